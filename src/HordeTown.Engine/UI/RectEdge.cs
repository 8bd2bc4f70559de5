/*
 * The four sides of a rectangle, numbered from Left at 0.
 */
namespace HordeTown.Engine.UI;

public enum RectEdge
{
    Left,
    Right,
    Bottom,
    Top,
}
