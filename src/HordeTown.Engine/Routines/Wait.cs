namespace HordeTown.Engine.Routines;

/// <summary>What a timed routine may yield: a wait in game seconds, one frame, a
/// sleep until woken, a nested routine or another routine's handle.</summary>
public static class Wait
{
    /// <summary>Resume at the routine pass of the next frame (yielding null does the same).</summary>
    public static readonly object Frame = new();

    /// <summary>
    /// Sleep until <see cref="RoutineHandle.Wake"/> is called, then resume at the routine's turn in the next
    /// routine pass. A sleeping routine is not resumed at all, so it suits watchers that would mostly poll
    /// in vain; the body should still check what it waits for, as a wake may come and go before its turn.
    /// </summary>
    public static readonly object UntilWoken = new();

    public static WaitSeconds Seconds(float seconds) => new(seconds);
}
