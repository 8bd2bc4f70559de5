namespace HordeTown.Engine.Scene;

/// <summary>
/// A component whose fields copying leaves alone (<see cref="NotCopiedAttribute"/>, read-only ones) can be
/// brought back to exactly what a new instance holds there, so that a copy of a template that recycles
/// its copies may be made again from a used one. Types without it keep such copies from being recycled.
/// </summary>
public interface IReusedComponent
{
    /// <summary>Sets every field copying leaves alone to the value a newly made instance has in it.</summary>
    void ResetNotCopied();
}
