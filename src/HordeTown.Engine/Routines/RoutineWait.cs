namespace HordeTown.Engine.Routines;

/// <summary>What a routine waits for before its next part runs.</summary>
internal enum RoutineWait : byte
{
    None,
    Frame,
    Seconds,
    Routine,
    Woken,
}
