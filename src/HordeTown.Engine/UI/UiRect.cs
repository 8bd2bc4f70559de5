using System.Numerics;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.UI;

/// <summary>
/// Placement of a UI element inside its parent's rectangle, in canvas units with y pointing up: anchors
/// (0, 0) are the parent's bottom-left corner and (1, 1) its top-right corner. The anchors mark a region
/// of the parent; <see cref="SizeDelta"/> is how much larger than that region the element is, and
/// <see cref="AnchoredPosition"/> moves the element's <see cref="Pivot"/> away from the matching point of
/// the region. The transform's local X/Y scale scales the element and its children around the pivot;
/// the transform's position is not used. An object under a canvas without a UiRect takes its parent's rectangle.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMax = new(0.5f, 0.5f);

    public Vector2 Pivot = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition;

    public Vector2 SizeDelta = new(100, 100);

    private float _screenHeight;

    /// <summary>Screen pixels, origin at the top left, from the last layout pass.</summary>
    public Rect ScreenRect { get; private set; }

    /// <summary>The same rectangle with the origin at the bottom left of the screen.</summary>
    public Rect ScreenRectBottomLeft => ScreenRect.FlipVertical(_screenHeight);

    /// <summary>Width and height in the units of the parent's canvas, from the last layout pass.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Fills the parent exactly.</summary>
    public UiRect Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
        return this;
    }

    /// <summary>A fixed-size box whose pivot sits at <paramref name="position"/> from the anchor point.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? Pivot;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>
    /// Places the element along one axis: <paramref name="inset"/> units in from the given edge of the
    /// parent, <paramref name="size"/> units long. The other axis is left as it is.
    /// </summary>
    public UiRect SetEdge(RectEdge edge, float inset, float size)
    {
        switch (edge)
        {
            case RectEdge.Left:
                AnchorMin.X = AnchorMax.X = 0;
                AnchoredPosition.X = inset + size * Pivot.X;
                SizeDelta.X = size;
                break;
            case RectEdge.Right:
                AnchorMin.X = AnchorMax.X = 1;
                AnchoredPosition.X = -inset - size * (1 - Pivot.X);
                SizeDelta.X = size;
                break;
            case RectEdge.Bottom:
                AnchorMin.Y = AnchorMax.Y = 0;
                AnchoredPosition.Y = inset + size * Pivot.Y;
                SizeDelta.Y = size;
                break;
            default:
                AnchorMin.Y = AnchorMax.Y = 1;
                AnchoredPosition.Y = -inset - size * (1 - Pivot.Y);
                SizeDelta.Y = size;
                break;
        }

        return this;
    }

    /// <summary>
    /// Re-parents the element and changes its placement values so that it covers the same screen
    /// rectangle under the new parent as it does now (its anchors and pivot are kept).
    /// </summary>
    public void SetParentKeepingRect(Transform? parent)
    {
        var screen = Run.Screen;
        var before = UiGeometry.Resolve(Transform, screen);
        Transform.SetParent(parent, keepWorld: true);
        if (before is null)
        {
            return;
        }

        var parentPlace = parent is null ? null : UiGeometry.Resolve(parent, screen);
        if (parentPlace is not { } p)
        {
            return;
        }

        var wanted = before.Value.Pixels;
        var scale = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        var unit = p.ChildUnit;
        var size = new Vector2(
            scale.X != 0 ? wanted.Width / scale.X : wanted.Width,
            scale.Y != 0 ? wanted.Height / scale.Y : wanted.Height);
        var region0 = p.Pixels.Position + p.Pixels.Size * AnchorMin;
        var region1 = p.Pixels.Position + p.Pixels.Size * AnchorMax;
        var regionSize = region1 - region0;
        var pivotPoint = wanted.Position + wanted.Size * Pivot;
        SizeDelta = SafeDivide(size - regionSize, unit);
        AnchoredPosition = SafeDivide(pivotPoint - (region0 + regionSize * Pivot), unit);
    }

    internal void SetComputed(Rect bottomLeftPixels, Vector2 sizeUnits, float screenHeight)
    {
        _screenHeight = screenHeight;
        ScreenRect = bottomLeftPixels.FlipVertical(screenHeight);
        Size = sizeUnits;
    }

    private static Vector2 SafeDivide(Vector2 a, Vector2 b) => new(b.X != 0 ? a.X / b.X : 0, b.Y != 0 ? a.Y / b.Y : 0);
}
