using System.Numerics;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.UI;

namespace HordeTown.Desktop.Ui;

/// <summary>Where a world text shows on screen: its centre (pixels, top-left origin), glyph height and distance.</summary>
internal readonly record struct WorldTextPlacement(WorldText Text, Vector2 Center, float SizePixels, float Depth)
{
    /// <summary>Below this a label is an unreadable smudge and is skipped.</summary>
    public const float MinSizePixels = 2f;

    /// <summary>
    /// Projects the text's anchor through the camera. Null when the anchor is not in front of the near
    /// plane (a point behind the camera would project mirrored), when the text is empty or too small,
    /// or when it lies wholly off the run's screen.
    /// </summary>
    public static WorldTextPlacement? Project(WorldText text, Camera camera)
    {
        var screenWidth = camera.Run.Screen.Width;
        var screenHeight = camera.Run.Screen.Height;
        if (text.Text.Length == 0 || !float.IsFinite(text.FontSize) || text.FontSize <= 0)
        {
            return null;
        }

        var anchor = text.AnchorPosition;
        var screen = camera.WorldToScreenPoint(anchor);
        if (!(screen.Z > MathF.Max(camera.Near, 1e-3f)))
        {
            return null;
        }

        float size;
        if (text.SizeMode == WorldTextSizeMode.Pixels)
        {
            size = text.FontSize;
        }
        else
        {
            // The projected length of a camera-up segment of the text's height: perspective size without
            // repeating the camera's projection here.
            var top = camera.WorldToScreenPoint(anchor + camera.Transform.Up * text.WorldHeight);
            size = new Vector2(top.X - screen.X, top.Y - screen.Y).Length();
        }

        if (!float.IsFinite(size) || size < MinSizePixels)
        {
            return null;
        }

        size = MathF.Min(size, screenHeight);
        var center = new Vector2(screen.X, screenHeight - screen.Y);
        if (!float.IsFinite(center.X) || !float.IsFinite(center.Y))
        {
            return null;
        }

        // A line can be many times wider than tall; keep a generous margin before calling it off screen.
        var margin = size * 32f;
        if (center.X < -margin || center.X > screenWidth + margin || center.Y < -size || center.Y > screenHeight + size)
        {
            return null;
        }

        return new WorldTextPlacement(text, center, size, screen.Z);
    }
}
