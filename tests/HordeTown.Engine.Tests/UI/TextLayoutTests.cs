/*
 * Checks how TextLayouter turns styled runs into positioned pieces: line breaking, alignment,
 * mixed sizes and line spacing, and that Text reuses its layout. MonoMeasurer makes a character
 * half as wide as its size, so the expected positions can be worked out by hand. The tests call
 * Layout with an empty list, which it fills, and compare Describe's string; the last one goes
 * through a canvas and GetLayout instead.
 */
using System.Globalization;
using System.Numerics;
using HordeTown.Engine.UI;

namespace HordeTown.Engine.Tests.UI;

public sealed class TextLayoutTests
{
    /// <summary>
    /// Shared by the tests that ignore its call count; the caching test makes its own so that the
    /// count is not disturbed.
    /// </summary>
    private static readonly MonoMeasurer Measurer = new();

    // Pieces written as text@x,y(size), separated by '|'. Font size 10 at scale 1, line spacing 1: a character is 5 wide.
    [Theory]
    [InlineData("one line", 100f, true, "one line@0,0(10)")]
    [InlineData("aaa bbb ccc", 40f, true, "aaa bbb@0,0(10)|ccc@0,10(10)")]
    [InlineData("aaa bbb ccc", 40f, false, "aaa bbb ccc@0,0(10)")]
    [InlineData("aaa    bbb", 20f, true, "aaa@0,0(10)|bbb@0,10(10)")]
    [InlineData("abcdefgh", 20f, true, "abcd@0,0(10)|efgh@0,10(10)")]
    [InlineData("xy abcdefgh", 20f, true, "xy@0,0(10)|abcd@0,10(10)|efgh@0,20(10)")]
    [InlineData("a\n\nb", 100f, true, "a@0,0(10)|b@0,20(10)")]
    [InlineData("a\r\nb", 100f, true, "a@0,0(10)|b@0,10(10)")]
    [InlineData("中文字，好", 15f, true, "中文字，@0,0(10)|好@0,10(10)")]
    [InlineData("中文 ok", 100f, true, "中文 ok@0,0(10)")]
    [InlineData("ab", 0f, true, "a@0,0(10)|b@0,10(10)")]
    [InlineData("aa Bob<color=#FF0000>'s turn</color>", 35f, true, "aa@0,0(10)|Bob@0,10(10)|'s@15,10(10)|turn@0,20(10)")]
    [InlineData("aa hel<size=10>l</size>o", 30f, true, "aa@0,0(10)|hello@0,10(10)")]
    [InlineData("abcdef<color=#FF0000>ghij</color>", 20f, true, "abcd@0,0(10)|ef@0,10(10)|ghij@0,20(10)")]
    [InlineData("中<color=#FF0000>文</color>字", 5f, true, "中@0,0(10)|文@0,10(10)|字@0,20(10)")]
    public void Lines_break_at_line_breaks_and_when_wrapping_at_the_rect_width(string text, float width, bool wrap, string expected)
    {
        // At 40 wide, "aaa bbb" takes 35 and fits, while adding " ccc" needs 55. Spaces at a break
        // are dropped, and a word wider than the line is cut by characters, with at least one per
        // line even at width 0. A colour change inside a word is no place to break: "Bob's" moves
        // down whole, as "aa Bob's" needs 40 of 35. The full-width comma stays with the character
        // before it although it passes the edge. Neighbouring runs that end up with the same style
        // merge, as in "hello".
        var pieces = new List<TextPiece>();
        TextLayouter.Layout(RichTextParser.Parse(text), 10f, 1f, new Rect(0, 0, width, 200), UiAlignment.UpperLeft, wrap, 1f, Measurer, pieces);

        Assert.Equal(expected, Describe(pieces));
    }

    [Theory]
    [InlineData(UiAlignment.UpperLeft, "ab@10,20(10)")]
    [InlineData(UiAlignment.UpperCenter, "ab@55,20(10)")]
    [InlineData(UiAlignment.MiddleCenter, "ab@55,65(10)")]
    [InlineData(UiAlignment.MiddleRight, "ab@100,65(10)")]
    [InlineData(UiAlignment.LowerRight, "ab@100,110(10)")]
    [InlineData(UiAlignment.LowerLeft, "ab@10,110(10)")]
    public void Alignment_places_the_block_inside_the_rect(UiAlignment alignment, string expected)
    {
        var pieces = new List<TextPiece>();
        // The text is 10 x 10 in a 100 x 100 rect, which leaves 90 spare on both axes. Centring
        // adds 45, giving x = 10 + 45 = 55 and y = 20 + 45 = 65; right and lower add the full 90.
        TextLayouter.Layout(RichTextParser.Parse("ab"), 10f, 1f, new Rect(10, 20, 100, 100), alignment, true, 1f, Measurer, pieces);

        Assert.Equal(expected, Describe(pieces));
    }

    [Fact]
    public void Runs_of_mixed_sizes_share_the_bottom_of_their_line_and_keep_their_colour()
    {
        var pieces = new List<TextPiece>();
        var runs = RichTextParser.Parse("a<size=20><color=#FF0000>B</color></size>c\nd");

        // The scale applies to tag sizes as well as the base size. The first line is 40 px tall,
        // so its 20 px pieces start at y = 20 to share the bottom edge, and "c" starts after
        // widths of 10 and 20.
        TextLayouter.Layout(runs, 10f, 2f, new Rect(0, 0, 500, 500), UiAlignment.UpperLeft, true, 1f, Measurer, pieces);

        // Scale 2: base text 20 px, the big run 40 px; the second line is as tall as its own text.
        Assert.Equal("a@0,20(20)|B@10,0(40)|c@30,20(20)|d@0,40(20)", Describe(pieces));
        Assert.Null(pieces[0].Color);
        Assert.Equal(new Vector4(1, 0, 0, 1), pieces[1].Color);
    }

    [Fact]
    public void Line_spacing_adds_room_split_above_and_below_each_line()
    {
        var pieces = new List<TextPiece>();

        // A 10 px line at spacing 1.5 takes 15 px, and the extra 5 is halved: the first text
        // starts at 2.5 and the second at 15 + 2.5 = 17.5.
        TextLayouter.Layout(RichTextParser.Parse("a\nb"), 10f, 1f, new Rect(0, 0, 100, 100), UiAlignment.UpperLeft, true, 1.5f, Measurer, pieces);

        Assert.Equal("a@0,2.5(10)|b@0,17.5(10)", Describe(pieces));
    }

    [Fact]
    public void A_text_on_a_scaled_canvas_lays_out_in_pixels_and_keeps_its_layout_until_something_changes()
    {
        using var ui = new UiFixture(1280, 720);
        ui.Canvas.ConstantScale = 2f;
        var obj = UiFixture.Box(ui.Canvas.Transform, "Label", 0, 0, 40, 100);
        var text = obj.AddComponent<Text>();
        text.FontSize = 10;
        text.LineSpacing = 1;
        text.Value = "aaaa bbbb";
        ui.Step();
        var item = ui.Ui.DrawList.Single(d => d.Text == text);
        var measurer = new MonoMeasurer();

        var first = text.GetLayout(measurer, item.ScreenRect, item.Scale);

        // 80 px wide, 20 px glyphs of 10 px width: one word per line.
        Assert.Equal(2f, item.Scale);
        Assert.Equal("aaaa@0,0(20)|bbbb@0,20(20)", Describe(first));
        var calls = measurer.Calls;
        // With the same measurer, rect and scale, the same list comes back and nothing is measured
        // again.
        Assert.Same(first, text.GetLayout(measurer, item.ScreenRect, item.Scale));
        Assert.Equal(calls, measurer.Calls);

        // At size 5 the glyphs are 10 px tall and 5 px wide, so the nine characters take 45 of 80
        // px and fit on one line. The higher call count shows that the text was measured afresh.
        text.Value = "<size=5>aaaa bbbb</size>";
        Assert.Equal("aaaa bbbb@0,0(10)", Describe(text.GetLayout(measurer, item.ScreenRect, item.Scale)));
        Assert.True(measurer.Calls > calls);
    }

    /// <summary>
    /// Rounds to two decimals at most, which hides float noise in the expected strings.
    /// </summary>
    private static string Describe(IEnumerable<TextPiece> pieces) =>
        string.Join("|", pieces.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Text}@{p.X:0.##},{p.Y:0.##}({p.SizePixels:0.##})")));
}
