namespace HordeTown.Engine.Animation;

/// <summary>One named parameter of a controller; bools and triggers keep 0 or 1 in <see cref="DefaultValue"/>.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterKind kind, int defaultValue, int index)
    {
        Name = name;
        Kind = kind;
        DefaultValue = defaultValue;
        Index = index;
    }

    public string Name { get; }

    public AnimatorParameterKind Kind { get; }

    public int DefaultValue { get; }

    /// <summary>Slot of the value in every animator's value array.</summary>
    public int Index { get; }

    public override string ToString() => $"{Kind} {Name} = {DefaultValue}";
}
