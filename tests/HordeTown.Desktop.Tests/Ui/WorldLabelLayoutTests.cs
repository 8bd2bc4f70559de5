/*
 * Checks how WorldLabelLayout keeps name labels off each other and off the HUD. Two tests pass
 * plain rectangles to Arrange and read the results by input index, where null means not shown. The
 * third builds a small canvas, runs a step and checks which rectangles CollectHud takes from the
 * draw list.
 */
using System.Numerics;
using HordeTown.Desktop.Ui;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;

namespace HordeTown.Desktop.Tests.Ui;

public sealed class WorldLabelLayoutTests
{
    /// <summary>
    /// Ends at -99 on both axes, so it touches no label.
    /// </summary>
    private static readonly Rect NoHud = new(-100, -100, 1, 1);

    [Fact]
    public void Labels_on_top_of_each_other_are_stacked_the_nearest_keeping_its_place()
    {
        // Two rival names at one spot, and a third a little to the side that still touches them.
        Rect[] labels = [new(500, 300, 120, 30), new(510, 305, 100, 30), new(560, 290, 90, 30)];
        var placed = new List<Rect?>();

        WorldLabelLayout.Arrange(labels, [NoHud], placed);

        Assert.Equal(labels[0], placed[0]);
        // Lifted until its bottom meets the first label's top: 300 - 30 = 270. Rectangles that
        // only share an edge must not count as intersecting.
        Assert.Equal(new Rect(510, 270, 100, 30), placed[1]);
        // At 270 it would still overlap the second label, so it goes one height above that one:
        // 270 - 30 = 240.
        Assert.Equal(new Rect(560, 240, 90, 30), placed[2]);
        var shown = placed.Select(p => p!.Value).ToList();
        for (var i = 0; i < shown.Count; i++)
        {
            for (var j = i + 1; j < shown.Count; j++)
            {
                Assert.False(WorldLabelLayout.Intersects(shown[i], shown[j]), $"labels {i} and {j} still overlap");
            }
        }
    }

    [Fact]
    public void A_label_that_cannot_be_lifted_clear_or_ends_under_the_hud_is_not_shown()
    {
        // Five labels at one spot: the fifth would need a fourth lift.
        var labels = Enumerable.Repeat(new Rect(500, 400, 100, 30), 5).ToList();
        labels.Add(new Rect(20, 20, 100, 30));    // under the level panel
        // Starts at x = 200, past the panel's right edge at 180, so it keeps its place.
        labels.Add(new Rect(200, 20, 100, 30));   // beside it
        Rect[] hud = [new(0, 0, 180, 120)];
        var placed = new List<Rect?>();

        WorldLabelLayout.Arrange(labels, hud, placed);

        // Each lift is one label height of 30; the fifth label would have to go to 280.
        Assert.Equal([400f, 370f, 340f, 310f], placed.Take(4).Select(p => p!.Value.Y));
        Assert.Null(placed[4]);
        Assert.Null(placed[5]);
        // Hidden labels leave a null in the list, so later indexes still match the input.
        Assert.Equal(labels[6], placed[6]);
    }

    [Fact]
    public void The_hud_is_the_opaque_images_without_shades_faint_graphics_or_the_stick()
    {
        using var test = new TestRun();
        var run = test.Run;
        var canvas = run.CreateObject("Canvas");
        canvas.AddComponent<Canvas>().ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var panel = Image(canvas, "Panel", new Vector2(10, 10), new Vector2(200, 80), alpha: 0.72f);
        Image(canvas, "Faint", new Vector2(300, 10), new Vector2(200, 80), alpha: 0.1f);
        Image(canvas, "Shade", Vector2.Zero, new Vector2(1280, 720), alpha: 0.4f);
        var stick = Box(canvas, "Stick", new Vector2(0, 400), new Vector2(300, 300));
        stick.AddComponent<VirtualJoystick>();
        var label = Box(canvas, "Text", new Vector2(600, 10), new Vector2(200, 80));
        label.AddComponent<Text>().Value = "Pause";
        // The step runs once the canvas is complete; the draw list and the screen rectangles are
        // read after it.
        test.Step();

        var hud = new List<Rect>();
        WorldLabelLayout.CollectHud(run.System<UiSystem>().DrawList, run.Screen.Width, run.Screen.Height, hud);

        // Only the panel, at alpha 0.72, may come back: the faint image, the full-size shade, the
        // stick and the text are all left out.
        Assert.Equal([panel.GetComponent<UiRect>()!.ScreenRect], hud);
    }

    private static SceneObject Image(SceneObject canvas, string name, Vector2 at, Vector2 size, float alpha)
    {
        var obj = Box(canvas, name, at, size);
        obj.AddComponent<Image>().Color = new Vector4(0, 0, 0, alpha);
        return obj;
    }

    /// <summary>A box at a screen position (top-left origin) on a pixel-for-pixel canvas.</summary>
    private static SceneObject Box(SceneObject canvas, string name, Vector2 at, Vector2 size)
    {
        var obj = canvas.CreateChild(name);
        // Anchor and pivot are both the top-left corner and y points up there, so the downward
        // distance is negated: (10, 10) becomes (10, -10).
        obj.AddComponent<UiRect>().Place(new Vector2(0, 1), new Vector2(at.X, -at.Y), size, new Vector2(0, 1));
        return obj;
    }
}
