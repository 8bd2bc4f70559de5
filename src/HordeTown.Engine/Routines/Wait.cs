namespace HordeTown.Engine.Routines;

/// <summary>What a timed routine may yield: a wait in game seconds, one frame, or a nested routine.</summary>
public static class Wait
{
    /// <summary>Resume at the routine pass of the next frame (yielding null does the same).</summary>
    public static readonly object Frame = new();

    public static WaitSeconds Seconds(float seconds) => new(seconds);
}
