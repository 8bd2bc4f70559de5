using HordeTown.Engine.UI;

namespace HordeTown.Desktop.Ui;

/// <summary>
/// Keeps floating world labels readable: a label never shows over the HUD, and labels that would
/// overlap each other are stacked, the nearer one keeping its place.
/// </summary>
internal static class WorldLabelLayout
{
    /// <summary>Graphics fainter than this do not count as HUD (a label may show through them).</summary>
    public const float MinHudAlpha = 0.25f;

    /// <summary>A graphic covering this share of the screen is a shade over the battle, not a HUD element.</summary>
    public const float ShadeCover = 0.9f;

    /// <summary>How many times a label may be lifted over a nearer label it touches.</summary>
    public const int MaxLifts = 3;

    /// <summary>
    /// The screen rectangles the HUD covers: images of some opacity, shades left out. The stick is a
    /// see-through ring the battle shows through, so it is no cover.
    /// </summary>
    public static void CollectHud(IReadOnlyList<UiDrawItem> items, float screenWidth, float screenHeight, List<Rect> into)
    {
        into.Clear();
        var screenArea = MathF.Max(1f, screenWidth * screenHeight);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var covers = item.Image is { } image && image.DrawColor.W >= MinHudAlpha
                || item.RawImage is { } raw && raw.DrawColor.W >= MinHudAlpha;
            var rect = item.ScreenRect;
            if (covers && rect.Width > 0 && rect.Height > 0 && rect.Width * rect.Height < ShadeCover * screenArea)
            {
                into.Add(rect);
            }
        }
    }

    /// <summary>
    /// Places labels given nearest first: each is lifted just over any label placed before it that it
    /// touches, until it clears them all. A label that still overlaps after <see cref="MaxLifts"/> lifts, or that
    /// touches the HUD where it ends up, is not shown (null).
    /// </summary>
    public static void Arrange(IReadOnlyList<Rect> labels, IReadOnlyList<Rect> hud, List<Rect?> placed)
    {
        placed.Clear();
        for (var i = 0; i < labels.Count; i++)
        {
            var rect = labels[i];
            var lifts = 0;
            while (FirstOverlap(rect, placed) is { } blocker && lifts < MaxLifts)
            {
                rect = rect with { Y = blocker.Top - rect.Height };
                lifts++;
            }

            var shown = FirstOverlap(rect, placed) is null && !Overlaps(rect, hud);
            placed.Add(shown ? rect : null);
        }
    }

    public static bool Intersects(Rect a, Rect b) =>
        a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;

    private static bool Overlaps(Rect rect, IReadOnlyList<Rect> others)
    {
        for (var i = 0; i < others.Count; i++)
        {
            if (Intersects(rect, others[i]))
            {
                return true;
            }
        }

        return false;
    }

    private static Rect? FirstOverlap(Rect rect, List<Rect?> placed)
    {
        for (var i = 0; i < placed.Count; i++)
        {
            if (placed[i] is { } other && Intersects(rect, other))
            {
                return other;
            }
        }

        return null;
    }
}
