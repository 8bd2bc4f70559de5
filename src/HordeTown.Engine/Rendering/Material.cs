using System.Numerics;
using HordeTown.Engine.Resources;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Rendering;

/// <summary>
/// Surface of a renderer: a main texture and a tint. Every instantiated renderer gets a copy of its
/// own, so setting a horde colour on one unit never recolours another.
/// </summary>
public sealed class Material : IInstanceCopy
{
    public Material()
    {
    }

    public Material(Vector4 color, Texture? mainTexture = null)
    {
        Color = color;
        MainTexture = mainTexture;
    }

    public string Name { get; set; } = "Material";

    /// <summary>The texture drawn on the parts that take this material; null draws the tint alone.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>Tint, RGBA 0..1, multiplied with the main texture.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    public Material Clone() => new() { Name = Name, MainTexture = MainTexture, Color = Color };

    object IInstanceCopy.CopyForInstance() => Clone();

    /// <summary>The instance's own material refilled from this one; the instance vouches that nothing else holds it.</summary>
    object IInstanceCopy.CopyForInstance(object? held)
    {
        if (held is not Material own)
        {
            return Clone();
        }

        own.Name = Name;
        own.MainTexture = MainTexture;
        own.Color = Color;
        return own;
    }

    public override string ToString() => $"Material({Name})";
}
