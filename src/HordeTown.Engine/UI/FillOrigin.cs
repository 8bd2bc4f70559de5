namespace HordeTown.Engine.UI;

/// <summary>
/// Where a fill starts. Horizontal fills use Left or Right, vertical fills Bottom or Top, radial fills any
/// of the four as the direction of their starting edge. <see cref="Default"/> is Left, Bottom and Top respectively.
/// </summary>
public enum FillOrigin
{
    Default,
    Left,
    Right,
    Bottom,
    Top,
}
