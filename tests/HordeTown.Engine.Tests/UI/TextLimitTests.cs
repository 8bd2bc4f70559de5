/*
 * Feeds TextLayouter and RichTextParser extreme sizes, spacings and lengths, and checks that the
 * results stay finite and bounded. Most tests go through the Layout helper, which fixes the scale,
 * rect and alignment; the word-breaking test calls TextLayouter itself because it needs its
 * measurer afterwards to read the count.
 */
using HordeTown.Engine.UI;

namespace HordeTown.Engine.Tests.UI;

/// <summary>Absurd texts, sizes and spacings are clamped, and the work stays in proportion to the text.</summary>
public sealed class TextLimitTests
{
    private static readonly Rect Wide = new(0, 0, 5000, 100_000);

    public static TheoryData<string, float> AbsurdSizes() => new()
    {
        { "<size=1e30>b</size>", TextLayouter.MaxSizePixels },
        { "<size=99999999>b</size>", TextLayouter.MaxSizePixels },
        { "<size=0.000001>small</size>", 0.000001f },
    };

    [Theory]
    [MemberData(nameof(AbsurdSizes))]
    public void Glyph_sizes_from_tags_are_clamped(string text, float expected)
    {
        var pieces = Layout(RichTextParser.Parse(text), baseSize: 10, lineSpacing: 1f);

        // Compares to three decimals, so the tiny size has to come out close to zero and is not
        // raised to some visible minimum.
        Assert.Equal(expected, Assert.Single(pieces).SizePixels, 3);
    }

    [Theory]
    [InlineData(float.PositiveInfinity, 1e9f)]
    [InlineData(1e9f, float.MaxValue)]
    [InlineData(float.NaN, float.NaN)]
    public void An_absurd_font_size_or_line_spacing_never_leaves_the_clamps(float baseSize, float lineSpacing)
    {
        // Two lines are needed, since the second one's Y depends on size times spacing, and 1e9 *
        // float.MaxValue would overflow to infinity. NaN sorts below every number, so the range
        // check on the size rejects it too.
        var pieces = Layout(RichTextParser.Parse("one\ntwo"), baseSize, lineSpacing);

        Assert.All(pieces, p => Assert.InRange(p.SizePixels, 0f, TextLayouter.MaxSizePixels));
        Assert.All(pieces, p => Assert.True(float.IsFinite(p.Y), $"piece at {p.Y}"));
    }

    [Fact]
    public void A_text_longer_than_the_limit_is_cut_there_with_an_ellipsis()
    {
        var value = string.Concat(Enumerable.Repeat("zombie ", 2_000_000));

        var pieces = Layout([new TextRun(value, null, null)], baseSize: 10, lineSpacing: 1f);

        var shown = string.Concat(pieces.Select(p => p.Text));
        // Spaces dropped at line breaks make the joined text shorter than the limit, hence the
        // loose lower bound. The one extra character allowed at the top is the ellipsis.
        Assert.InRange(shown.Length, TextLayouter.MaxCharacters / 2, TextLayouter.MaxCharacters + 1);
        Assert.EndsWith("…", shown, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(20, 3_000)]
    [InlineData(1000, 20_000)]
    [InlineData(5000, 20_000)]
    public void Breaking_one_endless_word_measures_each_character_only_a_few_times(float width, int length)
    {
        var measurer = new CountingMeasurer();
        var pieces = new List<TextPiece>();

        TextLayouter.Layout([new TextRun(new string('w', length), null, null)], 2, 1, new Rect(0, 0, width, 1e6f), UiAlignment.UpperLeft, true, 1, measurer, pieces);

        // Nothing may be lost at the cuts, which also means that these lengths have to stay within
        // MaxCharacters.
        Assert.Equal(length, pieces.Sum(p => p.Text.Length));
        Assert.All(pieces, p => Assert.True(p.Text.Length <= width, $"a piece of {p.Text.Length} in {width}"));
        // Holds the work to a fixed multiple of the length. Measuring a growing line again for
        // each added character would cost about 500,000 characters per line at width 1000, or 10
        // million over 20 lines, against the 640,000 allowed here.
        Assert.True(measurer.Characters < 32L * length, $"{measurer.Characters} characters measured for {length}");
    }

    [Fact]
    public void A_run_of_openings_parses_to_the_text_itself()
    {
        // The sole '>' comes at the very end, so a parser that searched for it from each '<' would
        // take about 200,000 * 200,000 / 2 = 20 billion steps.
        var text = new string('<', 200_000) + "<color=#FF0000>red";

        var runs = RichTextParser.Parse(text);

        Assert.Equal(2, runs.Count);
        Assert.Equal(new string('<', 200_000), runs[0].Text);
        Assert.Equal("red", runs[1].Text);
    }

    private static List<TextPiece> Layout(IReadOnlyList<TextRun> runs, float baseSize, float lineSpacing)
    {
        var pieces = new List<TextPiece>();
        TextLayouter.Layout(runs, baseSize, 1f, Wide, UiAlignment.UpperLeft, true, lineSpacing, new CountingMeasurer(), pieces);
        return pieces;
    }
}
