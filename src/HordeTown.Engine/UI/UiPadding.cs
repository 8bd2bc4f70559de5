namespace HordeTown.Engine.UI;

/// <summary>Space kept free inside a layout container, in canvas units.</summary>
public readonly record struct UiPadding(float Left, float Right, float Top, float Bottom)
{
    public static UiPadding All(float value) => new(value, value, value, value);
}
