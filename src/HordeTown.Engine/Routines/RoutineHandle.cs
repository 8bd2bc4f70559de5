namespace HordeTown.Engine.Routines;

/// <summary>A running timed routine; yield it from another routine to wait for its end.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle()
    {
    }

    public bool IsFinished { get; internal set; }
}
