/*
 * Checks where a vertical layout puts its children, by comparing their screen boxes with boxes
 * worked out by hand. Build makes a container with fixed padding and a spacing of 5, plus one
 * child for each size given. A test then changes the layout or the children, steps a frame so that
 * the layout runs, and reads each ScreenRect. Each test takes over the fixture from Build and
 * disposes it.
 */
using System.Numerics;
using HordeTown.Engine.UI;

namespace HordeTown.Engine.Tests.UI;

public sealed class VerticalLayoutTests
{
    // A 300 x 400 container at (50, 50) with padding left 10, right 20, top 15, bottom 25: inside is 270 x 360 from (60, 65).
    private static (UiFixture Ui, VerticalLayout Layout, List<UiRect> Children) Build(float scale, params (float W, float H)[] sizes)
    {
        var ui = new UiFixture(1280, 720);
        ui.Canvas.ConstantScale = scale;
        var container = UiFixture.Box(ui.Canvas.Transform, "List", 50, 50, 300, 400);
        var layout = container.AddComponent<VerticalLayout>();
        layout.Padding = new UiPadding(10, 20, 15, 25);
        layout.Spacing = 5;
        var children = new List<UiRect>();
        foreach (var (w, h) in sizes)
        {
            var child = container.CreateChild($"Item{children.Count}").AddComponent<UiRect>();
            child.SizeDelta = new Vector2(w, h);
            // A position far outside the container: the expected boxes come out only if the layout
            // overwrites it.
            child.AnchoredPosition = new Vector2(999, 999);
            children.Add(child);
        }

        return (ui, layout, children);
    }

    [Fact]
    public void Children_stack_from_the_top_inside_the_padding_at_full_width()
    {
        var (ui, _, children) = Build(1f, (100, 40), (150, 60), (50, 30));
        using var _ = ui;
        // Pivots differ between the children, yet the expected boxes ignore them, so the layout
        // has to allow for each pivot when it sets a position.
        children[1].Pivot = new Vector2(0, 0);
        children[2].Pivot = new Vector2(1, 1);

        ui.Step();

        RectAssert.Near(new Rect(60, 65, 270, 40), children[0].ScreenRect);
        // Each top is the one before plus its height and the spacing: 65 + 40 + 5 = 110, then 110
        // + 60 + 5 = 175.
        RectAssert.Near(new Rect(60, 110, 270, 60), children[1].ScreenRect);
        RectAssert.Near(new Rect(60, 175, 270, 30), children[2].ScreenRect);
    }

    /// <summary>
    /// The stack leaves 360 - 140 = 220 free, so its top is at 65, 65 + 110 = 175 or 65 + 220 =
    /// 285. The last number is the share of the free width to the left of a child: at 0.5 the 100
    /// wide child starts at 60 + 170 * 0.5 = 145.
    /// </summary>
    [Theory]
    [InlineData(UiAlignment.UpperLeft, 65f, 0f)]
    [InlineData(UiAlignment.MiddleCenter, 175f, 0.5f)]
    [InlineData(UiAlignment.LowerRight, 285f, 1f)]
    [InlineData(UiAlignment.LowerCenter, 285f, 0.5f)]
    public void Children_keeping_their_width_are_placed_by_the_child_alignment(UiAlignment alignment, float firstTop, float across)
    {
        var (ui, layout, children) = Build(1f, (100, 40), (150, 60), (50, 30));
        using var _ = ui;
        layout.ControlChildWidth = false;
        layout.ChildAlignment = alignment;

        ui.Step();

        // The stack is 40 + 60 + 30 plus two gaps of 5 = 140 tall, in 360.
        var top = firstTop;
        foreach (var child in children)
        {
            var w = child.ScreenRect.Width;
            var h = child.ScreenRect.Height;
            RectAssert.Near(new Rect(60 + (270 - w) * across, top, w, h), child.ScreenRect);
            top += h + 5;
        }

        // The loop takes each width from the result itself, so a changed width would pass there;
        // this line pins the widths to those asked for.
        Assert.Equal([100f, 150f, 50f], children.Select(c => c.ScreenRect.Width));
    }

    [Fact]
    public void Controlled_heights_share_the_inside_equally_on_a_scaled_canvas()
    {
        var (ui, layout, children) = Build(2f, (100, 40), (150, 60), (50, 30));
        using var _ = ui;
        layout.ControlChildHeight = true;

        ui.Step();

        // Everything doubles: inside 540 x 720 from (120, 130); (360 - 10) / 3 units each.
        var h = (360f - 10f) / 3f * 2f;
        // The spacing doubles to 10 as well. With h about 233.33, the second child starts at 130 +
        // 243.33 = 373.33.
        for (var i = 0; i < 3; i++)
        {
            RectAssert.Near(new Rect(120, 130 + i * (h + 10), 540, h), children[i].ScreenRect, 0.02f);
        }
    }

    [Fact]
    public void Inactive_children_leave_no_gap_and_come_back_in_hierarchy_order()
    {
        var (ui, _, children) = Build(1f, (100, 40), (150, 60), (50, 30));
        using var _ = ui;
        children[1].SceneObject.SetActive(false);
        ui.Step();

        RectAssert.Near(new Rect(60, 65, 270, 40), children[0].ScreenRect);
        RectAssert.Near(new Rect(60, 110, 270, 30), children[2].ScreenRect);

        // Item1 must return between the other two, not at the end, which pushes Item2 back from
        // 110 to 175.
        children[1].SceneObject.SetActive(true);
        ui.Step();

        RectAssert.Near(new Rect(60, 110, 270, 60), children[1].ScreenRect);
        RectAssert.Near(new Rect(60, 175, 270, 30), children[2].ScreenRect);
    }

    [Fact]
    public void A_child_that_stretches_is_given_the_height_its_anchors_meant()
    {
        var (ui, layout, children) = Build(1f, (100, 40));
        using var _ = ui;
        layout.ControlChildWidth = false;
        var stretched = layout.SceneObject.CreateChild("Stretched").AddComponent<UiRect>().Stretch();
        // For a stretched rect the size delta is added to the parent's size: 300 - 200 = 100 wide
        // and 400 - 300 = 100 high. The base is the whole container, not the padded inside, which
        // would give 70 by 60.
        stretched.SizeDelta = new Vector2(-200, -300);

        ui.Step(2);

        RectAssert.Near(new Rect(60, 110, 100, 100), stretched.ScreenRect);
        RectAssert.Near(new Rect(60, 65, 100, 40), children[0].ScreenRect);
    }
}
