namespace HordeTown.Engine.Scene;

/// <summary>
/// A component with a field that copying leaves alone (<see cref="NotCopiedAttribute"/>, read-only ones) and
/// that a new instance fills with an object of its own (a buffer, a list): it brings that object back to what a
/// new instance's holds, so that a copy of a template that recycles its copies may be made again from a used
/// one. Fields holding plain values, null, strings or empty arrays need nothing: the engine resets those.
/// Types with such a field and without this keep their copies from being recycled.
/// </summary>
public interface IReusedComponent
{
    /// <summary>Brings each object of its own in a field copying leaves alone back to what a new instance holds.</summary>
    void ResetNotCopied();
}
