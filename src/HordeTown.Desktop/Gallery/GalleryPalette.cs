using System.Numerics;

namespace HordeTown.Desktop.Gallery;

/// <summary>Colours of the gallery, shared with the window tests that look for them in the screenshot.</summary>
public static class GalleryPalette
{
    public static readonly Vector4 Sky = new(0.55f, 0.76f, 0.93f, 1f);
    public static readonly Vector4 Ground = new(0.46f, 0.62f, 0.38f, 1f);
    public static readonly Vector4 Street = new(0.36f, 0.36f, 0.4f, 1f);

    /// <summary>Horde colours, one row of figures each.</summary>
    public static readonly Vector4[] Hordes =
    [
        new(0.86f, 0.18f, 0.16f, 1f),
        new(0.16f, 0.36f, 0.9f, 1f),
        new(0.96f, 0.8f, 0.12f, 1f),
        new(0.62f, 0.26f, 0.82f, 1f),
    ];

    /// <summary>UI panels: dark and mostly opaque, so the text on them reads over any part of the scene.</summary>
    public static readonly Vector4 Panel = new(0.07f, 0.09f, 0.13f, 0.86f);

    public static readonly Vector4 PanelText = new(0.97f, 0.97f, 0.95f, 1f);

    public static readonly Vector4 Accent = new(0.55f, 0.83f, 1f, 1f);

    public static readonly Vector4 ButtonFace = new(0.2f, 0.58f, 0.33f, 1f);

    public static readonly Vector4 SliderBack = new(0.22f, 0.24f, 0.3f, 1f);

    public static readonly Vector4 SliderFill = new(0.9f, 0.27f, 0.24f, 1f);

    public static readonly Vector4 Label = new(1f, 1f, 1f, 1f);

    public static readonly Vector4 TownLabel = new(1f, 0.86f, 0.3f, 1f);

    public static readonly Vector4 GuiBarBack = new(0.1f, 0.08f, 0.08f, 1f);

    /// <summary>A pink nothing else in the gallery uses, so a test can find the bar by it.</summary>
    public static readonly Vector4 GuiBarFill = new(1f, 0.25f, 0.55f, 1f);
}
