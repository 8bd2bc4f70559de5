using HordeTown.Engine.Time;

namespace HordeTown.Engine.Spatial;

/// <summary>When a snapshot of positions was taken: which frame, which physics step (or none) and which epoch.</summary>
internal struct SnapshotTime
{
    private long _frame;
    private long _step;
    private bool _inStep;
    private int _epoch;

    /// <summary>A time no clock shows, so the first look always takes a snapshot.</summary>
    public static SnapshotTime Never => new() { _frame = -1, _step = -1, _epoch = -1 };

    public readonly bool IsNow(GameClock clock, int epoch) =>
        clock.FrameCount == _frame && clock.PhysicsStepCount == _step && clock.InPhysicsStep == _inStep && epoch == _epoch;

    public void Take(GameClock clock, int epoch)
    {
        _frame = clock.FrameCount;
        _step = clock.PhysicsStepCount;
        _inStep = clock.InPhysicsStep;
        _epoch = epoch;
    }
}
