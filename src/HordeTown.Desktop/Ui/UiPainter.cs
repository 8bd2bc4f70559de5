using System.Numerics;
using HordeTown.Desktop.Rendering;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.UI;
using Raylib_cs;

namespace HordeTown.Desktop.Ui;

/// <summary>
/// Paints the engine's UI model over the 3D view: world texts, then every canvas's draw items in order
/// (images with their fills, raw images, texts through the layouter, joysticks), then the immediate GUI
/// commands of this frame's GUI pass. One window at a time, so its state is static.
/// </summary>
internal static class UiPainter
{
    private static readonly List<WorldTextPlacement> WorldOrder = new(64);
    private static readonly Comparison<WorldTextPlacement> NearestFirst = (a, b) => a.Depth.CompareTo(b.Depth);
    private static readonly List<Rect> LabelRects = new(64);
    private static readonly List<Rect> HudRects = new(64);
    private static readonly List<Rect?> LabelPlaces = new(64);

    private static UiFont? _font;
    private static ImagePainter? _images;

    /// <param name="textures">The window's texture cache, shared with the scene renderer; not disposed here.</param>
    public static void Load(string assetsFolder, EngineLog log, TextureCache textures) => Load(UiFont.Load(assetsFolder, log), textures);

    /// <param name="font">Loaded for this window; disposed with the painter.</param>
    public static void Load(UiFont font, TextureCache textures)
    {
        Unload();
        _font = font;
        _images = new ImagePainter(textures);
    }

    public static void Unload()
    {
        _font?.Dispose();
        _font = null;
        _images = null;
    }

    /// <summary>
    /// Labels floating in the world, facing the camera; none behind the camera. Nearer labels keep their
    /// place and farther ones are lifted clear of them; none is drawn where the HUD is.
    /// </summary>
    public static void DrawWorldText(GameRun run, Camera camera)
    {
        if (_font is not { } font || !run.HasSystem<UiSystem>())
        {
            return;
        }

        var ui = run.System<UiSystem>();
        var texts = ui.WorldTexts;
        WorldOrder.Clear();
        for (var i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            if (text.IsActiveAndEnabled && WorldTextPlacement.Project(text, camera) is { } placed)
            {
                WorldOrder.Add(placed);
            }
        }

        WorldOrder.Sort(NearestFirst);
        LabelRects.Clear();
        foreach (var placed in WorldOrder)
        {
            var size = placed.SizePixels;
            var width = font.Measure(placed.Text.Text, size);
            var corner = placed.Center - new Vector2(width, size) * 0.5f;
            var shadow = ShadowOffset(size);
            LabelRects.Add(new Rect(corner.X, corner.Y, width + shadow, size + shadow));
        }

        WorldLabelLayout.CollectHud(ui.DrawList, run.Screen.Width, run.Screen.Height, HudRects);
        WorldLabelLayout.Arrange(LabelRects, HudRects, LabelPlaces);

        // Farthest first, so where labels still touch the nearer one is on top.
        for (var i = WorldOrder.Count - 1; i >= 0; i--)
        {
            if (LabelPlaces[i] is not { } place)
            {
                continue;
            }

            var text = WorldOrder[i].Text;
            var size = WorldOrder[i].SizePixels;
            var corner = place.Position;

            // A soft drop shadow keeps light labels readable over a light ground.
            var shadow = new Vector4(0f, 0f, 0f, text.Color.W * 0.55f);
            var offset = ShadowOffset(size);
            font.Draw(text.Text, corner + new Vector2(offset, offset), size, SceneRenderer.ToColor(shadow));
            font.Draw(text.Text, corner, size, SceneRenderer.ToColor(text.Color));
        }
    }

    private static float ShadowOffset(float size) => MathF.Max(1f, size / 14f);

    /// <summary>Every canvas's draw list from the UI system's last layout, bottom first.</summary>
    public static void DrawCanvases(GameRun run)
    {
        if (_font is not { } font || _images is not { } images || !run.HasSystem<UiSystem>())
        {
            return;
        }

        var items = run.System<UiSystem>().DrawList;
        if (items.Count == 0)
        {
            return;
        }

        // Radial fills wind either way round; nothing in the UI has a back face to hide.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        try
        {
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (!item.Object.IsAlive)
                {
                    continue;
                }

                if (item.Image is { } image)
                {
                    images.Draw(image, item.ScreenRect);
                }

                if (item.RawImage is { } raw)
                {
                    images.Draw(raw, item.ScreenRect);
                }

                if (item.Button is { IsSelected: true })
                {
                    DrawFocusRing(item.ScreenRect);
                }

                if (item.Text is { } text)
                {
                    DrawText(font, text, item);
                }

                if (item.Joystick is { } joystick)
                {
                    JoystickPainter.Draw(joystick, item.ScreenRect);
                }
            }
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>What this frame's GUI pass asked for, in call order: textures stretched over screen rectangles.</summary>
    public static void DrawImmediateGui(GameRun run)
    {
        if (_images is not { } images || !run.HasSystem<ImmediateGuiList>())
        {
            return;
        }

        var commands = run.System<ImmediateGuiList>().Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            images.Draw(command.Texture, command.Rect, command.Tint);
        }
    }

    /// <summary>The ring around the button the keyboard and gamepad act on.</summary>
    private static void DrawFocusRing(Rect rect)
    {
        var thickness = MathF.Max(3f, MathF.Min(rect.Width, rect.Height) * 0.07f);
        var ring = new Rectangle(rect.X - thickness, rect.Y - thickness, rect.Width + (2 * thickness), rect.Height + (2 * thickness));
        Raylib.DrawRectangleLinesEx(ring, thickness, new Color(255, 255, 255, 230));
    }

    private static void DrawText(UiFont font, Text text, in UiDrawItem item)
    {
        var pieces = text.GetLayout(font, item.ScreenRect, item.Scale);
        for (var p = 0; p < pieces.Count; p++)
        {
            var piece = pieces[p];
            var color = (piece.Color ?? text.Color) * text.Tint;
            font.Draw(piece.Text, new Vector2(piece.X, piece.Y), piece.SizePixels, SceneRenderer.ToColor(color));
        }
    }
}
