/*
 * Checks the geometry of partly filled images. Linear cuts a rect down to a share of its width or
 * height and returns the matching texture area, while Radial fills a list with a triangle fan
 * around the rect's centre. FanArea adds up such a fan so that tests can compare it with the share
 * it should cover. The last test applies Linear to a bar laid out by a scaled canvas.
 */
using System.Numerics;
using HordeTown.Engine.UI;

namespace HordeTown.Engine.Tests.UI;

public sealed class FillTests
{
    /// <summary>
    /// NaN has to be handled apart from the range: comparisons with it are false, so a clamp made
    /// of plain comparisons would let it through.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void Fill_amount_stays_within_zero_and_one(float set, float expected)
    {
        var image = new Image { FillAmount = set };

        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// The rect spans x 10-210 and y 20-120, with y growing downwards. Right at 0.25 keeps 50
    /// pixels, so x starts at 210 - 50 = 160 and u at 0.75. Bottom at 0.3 keeps 30, so y starts at
    /// 120 - 30 = 90 and v at 0.7. Default acts as Left for horizontal and Bottom for vertical
    /// fills, and None ignores the amount.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Default, 0.25f, 10f, 20f, 50f, 100f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 10f, 20f, 50f, 100f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 160f, 20f, 50f, 100f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Default, 0.3f, 10f, 90f, 200f, 30f, 0f, 0.7f, 1f, 0.3f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.3f, 10f, 90f, 200f, 30f, 0f, 0.7f, 1f, 0.3f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.3f, 10f, 20f, 200f, 30f, 0f, 0f, 1f, 0.3f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0f, 10f, 20f, 0f, 100f, 0f, 0f, 0f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 1.5f, 10f, 20f, 200f, 100f, 0f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, float.NaN, 10f, 20f, 200f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(FillMethod.None, FillOrigin.Default, 0.1f, 10f, 20f, 200f, 100f, 0f, 0f, 1f, 1f)]
    public void A_linear_fill_shows_that_share_of_the_rect_from_its_origin(
        FillMethod method, FillOrigin origin, float amount, float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        var (area, uv) = FillGeometry.Linear(new Rect(10, 20, 200, 100), amount, method, origin);

        RectAssert.Near(new Rect(x, y, w, h), area, 1e-3f);
        RectAssert.Near(new Rect(u, v, uw, vh), uv, 1e-5f);
    }

    // Fan points after the centre, as x,y pairs, on a 100 x 100 rect at the origin.
    [Theory]
    [InlineData(FillOrigin.Top, true, 0.125f, new float[] { 50, 0, 100, 0 })]
    [InlineData(FillOrigin.Top, true, 0.25f, new float[] { 50, 0, 100, 0, 100, 50 })]
    [InlineData(FillOrigin.Top, true, 0.5f, new float[] { 50, 0, 100, 0, 100, 100, 50, 100 })]
    [InlineData(FillOrigin.Top, true, 1f, new float[] { 50, 0, 100, 0, 100, 100, 0, 100, 0, 0, 50, 0 })]
    [InlineData(FillOrigin.Default, true, 0.25f, new float[] { 50, 0, 100, 0, 100, 50 })]
    [InlineData(FillOrigin.Top, false, 0.25f, new float[] { 50, 0, 0, 0, 0, 50 })]
    [InlineData(FillOrigin.Right, true, 0.25f, new float[] { 100, 50, 100, 100, 50, 100 })]
    [InlineData(FillOrigin.Bottom, true, 0.4f, new float[] { 50, 100, 0, 100, 0, 0, 13.673f, 0 })]
    [InlineData(FillOrigin.Left, false, 0.25f, new float[] { 0, 50, 0, 100, 50, 100 })]
    [InlineData(FillOrigin.Top, true, 2f, new float[] { 50, 0, 100, 0, 100, 100, 0, 100, 0, 0, 50, 0 })]
    public void A_radial_fill_is_a_fan_from_the_centre_along_the_border(FillOrigin origin, bool clockwise, float amount, float[] expected)
    {
        var fan = new List<Vector2>();

        // The sweep starts at the middle of the origin's edge and adds each corner it passes, then
        // the point where it stops. Bottom at 0.4 clockwise turns 144 degrees, past (0, 100) and
        // (0, 0), and stops on the top edge at 50 - 50 * tan(36°) = 13.673.
        FillGeometry.Radial(new Rect(0, 0, 100, 100), amount, origin, clockwise, fan);

        Assert.Equal(new Vector2(50, 50), fan[0]);
        var points = fan.Skip(1).SelectMany(p => new[] { p.X, p.Y }).ToArray();
        // Comparing lengths first makes a surplus point fail, which the loop alone would not
        // notice.
        Assert.Equal(expected.Length, points.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(MathF.Abs(expected[i] - points[i]) < 1e-3f, $"coordinate {i}: expected {expected[i]}, got {points[i]}");
        }
    }

    /// <summary>
    /// The amounts are multiples of an eighth because the sweep goes by angle, not by area: a
    /// sixteenth of a turn covers tan(22.5°) = 0.414 of the first triangle, not half of it.
    /// </summary>
    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.375f)]
    [InlineData(0.625f)]
    [InlineData(0.875f)]
    [InlineData(1f)]
    public void A_radial_fill_stays_inside_its_rect_and_covers_the_share_at_eighth_turns_of_a_square(float amount)
    {
        // Each eighth of a square is the same triangle, so the area grows in steps of exactly an eighth.
        var rect = new Rect(20, 10, 200, 200);
        var fan = new List<Vector2>();

        FillGeometry.Radial(rect, amount, FillOrigin.Top, clockwise: true, fan);

        Assert.Equal(amount * rect.Width * rect.Height, FanArea(fan), 0.5f);
        Assert.All(fan, p => Assert.True(
            p.X >= rect.Left - 1e-3f && p.X <= rect.Right + 1e-3f && p.Y >= rect.Top - 1e-3f && p.Y <= rect.Bottom + 1e-3f,
            $"{p} outside {rect}"));
    }

    [Theory]
    [InlineData(FillOrigin.Top)]
    [InlineData(FillOrigin.Left)]
    public void Half_a_radial_turn_covers_half_of_any_rect(FillOrigin origin)
    {
        var rect = new Rect(0, 0, 300, 60);
        var fan = new List<Vector2>();

        FillGeometry.Radial(rect, 0.5f, origin, clockwise: false, fan);

        // A line through the centre halves any rect, so half a turn covers 9000 of 18000 square
        // pixels even in this flat one.
        Assert.Equal(0.5f * 300 * 60, FanArea(fan), 0.5f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void An_empty_radial_fill_has_no_fan(float amount)
    {
        // The leftover point shows that Radial clears the list it is given even when it has
        // nothing to add.
        var fan = new List<Vector2> { Vector2.One };

        FillGeometry.Radial(new Rect(0, 0, 100, 100), amount, FillOrigin.Top, true, fan);

        Assert.Empty(fan);
    }

    [Fact]
    public void A_filled_image_in_the_ui_gets_its_rect_from_the_layout()
    {
        using var ui = new UiFixture(1280, 720);
        ui.Canvas.ConstantScale = 2f;
        var bar = UiFixture.Box(ui.Canvas.Transform, "Bar", 10, 20, 100, 10).AddComponent<Image>();
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.4f;
        ui.Step();

        var (area, _) = FillGeometry.Linear(bar.ScreenRect, bar.FillAmount, bar.FillMethod, bar.FillOrigin);

        // At scale 2 the bar becomes 200 x 20 pixels at (20, 40), and 0.4 of its width leaves 80.
        RectAssert.Near(new Rect(20, 40, 80, 20), area);
    }

    /// <summary>
    /// Sums half the cross product of neighbouring spokes from fan[0]. The absolute value makes the
    /// result the same for both turning directions; fewer than three points give 0.
    /// </summary>
    private static float FanArea(List<Vector2> fan)
    {
        var area = 0f;
        for (var i = 1; i + 1 < fan.Count; i++)
        {
            var a = fan[i] - fan[0];
            var b = fan[i + 1] - fan[0];
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }

        return area;
    }
}
