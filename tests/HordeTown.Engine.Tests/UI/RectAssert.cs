/*
 * Compares two rects part by part and passes when X, Y, width and height each differ by at most
 * the tolerance, which absorbs small float errors from layout.
 */
using HordeTown.Engine.UI;

namespace HordeTown.Engine.Tests.UI;

internal static class RectAssert
{
    public static void Near(Rect expected, Rect actual, float tolerance = 0.01f, string? what = null)
    {
        var close = MathF.Abs(expected.X - actual.X) <= tolerance
            && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance
            && MathF.Abs(expected.Height - actual.Height) <= tolerance;
        Assert.True(close, $"{what}{(what is null ? "" : ": ")}expected {expected}, got {actual}");
    }
}
