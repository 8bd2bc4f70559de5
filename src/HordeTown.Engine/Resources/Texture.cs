using System.Numerics;

namespace HordeTown.Engine.Resources;

/// <summary>
/// A texture as the game sees it: either an image file under the resource root or a plain colour.
/// The renderer turns it into pixels; game code only passes it around.
/// </summary>
public sealed class Texture
{
    public Texture(string name, string? filePath = null, Vector4? color = null, int width = 1, int height = 1)
    {
        Name = name;
        FilePath = filePath;
        Color = color ?? Vector4.One;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    /// <summary>Absolute path of the image file, or null for a plain-colour texture.</summary>
    public string? FilePath { get; }

    /// <summary>RGBA 0..1; the whole texture for a plain one, a tint otherwise.</summary>
    public Vector4 Color { get; }

    public int Width { get; }

    public int Height { get; }

    public static Texture Solid(string name, Vector4 color) => new(name, null, color);

    public override string ToString() => $"Texture({Name})";
}
