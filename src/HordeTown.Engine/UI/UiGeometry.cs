using System.Numerics;
using HordeTown.Engine.Input;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.UI;

/// <summary>
/// The placement arithmetic shared by the layout pass and on-demand queries. Rectangles here are screen
/// pixels with the origin at the bottom left (y up), matching the anchors' direction.
/// </summary>
internal static class UiGeometry
{
    /// <summary>One element's rectangle and the pixels-per-unit its children see.</summary>
    public readonly record struct Placement(Rect Pixels, Vector2 ChildUnit, Vector2 SizeUnits);

    public static Placement Place(UiRect? rect, Vector3 localScale, Rect parent, Vector2 parentUnit)
    {
        var scale = new Vector2(localScale.X, localScale.Y);
        if (rect is null)
        {
            return new Placement(parent, parentUnit * scale, SafeDivide(parent.Size, parentUnit));
        }

        var region0 = parent.Position + parent.Size * rect.AnchorMin;
        var region1 = parent.Position + parent.Size * rect.AnchorMax;
        var regionSize = region1 - region0;
        var size = regionSize + rect.SizeDelta * parentUnit;
        var pivotPoint = region0 + regionSize * rect.Pivot + rect.AnchoredPosition * parentUnit;
        var scaled = size * scale;
        var corner = pivotPoint - scaled * rect.Pivot;
        return new Placement(new Rect(corner.X, corner.Y, scaled.X, scaled.Y), parentUnit * scale, SafeDivide(size, parentUnit));
    }

    /// <summary>The root canvas above (or at) the transform, or null when it is in no canvas.</summary>
    public static Canvas? RootCanvas(Transform transform)
    {
        Canvas? root = null;
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { Enabled: true } canvas)
            {
                root = canvas;
            }
        }

        return root;
    }

    /// <summary>Computes the element's placement now from the current values, walking up to its canvas.</summary>
    public static Placement? Resolve(Transform transform, ScreenInfo screen)
    {
        if (transform.SceneObject.GetComponent<Canvas>() is { Enabled: true } canvas && !HasCanvasAbove(transform))
        {
            var s = canvas.ComputeScale(screen.Width, screen.Height);
            var unit = new Vector2(s, s);
            var all = new Rect(0, 0, screen.Width, screen.Height);
            return new Placement(all, unit, SafeDivide(all.Size, unit));
        }

        if (transform.Parent is null)
        {
            return null;
        }

        var parent = Resolve(transform.Parent, screen);
        if (parent is null)
        {
            return null;
        }

        return Place(transform.SceneObject.GetComponent<UiRect>(), transform.LocalScale, parent.Value.Pixels, parent.Value.ChildUnit);
    }

    public static bool HasCanvasAbove(Transform transform)
    {
        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { Enabled: true })
            {
                return true;
            }
        }

        return false;
    }

    private static Vector2 SafeDivide(Vector2 a, Vector2 b) => new(b.X != 0 ? a.X / b.X : 0, b.Y != 0 ? a.Y / b.Y : 0);
}
