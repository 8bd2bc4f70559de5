/*
 * Pins down which tags RichTextParser accepts, how they nest, and what becomes of text that is not
 * a valid tag, then how the Text component exposes the result. The table tests flatten the parsed
 * runs with Describe and compare one string, so the split into runs is checked along with the
 * styles. The component tests read Runs and Value between changes, because a stale result would
 * show only on a later read.
 */
using System.Globalization;
using HordeTown.Engine.UI;

namespace HordeTown.Engine.Tests.UI;

public sealed class RichTextTests
{
    // Runs written as text{colour as RRGGBBAA, size}, separated by '|'.
    [Theory]
    [InlineData("plain words", "plain words{-,-}")]
    [InlineData("a<color=#FF0000>b</color>c", "a{-,-}|b{FF0000FF,-}|c{-,-}")]
    [InlineData("<color=#00FF0080>half</color>", "half{00FF0080,-}")]
    [InlineData("<color=#aabbcc>lower</color>", "lower{AABBCCFF,-}")]
    [InlineData("<COLOR=#FF0000>loud</Color>", "loud{FF0000FF,-}")]
    [InlineData("<color=\"#0000FF\">quoted</color>", "quoted{0000FFFF,-}")]
    [InlineData("x<size=20>big</size>y", "x{-,-}|big{-,20}|y{-,-}")]
    [InlineData("<size=12.5>frac</size>", "frac{-,12.5}")]
    public void Colour_and_size_tags_make_styled_runs(string text, string expected) =>
        Assert.Equal(expected, Describe(RichTextParser.Parse(text)));

    /// <summary>
    /// Colour and size are tracked apart, so tags may overlap: in the last case the colour closer
    /// ends the colour although the size was opened after it, and "b" keeps size 20. Closing an
    /// inner tag brings back the outer value of the same kind, as with "c" in the second case.
    /// </summary>
    [Theory]
    [InlineData("<color=#FF0000>r<size=10>rs</size>r</color>", "r{FF0000FF,-}|rs{FF0000FF,10}|r{FF0000FF,-}")]
    [InlineData("<color=#FF0000>a<color=#0000FF>b</color>c</color>d", "a{FF0000FF,-}|b{0000FFFF,-}|c{FF0000FF,-}|d{-,-}")]
    [InlineData("<size=30>a<size=10>b</size>c</size>", "a{-,30}|b{-,10}|c{-,30}")]
    [InlineData("<color=#FF0000><size=20>a</color>b</size>c", "a{FF0000FF,20}|b{-,20}|c{-,-}")]
    public void Tags_nest_and_a_closer_ends_the_latest_open_tag_of_its_kind(string text, string expected) =>
        Assert.Equal(expected, Describe(RichTextParser.Parse(text)));

    /// <summary>
    /// A rejected opener opens nothing, so the closer that follows it is stray and stays in the
    /// text too. Rejected tags also don't split a run: the literal tag and the words around it come
    /// back as one. In the case with two less-than signs, the first is kept as text and the tag is
    /// still recognised from the second.
    /// </summary>
    [Theory]
    [InlineData("<color=#FF0000>to the end", "to the end{FF0000FF,-}")] // unclosed
    [InlineData("a<size=20>b", "a{-,-}|b{-,20}")] // unclosed size
    [InlineData("<color=#GG0000>x</color>", "<color=#GG0000>x</color>{-,-}")] // bad hex digit
    [InlineData("<color=#FFF>x</color>", "<color=#FFF>x</color>{-,-}")] // short colour
    [InlineData("<color=FF0000>x", "<color=FF0000>x{-,-}")] // no hash
    [InlineData("<color=red>x</color>", "<color=red>x</color>{-,-}")] // named colour
    [InlineData("<color=#+F0000>x", "<color=#+F0000>x{-,-}")] // signed hex
    [InlineData("<size=0>x</size>", "<size=0>x</size>{-,-}")] // zero size
    [InlineData("<size=-4>x", "<size=-4>x{-,-}")] // negative size
    [InlineData("<size=NaN>x", "<size=NaN>x{-,-}")] // NaN size
    [InlineData("<size=1e40>x", "<size=1e40>x{-,-}")] // huge size
    [InlineData("<size=big>x", "<size=big>x{-,-}")] // word size
    [InlineData("<b>bold</b>", "<b>bold</b>{-,-}")] // unknown tag
    [InlineData("a</color>b", "a</color>b{-,-}")] // stray colour closer
    [InlineData("<color=#FF0000>a</size>b", "a</size>b{FF0000FF,-}")] // stray size closer
    [InlineData("<size=20>a</color>b</size>", "a</color>b{-,20}")] // closer of the other kind
    [InlineData("1 < 2 and 3 > 2", "1 < 2 and 3 > 2{-,-}")] // lone less-than
    [InlineData("a <color=#FF0000", "a <color=#FF0000{-,-}")] // tag never finished
    [InlineData("<<color=#FF0000>x", "<{-,-}|x{FF0000FF,-}")] // less-than before a tag
    [InlineData("<>x", "<>x{-,-}")] // empty tag
    public void Malformed_or_unknown_tags_stay_in_the_text_as_written(string text, string expected) =>
        Assert.Equal(expected, Describe(RichTextParser.Parse(text)));

    /// <summary>
    /// A valid pair of tags around no text gives no run, so callers never get an empty one.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("<color=#FF0000></color>")]
    public void Nothing_to_show_gives_no_runs(string? text) => Assert.Empty(RichTextParser.Parse(text));

    [Fact]
    public void A_text_component_without_rich_text_shows_tags_verbatim_and_reparses_on_change()
    {
        using var ui = new UiFixture();
        var text = ui.Canvas.SceneObject.CreateChild("Label").AddComponent<Text>();
        text.Value = "<color=#FF0000>hot</color>";
        // Rich text is on without being asked for, as RichText has not been set yet.
        Assert.Equal("hot{FF0000FF,-}", Describe(text.Runs));

        // Value is not assigned again here, so switching the flag alone has to cause a new parse.
        text.RichText = false;
        Assert.Equal("<color=#FF0000>hot</color>{-,-}", Describe(text.Runs));

        text.RichText = true;
        text.Value = "<size=40>cold</size>";
        Assert.Equal("cold{-,40}", Describe(text.Runs));

        // Null is stored as the empty string, so Value reads back as non-null and there are no
        // runs.
        text.Value = null!;
        Assert.Equal("", text.Value);
        Assert.Empty(text.Runs);
    }

    [Fact]
    public void A_shown_number_reads_and_draws_as_its_digits_and_a_later_value_replaces_it()
    {
        using var ui = new UiFixture();
        var text = ui.Canvas.SceneObject.CreateChild("Count").AddComponent<Text>();
        text.Value = "12";
        Assert.Equal("12{-,-}", Describe(text.Runs));

        text.ShowNumber(12345);
        Assert.Equal("12345{-,-}", Describe(text.Runs));
        // The -7 is replaced before anything reads it, and the last number must win. Value is then
        // read before Runs, so both have to reflect it.
        text.ShowNumber(-7);
        text.ShowNumber(1000000);
        Assert.Equal("1000000", text.Value);
        Assert.Equal("1000000{-,-}", Describe(text.Runs));

        // A value set over a number not yet read wins, even one equal to the text before the number.
        text.ShowNumber(5000);
        // The text before the number was also "1000000". A setter that returned early on an equal
        // string would leave 5000 pending and show it.
        text.Value = "1000000";
        Assert.Equal("1000000{-,-}", Describe(text.Runs));
        // The same order with a different text, read back through Value instead of Runs.
        text.ShowNumber(42);
        text.Value = "done";
        Assert.Equal("done", text.Value);
    }

    /// <summary>
    /// Writes each run as its text followed by {colour,size}, with "-" for a style that is not set.
    /// The invariant culture keeps 12.5 from being printed with a decimal comma on some machines.
    /// </summary>
    internal static string Describe(IEnumerable<TextRun> runs) =>
        string.Join("|", runs.Select(r => $"{r.Text}{{{Colour(r.Color)},{(r.Size is { } s ? s.ToString(CultureInfo.InvariantCulture) : "-")}}}"));

    private static string Colour(System.Numerics.Vector4? c) => c is { } v
        ? $"{Byte(v.X)}{Byte(v.Y)}{Byte(v.Z)}{Byte(v.W)}"
        : "-";

    /// <summary>
    /// Rounds so that 128 / 255 comes back as 80 in hex even when the float product falls slightly
    /// below 128.
    /// </summary>
    private static string Byte(float channel) => ((int)MathF.Round(channel * 255)).ToString("X2", CultureInfo.InvariantCulture);
}
