namespace HordeTown.Engine.Scene;

/// <summary>
/// Marks a field copying leaves alone whose object a used instance keeps when it is made again: the type
/// itself brings it back to a new instance's value before anything reads it (a buffer refilled as it starts).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeptOnReuseAttribute : Attribute
{
}
