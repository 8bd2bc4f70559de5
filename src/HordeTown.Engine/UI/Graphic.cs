using System.Numerics;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.UI;

/// <summary>Something a canvas draws in its object's rectangle: an image, a raw image or a text.</summary>
public abstract class Graphic : Component
{
    /// <summary>RGBA 0..1.</summary>
    public Vector4 Color = Vector4.One;

    /// <summary>When set, the graphic takes the pointer: it clicks the button it belongs to, or blocks whatever lies below.</summary>
    public bool RaycastTarget = true;

    /// <summary>The colour of the state of the button that targets this graphic; white otherwise.</summary>
    public Vector4 Tint { get; internal set; } = Vector4.One;

    /// <summary>What the painter uses: the colour times the button tint.</summary>
    public Vector4 DrawColor => Color * Tint;

    /// <summary>The object's rectangle from the last layout pass, in screen pixels with the origin at the top left.</summary>
    public Rect ScreenRect { get; internal set; }
}
