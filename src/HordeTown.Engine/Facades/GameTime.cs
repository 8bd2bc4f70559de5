using HordeTown.Engine.Runtime;

namespace HordeTown.Engine;

/// <summary>The current run's clock.</summary>
public static class GameTime
{
    /// <summary>Game-clock seconds; inside a physics step, the time of that step.</summary>
    public static float Now => GameRun.Current.Clock.Now;

    /// <summary>Scaled seconds of this frame; inside a physics step, the physics step.</summary>
    public static float FrameTime => GameRun.Current.Clock.FrameTime;

    public static float PhysicsStep => GameRun.Current.Clock.PhysicsStep;

    public static long FrameCount => GameRun.Current.Clock.FrameCount;

    /// <summary>Survives scene loads; 0 pauses physics, frame time and waits.</summary>
    public static float TimeScale
    {
        get => GameRun.Current.Clock.TimeScale;
        set => GameRun.Current.Clock.TimeScale = value;
    }
}
