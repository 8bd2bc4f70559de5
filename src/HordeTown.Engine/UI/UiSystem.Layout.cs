/*
 * Turns the canvas trees into the flat lists that drawing and hit testing read. UpdateLayout
 * empties those lists, has CollectRoots sort the root canvases, then sends Visit down each tree,
 * which derives a node's placement from its parent's and appends what it finds. A parent is
 * finished before its children because sliders and vertical layouts write into child rects that
 * the recursion then reads. Append order is therefore draw order, bottom first, and the pointer
 * search relies on it by scanning from the end.
 */
using System.Numerics;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>
    /// Lays out every root canvas for the current screen size and rebuilds the draw list: canvases by
    /// sort order (scene order breaks ties), each tree depth first in hierarchy order. Inactive objects
    /// and their children are skipped. Sliders and vertical layouts drive their children's placement here.
    /// </summary>
    public void UpdateLayout()
    {
        var width = Run.Screen.Width;
        var height = Run.Screen.Height;
        _drawList.Clear();
        _buttons.Clear();
        _joysticks.Clear();
        CollectRoots();
        var screen = new Rect(0, 0, width, height);
        foreach (var canvas in _roots)
        {
            var scale = canvas.ComputeScale(width, height);
            canvas.Scale = scale;
            // The size is in canvas units: a 1920 pixel wide screen at scale 2 gives a canvas 960
            // units wide.
            canvas.Size = new Vector2(width / scale, height / scale);
            var unit = new Vector2(scale, scale);
            // A root takes the whole screen as its placement, so its own rect and local scale do
            // not move or resize it.
            Visit(canvas.Transform, canvas, new UiGeometry.Placement(screen, unit, canvas.Size), isRoot: true, height);
        }
    }

    private void CollectRoots()
    {
        _roots.Clear();
        foreach (var canvas in _canvases)
        {
            // A canvas below another one is no root: Visit reaches it through its parent's tree,
            // and listing it here would draw it twice.
            if (!canvas.IsActiveAndEnabled || UiGeometry.HasCanvasAbove(canvas.Transform))
            {
                continue;
            }

            // Insertion keeps the order stable and allocation-free.
            var at = _roots.Count;
            // Moves left past roots that must draw later: with sort orders 0 and 5 present, 3
            // starts at index 2 and lands at 1.
            while (at > 0 && Before(canvas, _roots[at - 1]))
            {
                at--;
            }

            _roots.Insert(at, canvas);
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.SceneObject.Id < b.SceneObject.Id;

    private void Visit(Transform node, Canvas canvas, UiGeometry.Placement parent, bool isRoot, float screenHeight)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        UiRect? rect = null;
        Slider? slider = null;
        VerticalLayout? layout = null;
        Image? image = null;
        RawImage? raw = null;
        Text? text = null;
        VirtualJoystick? joystick = null;
        Button? button = null;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // Disabled or destroyed components count as absent, so the first usable one of each
            // type wins.
            if (!c.Enabled || !c.IsAlive)
            {
                continue;
            }

            switch (c)
            {
                case UiRect r:
                    rect ??= r;
                    break;
                case Slider s:
                    slider ??= s;
                    break;
                case VerticalLayout v:
                    layout ??= v;
                    break;
                case Image im:
                    image ??= im;
                    break;
                case RawImage ri:
                    raw ??= ri;
                    break;
                case Text t:
                    text ??= t;
                    break;
                case VirtualJoystick j:
                    joystick ??= j;
                    break;
                case Button b:
                    button ??= b;
                    break;
            }
        }

        var place = isRoot ? parent : UiGeometry.Place(rect, node.LocalScale, parent.Pixels, parent.ChildUnit);
        rect?.SetComputed(place.Pixels, place.SizeUnits, screenHeight);
        // Must precede the recursion below, which places the children from their rects.
        slider?.ApplyToRects();
        if (layout is not null)
        {
            var unit = place.ChildUnit;
            // Converts pixels to child units, so 600 pixels at 2 per unit become 300; a zero scale
            // yields 0 instead of a division by zero.
            var inUnits = new Vector2(
                unit.X != 0 ? place.Pixels.Width / unit.X : 0,
                unit.Y != 0 ? place.Pixels.Height / unit.Y : 0);
            layout.Arrange(node, inUnits);
        }

        // An object with none of these gets no draw item, yet its placement still carries down to
        // its children.
        if (image is not null || raw is not null || text is not null || joystick is not null || button is not null)
        {
            // Layout pixels count upward from the bottom, while pointer positions and draw items
            // use a top-left origin.
            var screenRect = place.Pixels.FlipVertical(screenHeight);
            if (image is not null)
            {
                image.ScreenRect = screenRect;
            }

            if (raw is not null)
            {
                raw.ScreenRect = screenRect;
            }

            if (text is not null)
            {
                text.ScreenRect = screenRect;
            }

            _drawList.Add(new UiDrawItem(obj, canvas, screenRect, place.ChildUnit.Y, image, raw, text, joystick, button));
            if (button is not null)
            {
                _buttons.Add(button);
            }

            if (joystick is not null)
            {
                _joysticks.Add(joystick);
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            Visit(node.GetChild(i), canvas, place, isRoot: false, screenHeight);
        }
    }
}
