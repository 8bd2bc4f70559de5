using System.Numerics;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.UI;

/// <summary>
/// Stacks the active children that have a <see cref="UiRect"/> from top to bottom inside the padding,
/// in hierarchy order. Each layout pass overwrites the children's anchors (to the container's top-left
/// corner), positions and, where the layout controls them, sizes; their pivots are kept.
/// </summary>
public sealed class VerticalLayout : Component
{
    public UiPadding Padding;

    public float Spacing;

    /// <summary>Where the stack sits in the container, and each child across it when its width is its own.</summary>
    public UiAlignment ChildAlignment = UiAlignment.UpperLeft;

    /// <summary>Children get the full inner width.</summary>
    public bool ControlChildWidth = true;

    /// <summary>Children share the inner height equally (less the spacing).</summary>
    public bool ControlChildHeight;

    private readonly List<UiRect> _children = new();

    /// <param name="containerSize">The container's size in its children's units.</param>
    internal void Arrange(Transform container, Vector2 containerSize)
    {
        _children.Clear();
        for (var i = 0; i < container.ChildCount; i++)
        {
            var obj = container.GetChild(i).SceneObject;
            if (obj.ActiveInHierarchy && obj.GetComponent<UiRect>() is { Enabled: true } rect)
            {
                _children.Add(rect);
            }
        }

        if (_children.Count == 0)
        {
            return;
        }

        var innerWidth = MathF.Max(0, containerSize.X - Padding.Left - Padding.Right);
        var innerHeight = MathF.Max(0, containerSize.Y - Padding.Top - Padding.Bottom);
        var sharedHeight = MathF.Max(0, (innerHeight - Spacing * (_children.Count - 1)) / _children.Count);

        var total = Spacing * (_children.Count - 1);
        foreach (var child in _children)
        {
            total += ControlChildHeight ? sharedHeight : OwnHeight(child, containerSize);
        }

        var y = Padding.Top + (innerHeight - total) * ChildAlignment.VerticalFactor();
        foreach (var child in _children)
        {
            var width = ControlChildWidth ? innerWidth : OwnWidth(child, containerSize);
            var height = ControlChildHeight ? sharedHeight : OwnHeight(child, containerSize);
            var x = Padding.Left + (innerWidth - width) * ChildAlignment.HorizontalFactor();
            child.AnchorMin = new Vector2(0, 1);
            child.AnchorMax = new Vector2(0, 1);
            child.SizeDelta = new Vector2(width, height);
            child.AnchoredPosition = new Vector2(x + width * child.Pivot.X, -(y + height * (1 - child.Pivot.Y)));
            y += height + Spacing;
        }
    }

    private static float OwnWidth(UiRect r, Vector2 container) => (r.AnchorMax.X - r.AnchorMin.X) * container.X + r.SizeDelta.X;

    private static float OwnHeight(UiRect r, Vector2 container) => (r.AnchorMax.Y - r.AnchorMin.Y) * container.Y + r.SizeDelta.Y;
}
