namespace HordeTown.Engine.Time;

/// <summary>
/// Game time of one run. The clock is kept in double precision so long sessions and exact waits stay
/// exact; game code reads floats as it expects.
/// </summary>
public sealed class GameClock
{
    private double _frameClock;
    private double _physicsClock;
    private double _accumulator;
    private float _timeScale = 1f;

    internal GameClock(float physicsStep, float maxFrameTime)
    {
        if (!(physicsStep > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(physicsStep), "The physics step must be positive.");
        }

        PhysicsStep = physicsStep;
        MaxFrameTime = maxFrameTime;
    }

    /// <summary>Seconds of game time; inside a physics step, the time of that step.</summary>
    public float Now => (float)NowPrecise;

    public double NowPrecise => InPhysicsStep ? _physicsClock : _frameClock;

    /// <summary>Scaled seconds of this frame; inside a physics step, the physics step.</summary>
    public float FrameTime => InPhysicsStep ? PhysicsStep : ScaledFrameTime;

    public float ScaledFrameTime { get; private set; }

    public float UnscaledFrameTime { get; private set; }

    public double UnscaledNow { get; private set; }

    public float PhysicsStep { get; }

    /// <summary>Real frame times above this are clamped, so a stall does not burst into many steps.</summary>
    public float MaxFrameTime { get; }

    public long FrameCount { get; private set; }

    public long PhysicsStepCount { get; private set; }

    public bool InPhysicsStep { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0 ? value : 0f;
    }

    /// <summary>Starts a frame of the given real length; returns how many physics steps it owes.</summary>
    internal int BeginFrame(float realFrameTime)
    {
        if (!float.IsFinite(realFrameTime) || realFrameTime < 0)
        {
            realFrameTime = 0;
        }

        realFrameTime = MathF.Min(realFrameTime, MaxFrameTime);
        FrameCount++;
        UnscaledFrameTime = realFrameTime;
        UnscaledNow += realFrameTime;
        ScaledFrameTime = realFrameTime * _timeScale;
        _frameClock += ScaledFrameTime;
        _accumulator += ScaledFrameTime;

        var steps = 0;
        while (_accumulator + 1e-7 >= PhysicsStep)
        {
            _accumulator -= PhysicsStep;
            steps++;
        }

        if (_accumulator < 0)
        {
            _accumulator = 0;
        }

        return steps;
    }

    internal void BeginPhysicsStep()
    {
        _physicsClock += PhysicsStep;
        PhysicsStepCount++;
        InPhysicsStep = true;
    }

    internal void EndPhysicsStep() => InPhysicsStep = false;
}
