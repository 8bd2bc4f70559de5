namespace HordeTown.Engine.Scene;

/// <summary>Marks a component field that instantiation leaves at the copy's own initial value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
