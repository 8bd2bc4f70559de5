/*
 * Checks that Slider keeps its value between MinValue and MaxValue and that it places its fill and
 * handle to match. The range tests use a bare Slider with no canvas, while the placement test
 * needs a fixture and a Step after each change of value.
 */
using System.Numerics;
using HordeTown.Engine.UI;

namespace HordeTown.Engine.Tests.UI;

public sealed class SliderTests
{
    /// <summary>
    /// NaN as a value falls to the minimum. A reversed range, 20 to 10, leaves 15 as set and
    /// normalises to 0, and a NaN to infinity range gives the same result as 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.25f, 0.25f, 0.25f)]
    [InlineData(0f, 1f, 5f, 1f, 1f)]
    [InlineData(0f, 1f, -5f, 0f, 0f)]
    [InlineData(0f, 1f, float.NaN, 0f, 0f)]
    [InlineData(10f, 20f, 15f, 15f, 0.5f)]
    [InlineData(10f, 20f, 0f, 10f, 0f)]
    [InlineData(20f, 10f, 15f, 15f, 0f)]
    [InlineData(float.NaN, float.PositiveInfinity, 0.5f, 0.5f, 0.5f)]
    public void The_value_is_kept_in_its_range(float min, float max, float set, float value, float normalized)
    {
        var slider = new Slider { MinValue = min, MaxValue = max, Value = set };

        Assert.Equal(value, slider.Value);
        Assert.Equal(normalized, slider.NormalizedValue, 1e-6f);
    }

    [Fact]
    public void Narrowing_the_range_pulls_the_value_in()
    {
        var slider = new Slider { MaxValue = 100, Value = 80 };

        slider.MaxValue = 50;

        Assert.Equal(50f, slider.Value);
    }

    [Fact]
    public void The_fill_reaches_the_value_and_the_handle_sits_on_it()
    {
        using var ui = new UiFixture();
        var bar = UiFixture.Box(ui.Canvas.Transform, "Bar", 100, 100, 400, 20);
        var slider = bar.AddComponent<Slider>();
        var fill = bar.CreateChild("Fill").AddComponent<UiRect>().Stretch();
        var handle = bar.CreateChild("Handle").AddComponent<UiRect>();
        handle.AnchorMin = new Vector2(0, 0);
        handle.AnchorMax = new Vector2(0, 1);
        handle.SizeDelta = new Vector2(10, 0);
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MaxValue = 200;
        slider.Value = 50;

        // 50 of 200 is a quarter, so the fill is 100 of the bar's 400 px. The handle is centred on
        // the fill's end at x = 200, hence 195; at the maximum it reaches 5 px past the bar.
        ui.Step();
        RectAssert.Near(new Rect(100, 100, 100, 20), fill.ScreenRect);
        RectAssert.Near(new Rect(195, 100, 10, 20), handle.ScreenRect);

        slider.Value = 200;
        ui.Step();
        RectAssert.Near(new Rect(100, 100, 400, 20), fill.ScreenRect);
        RectAssert.Near(new Rect(495, 100, 10, 20), handle.ScreenRect);
    }
}
