/*
 * Checks where a UiRect ends up on screen for given anchors, pivot, position, size, scale and
 * parent. Each test builds a small tree in a UiFixture, calls Step to run the layout, and then
 * reads ScreenRect, so a change to the tree needs another Step before its result is read. Anchors,
 * pivots and positions count y upwards, while ScreenRect counts y downwards from the top of the
 * screen, which is why a positive y offset lowers the expected Y.
 */
using System.Numerics;
using HordeTown.Engine.UI;

namespace HordeTown.Engine.Tests.UI;

public sealed class RectPlacementTests
{
    /// <summary>One child placement inside a 1000 x 500 parent whose top-left corner is at (100, 50).</summary>
    public sealed record Case(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 SizeDelta, Rect Expected);

    /// <summary>
    /// Sizes are the anchor span plus SizeDelta, and the pivot is the point of the box that lands
    /// on the anchor plus Position. For "pivot off the box" the anchor is the parent's centre,
    /// (600, 300) on screen: pivot x 2 puts the left edge at 600 - 2 * 100 = 400, and pivot y -1
    /// puts the bottom edge 50 above the anchor, at 250, so the top is at 200. For "stretch down
    /// the right edge" the height is 500 - 100 = 400.
    /// </summary>
    public static TheoryData<string, Case> Cases() => new()
    {
        { "centred box", new(new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 50), new Rect(550, 275, 100, 50)) },
        { "top-left corner, moved in", new(new(0, 1), new(0, 1), new(0, 1), new(10, -20), new(100, 50), new Rect(110, 70, 100, 50)) },
        { "bottom-right corner, moved in", new(new(1, 0), new(1, 0), new(1, 0), new(-10, 10), new(100, 50), new Rect(990, 490, 100, 50)) },
        { "pivot at a corner of the box", new(new(0.5f), new(0.5f), new(0, 0), Vector2.Zero, new(100, 50), new Rect(600, 250, 100, 50)) },
        { "pivot off the box", new(new(0.5f), new(0.5f), new(2, -1), Vector2.Zero, new(100, 50), new Rect(400, 200, 100, 50)) },
        { "stretch with an inset", new(Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-20, -40), new Rect(110, 70, 980, 460)) },
        { "stretch, moved", new(Vector2.Zero, Vector2.One, new(0.5f), new(30, 40), Vector2.Zero, new Rect(130, 10, 1000, 500)) },
        { "stretch across, fixed height", new(new(0, 0.5f), new(1, 0.5f), new(0.5f), Vector2.Zero, new(0, 60), new Rect(100, 270, 1000, 60)) },
        { "stretch down the right edge", new(new(1, 0), new(1, 1), new(1, 0.5f), Vector2.Zero, new(80, -100), new Rect(1020, 100, 80, 400)) },
        { "part of the parent", new(new(0.25f, 0), new(0.75f, 1), new(0.5f), Vector2.Zero, Vector2.Zero, new Rect(350, 50, 500, 500)) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_rect_is_placed_by_its_anchors_pivot_position_and_size(string name, Case c)
    {
        using var ui = new UiFixture(1280, 720);
        var parent = UiFixture.Box(ui.Canvas.Transform, "Parent", 100, 50, 1000, 500);
        var child = parent.CreateChild("Child").AddComponent<UiRect>();
        child.AnchorMin = c.AnchorMin;
        child.AnchorMax = c.AnchorMax;
        child.Pivot = c.Pivot;
        child.AnchoredPosition = c.Position;
        child.SizeDelta = c.SizeDelta;

        ui.Step();

        RectAssert.Near(c.Expected, child.ScreenRect, what: name);
        // The same rect measured from the bottom of the 720 px screen: the centred box has Y 275
        // and height 50, so its bottom-left Y is 720 - 275 - 50 = 395.
        var e = c.Expected;
        Assert.Equal(new Rect(e.X, 720 - e.Y - e.Height, e.Width, e.Height), child.ScreenRectBottomLeft);
    }

    [Fact]
    public void Nested_rects_use_the_canvas_units_all_the_way_down()
    {
        using var ui = new UiFixture(1280, 720);
        // Each unit becomes two pixels, so the panel's offset of 10 shows as 20 and its width of
        // 100 as 200. Applying the scale again at a deeper level would make the inner rects too
        // large.
        ui.Canvas.ConstantScale = 2f;
        var panel = ui.Canvas.SceneObject.CreateChild("Panel").AddComponent<UiRect>()
            .Place(new Vector2(0, 1), new Vector2(10, -10), new Vector2(100, 50), pivot: new Vector2(0, 1));
        var inner = panel.SceneObject.CreateChild("Inner").AddComponent<UiRect>().Stretch();
        // Takes 10 units off the stretched size, 5 on each side: 90 x 40 units, or 180 x 80 pixels
        // starting 10 pixels inside the panel. Size stays in units, unlike ScreenRect.
        inner.SizeDelta = new Vector2(-10, -10);
        var badge = inner.SceneObject.CreateChild("Badge").AddComponent<UiRect>()
            .Place(new Vector2(1, 0), Vector2.Zero, new Vector2(20, 10), pivot: new Vector2(1, 0));
        var plain = badge.SceneObject.CreateChild("NoRect");
        plain.AddComponent<Image>();

        ui.Step();

        RectAssert.Near(new Rect(20, 20, 200, 100), panel.ScreenRect);
        RectAssert.Near(new Rect(30, 30, 180, 80), inner.ScreenRect);
        RectAssert.Near(new Rect(170, 90, 40, 20), badge.ScreenRect);
        Assert.Equal(new Vector2(90, 40), inner.Size);

        // An object without a rect covers its parent's.
        RectAssert.Near(badge.ScreenRect, plain.GetComponent<Image>()!.ScreenRect);
    }

    [Fact]
    public void The_local_scale_grows_a_rect_and_its_children_around_its_pivot()
    {
        using var ui = new UiFixture(1280, 720);
        var panel = ui.Canvas.SceneObject.CreateChild("Panel").AddComponent<UiRect>()
            .Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), pivot: new Vector2(0, 1));
        // The two axes differ so that a mix-up of x and y shows. The child's offset scales with
        // its size: its right edge lies 10 * 2 = 20 left of the panel's, and its top 10 * 3 = 30
        // below.
        panel.Transform.LocalScale = new Vector3(2, 3, 1);
        var child = panel.SceneObject.CreateChild("Child").AddComponent<UiRect>()
            .Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(20, 20), pivot: new Vector2(1, 1));

        ui.Step();

        // Pivot (top-left) stays at the screen centre.
        RectAssert.Near(new Rect(640, 360, 200, 300), panel.ScreenRect);
        RectAssert.Near(new Rect(640 + 200 - 20 - 40, 360 + 30, 40, 60), child.ScreenRect);
    }

    /// <summary>
    /// The expected start is a screen coordinate along the inset's axis. For Right, the parent ends
    /// at 100 + 1000 = 1100, so the rect starts at 1100 - 20 - 100 = 980; for Bottom it is 550 - 30
    /// - 60 = 460.
    /// </summary>
    [Theory]
    [InlineData(RectEdge.Left, 20f, 100f, 120f, 100f)]
    [InlineData(RectEdge.Right, 20f, 100f, 980f, 100f)]
    [InlineData(RectEdge.Top, 30f, 60f, 80f, 60f)]
    [InlineData(RectEdge.Bottom, 30f, 60f, 460f, 60f)]
    public void An_edge_inset_places_the_rect_that_far_in_from_the_edge(RectEdge edge, float inset, float size, float expectedStart, float expectedLength)
    {
        using var ui = new UiFixture(1280, 720);
        var parent = UiFixture.Box(ui.Canvas.Transform, "Parent", 100, 50, 1000, 500);
        var child = parent.CreateChild("Child").AddComponent<UiRect>();
        // An uneven pivot, so the test fails if SetEdge leaves the pivot out of its position.
        child.Pivot = new Vector2(0.3f, 0.8f);
        child.SetEdge(edge, inset, size);

        ui.Step();

        var r = child.ScreenRect;
        var horizontal = edge is RectEdge.Left or RectEdge.Right;
        Assert.Equal(expectedStart, horizontal ? r.X : r.Y, 0.01f);
        Assert.Equal(expectedLength, horizontal ? r.Width : r.Height, 0.01f);
    }

    [Fact]
    public void Reparenting_keeping_the_rect_leaves_it_where_it_was_on_screen()
    {
        using var ui = new UiFixture(1280, 720);
        // The canvas scale and B's local scale of 0.5 give the two parents different pixels per
        // unit, 1.5 under A and 0.75 under B. Copying the item's numbers across unchanged would
        // therefore halve it on screen.
        ui.Canvas.ConstantScale = 1.5f;
        var a = UiFixture.Box(ui.Canvas.Transform, "A", 0, 0, 200, 200);
        var b = ui.Canvas.SceneObject.CreateChild("B").AddComponent<UiRect>()
            .Place(new Vector2(1, 0), new Vector2(-50, 40), new Vector2(300, 200), pivot: new Vector2(1, 0));
        b.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var item = a.CreateChild("Item").AddComponent<UiRect>()
            .Place(new Vector2(0.2f, 0.7f), new Vector2(15, -5), new Vector2(40, 30), pivot: new Vector2(0.25f, 0.75f));
        // Lays the tree out first, so that the rect being remembered is a placed one.
        ui.Step();
        var before = item.ScreenRect;

        item.SetParentKeepingRect(b.Transform);
        ui.Step();

        Assert.Same(b.Transform, item.Transform.Parent);
        RectAssert.Near(before, item.ScreenRect);
        Assert.Equal(new Vector2(0.25f, 0.75f), item.Pivot);
    }

    [Fact]
    public void Inactive_elements_are_neither_laid_out_nor_drawn()
    {
        using var ui = new UiFixture(1280, 720);
        var panel = ui.Panel(0, 0, 100, 100);
        var child = ui.Panel(10, 10, 20, 20, panel.Transform);
        ui.Step();
        Assert.Equal(2, ui.Ui.DrawList.Count);

        // Deactivates the parent alone; the child is still active itself and has to vanish through
        // its parent.
        panel.SetActive(false);
        ui.Step();

        Assert.Empty(ui.Ui.DrawList);
        Assert.Null(ui.Ui.Raycast(new Vector2(15, 15)));
        _ = child;
    }
}
