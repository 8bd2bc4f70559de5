namespace HordeTown.Engine.Scene;

/// <summary>The clock a hook list keeps for a component of <see cref="IClockedFrameHook"/> in its slot.</summary>
internal struct HookClock
{
    public float Time;

    public float WakeAt;
}
