/*
 * Checks how a canvas derives its scale from its mode, reference resolution, match value and the
 * screen size, and how that scale turns canvas units into screen pixels for the rects under it.
 * Each test sets up a UiFixture, changes the canvas, steps at least one frame so that scale and
 * layout are computed, then reads the results. Unusable settings and a zero-sized screen are
 * covered too.
 */
using System.Numerics;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.UI;

namespace HordeTown.Engine.Tests.UI;

public sealed class CanvasScaleTests
{
    /// <summary>
    /// The scale is widthRatio^(1 - match) * heightRatio^match. At 3840 x 1080 against 1920 x 1080
    /// with match 0.5 that is sqrt(2 * 1) = 1.414; at 3840 x 540 the ratios 2 and 0.5 cancel out to
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1920, 1080, 1f)]
    [InlineData(1920, 1080, 0.5f, 1280, 720, 0.6666667f)]
    [InlineData(1920, 1080, 0.5f, 3840, 2160, 2f)]
    [InlineData(1920, 1080, 0f, 3840, 1080, 2f)]
    [InlineData(1920, 1080, 1f, 3840, 1080, 1f)]
    [InlineData(1920, 1080, 0.5f, 3840, 1080, 1.4142135f)]
    [InlineData(1920, 1080, 0.5f, 3840, 540, 1f)]
    [InlineData(800, 600, 0.25f, 1600, 600, 1.6817929f)]
    [InlineData(1080, 1920, 0.5f, 720, 1280, 0.6666667f)]
    public void A_reference_resolution_canvas_scales_to_the_screen_and_places_its_rects_in_pixels(
        float refW, float refH, float match, int screenW, int screenH, float scale)
    {
        using var ui = new UiFixture(screenW, screenH);
        ui.Canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        ui.Canvas.ReferenceResolution = new Vector2(refW, refH);
        ui.Canvas.MatchWidthOrHeight = match;
        var full = ui.Canvas.SceneObject.CreateChild("Full").AddComponent<UiRect>().Stretch();
        var corner = ui.Canvas.SceneObject.CreateChild("Corner").AddComponent<UiRect>()
            .Place(new Vector2(1, 1), new Vector2(-20, -10), new Vector2(200, 100), pivot: new Vector2(1, 1));

        ui.Step();

        Assert.Equal(scale, ui.Canvas.Scale, 1e-4f);
        Assert.Equal(screenW / scale, ui.Canvas.Size.X, 0.01f);
        Assert.Equal(screenH / scale, ui.Canvas.Size.Y, 0.01f);
        RectAssert.Near(new Rect(0, 0, screenW, screenH), full.ScreenRect);
        // Offsets count y upwards but ScreenRect counts it downwards, so -10 puts the box 10 units
        // below the top edge. Its left edge lies 20 + 200 = 220 units from the right edge; at
        // scale 2 on a 3840 wide screen that is 3840 - 440 = 3400.
        RectAssert.Near(new Rect(screenW - 220 * scale, 10 * scale, 200 * scale, 100 * scale), corner.ScreenRect);
        Assert.Equal(200f, corner.Size.X, 1e-3f);
        Assert.Equal(100f, corner.Size.Y, 1e-3f);
    }

    [Fact]
    public void A_new_screen_size_is_picked_up_in_the_next_frame()
    {
        using var ui = new UiFixture(1920, 1080);
        ui.Canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        ui.Canvas.MatchWidthOrHeight = 1f;
        var box = ui.Canvas.SceneObject.CreateChild("Box").AddComponent<UiRect>()
            .Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        ui.Step();
        RectAssert.Near(new Rect(910, 490, 100, 100), box.ScreenRect);

        ui.Run.Screen.Width = 1280;
        ui.Run.Screen.Height = 540;
        ui.Step();

        // Match 1 uses the height alone: 540 / 1080 = 0.5. The 100 unit box becomes 50 pixels
        // around the new centre (640, 270), so it starts at (615, 245).
        Assert.Equal(0.5f, ui.Canvas.Scale, 1e-5f);
        RectAssert.Near(new Rect(615, 245, 50, 50), box.ScreenRect);
    }

    /// <summary>
    /// ConstantPixelSize ignores the reference resolution, so 0 x 0 raises no warning there. A
    /// constant scale, or a reference side in the other mode, has to be positive and finite, or the
    /// scale becomes 1.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaleMode.ConstantPixelSize, 1920, 1080, 1.5f, 1.5f, false)]
    [InlineData(CanvasScaleMode.ConstantPixelSize, 0, 0, 2f, 2f, false)]
    [InlineData(CanvasScaleMode.ConstantPixelSize, 1920, 1080, 0f, 1f, true)]
    [InlineData(CanvasScaleMode.ConstantPixelSize, 1920, 1080, -2f, 1f, true)]
    [InlineData(CanvasScaleMode.ConstantPixelSize, 1920, 1080, float.NaN, 1f, true)]
    [InlineData(CanvasScaleMode.ConstantPixelSize, 1920, 1080, float.PositiveInfinity, 1f, true)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 0, 1080, 1f, 1f, true)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, -1920, 1080, 1f, 1f, true)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, float.NaN, 1080, 1f, 1f, true)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, float.PositiveInfinity, 1080, 1f, 1f, true)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 1920, float.PositiveInfinity, 1f, 1f, true)]
    public void Unusable_scale_settings_fall_back_to_one_pixel_per_unit_with_a_warning(
        CanvasScaleMode mode, float refW, float refH, float constant, float expected, bool warns)
    {
        using var ui = new UiFixture(3840, 2160);
        ui.Canvas.ScaleMode = mode;
        ui.Canvas.ReferenceResolution = new Vector2(refW, refH);
        ui.Canvas.ConstantScale = constant;
        var box = ui.Canvas.SceneObject.CreateChild("Box").AddComponent<UiRect>().Stretch();

        ui.Step(3);

        Assert.Equal(expected, ui.Canvas.Scale, 1e-5f);
        // A stretched box fills the screen at any scale, so this holds for the rows with 1.5 and 2
        // as well.
        RectAssert.Near(new Rect(0, 0, 3840, 2160), box.ScreenRect);

        // Once, not every frame.
        var warnings = ui.Test.Log.Messages(LogLevel.Warning).Where(m => m.Contains("Canvas", StringComparison.Ordinal));
        Assert.Equal(warns ? 1 : 0, warnings.Count());
    }

    /// <summary>
    /// The width ratio is 2 and the height ratio 1. Match -3 becomes 0 and gives 2, 7 becomes 1 and
    /// gives 1, and NaN counts as 0.5 and gives sqrt(2).
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1.4142135f)]
    [InlineData(-3f, 2f)]
    [InlineData(7f, 1f)]
    public void An_out_of_range_match_is_clamped_and_NaN_reads_as_the_middle(float match, float expected)
    {
        using var ui = new UiFixture(3840, 1080);
        ui.Canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        ui.Canvas.MatchWidthOrHeight = match;

        ui.Step();

        Assert.Equal(expected, ui.Canvas.Scale, 1e-4f);
    }

    [Fact]
    public void A_zero_sized_screen_lays_out_without_infinities()
    {
        using var ui = new UiFixture(0, 0);
        ui.Canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        var box = ui.Canvas.SceneObject.CreateChild("Box").AddComponent<UiRect>()
            .Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));

        ui.Step();

        // A zero-sized screen makes both ratios 0, and dividing by a scale of 0 would spread
        // infinity or NaN through the layout.
        Assert.True(ui.Canvas.Scale > 0 && float.IsFinite(ui.Canvas.Scale));
        Assert.True(float.IsFinite(box.ScreenRect.X) && float.IsFinite(box.ScreenRect.Width));
    }
}
