namespace HordeTown.Engine.UI;

/// <summary>Nine-way placement of text inside its rectangle, or of a layout's children inside the container.</summary>
public enum UiAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
