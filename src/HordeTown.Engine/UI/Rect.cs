using System.Numerics;

namespace HordeTown.Engine.UI;

/// <summary>A rectangle in screen pixels. Unless a member says otherwise, the origin is the top left and y grows downward.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float Left => X;

    public float Top => Y;

    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Position => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Left and top edges included, right and bottom excluded, so touching rectangles never share a point.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    /// <summary>The same rectangle measured with the origin at the other vertical edge of a screen of that height.</summary>
    public Rect FlipVertical(float screenHeight) => new(X, screenHeight - Y - Height, Width, Height);

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})";
}
