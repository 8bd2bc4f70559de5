using HordeTown.Engine.Resources;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;

namespace HordeTown.Desktop.Gallery;

/// <summary>The gallery's immediate-GUI sample: a horde-strength bar at the bottom centre, drawn every GUI pass.</summary>
public sealed class GalleryGuiBar : Component
{
    public const float Filled = 0.72f;

    private readonly Texture _back = Texture.Solid("gui bar back", GalleryPalette.GuiBarBack);

    private readonly Texture _fill = Texture.Solid("gui bar fill", GalleryPalette.GuiBarFill);

    /// <summary>The whole bar on a screen of that size (pixels, top-left origin).</summary>
    public static Rect BarRect(int screenWidth, int screenHeight)
    {
        var width = screenWidth * 0.36f;
        var height = MathF.Max(12f, screenHeight * 0.03f);
        return new Rect((screenWidth - width) * 0.5f, screenHeight - height - screenHeight * 0.04f, width, height);
    }

    /// <summary>The filled part, inset by a border of the background colour.</summary>
    public static Rect FillRect(int screenWidth, int screenHeight)
    {
        var bar = BarRect(screenWidth, screenHeight);
        var border = MathF.Max(2f, bar.Height * 0.15f);
        return new Rect(bar.X + border, bar.Y + border, (bar.Width - 2 * border) * Filled, bar.Height - 2 * border);
    }

    protected override void OnGuiPass()
    {
        var screen = Run.Screen;
        ImmediateGui.DrawTexture(Run, BarRect(screen.Width, screen.Height), _back);
        ImmediateGui.DrawTexture(Run, FillRect(screen.Width, screen.Height), _fill);
    }
}
