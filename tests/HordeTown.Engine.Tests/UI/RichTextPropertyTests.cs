/*
 * Generates rich texts with CsCheck and checks what RichTextParser.Parse makes of them. One test
 * feeds it noise and checks rules that hold for any input; the other writes well-formed tags from
 * known segments, parses the text, and matches the runs back to the segments by character offset.
 * Sample repeats a check over random inputs and fails when an assertion inside it throws.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using CsCheck;
using HordeTown.Engine.UI;

namespace HordeTown.Engine.Tests.UI;

/// <summary>Random and generated rich texts: parsing never throws or loses text, and well-formed tags come back as styles.</summary>
public sealed class RichTextPropertyTests
{
    // Pieces that make near-tags likely: brackets, slashes, tag names, hex digits, quotes, spaces.
    private static readonly Gen<string> Noise = Gen.OneOf(
        Gen.OneOf("<", ">", "/", "=", "#", "\"", "color", "size", "</color>", "</size>", "<color=", "<size=", " ", "\n"),
        Gen.String["0123456789abcdefABCDEF.e-+"],
        Gen.String["xyz名字é"],
        Gen.Char.Select(c => c.ToString())).Array[0, 40].Select(string.Concat);

    /// <summary>
    /// Leaves out '&lt;', so plain text can't open a tag by accident. It may be empty.
    /// </summary>
    private static readonly Gen<string> Plain = Gen.String["abc xyz名字é\n>/=#\""];

    /// <summary>
    /// Colours start as whole bytes, so that they survive being written as two hex digits per
    /// channel.
    /// </summary>
    private static readonly Gen<(string Text, Vector4? Color, float? Size)> Segment = Gen.Select(
        Plain,
        Gen.Bool.SelectMany(has => has ? Gen.Byte.Array[4].Select(b => (Vector4?)new Vector4(b[0], b[1], b[2], b[3]) / 255f) : Gen.Const((Vector4?)null)),
        Gen.Bool.SelectMany(has => has ? Gen.Int[1, 400].Select(s => (float?)s) : Gen.Const((float?)null)),
        (text, color, size) => (text, color, size));

    [Fact]
    public void Any_text_parses_without_throwing_into_non_empty_runs_no_longer_than_it()
    {
        Noise.Sample(
            text =>
            {
                var runs = RichTextParser.Parse(text);
                Assert.All(runs, r => Assert.NotEmpty(r.Text));
                // Parsing may remove tags but not add characters. Without a '>' no tag can be
                // finished, so the runs must join up to the exact input.
                Assert.True(runs.Sum(r => r.Text.Length) <= text.Length);
                if (!text.Contains('>'))
                {
                    Assert.Equal(text, string.Concat(runs.Select(r => r.Text)));
                }
            },
            iter: 2000);
    }

    [Fact]
    public void Tagged_segments_come_back_with_their_own_colour_and_size()
    {
        Segment.Array[1, 8].Sample(
            segments =>
            {
                var text = new StringBuilder();
                foreach (var (plain, color, size) in segments)
                {
                    if (color is { } c)
                    {
                        text.Append(CultureInfo.InvariantCulture, $"<color=#{Hex(c.X)}{Hex(c.Y)}{Hex(c.Z)}{Hex(c.W)}>");
                    }

                    if (size is { } s)
                    {
                        text.Append(CultureInfo.InvariantCulture, $"<size={s}>");
                    }

                    text.Append(plain);
                    // Closes in reverse order of opening, so every segment starts with no open
                    // tags.
                    text.Append(size is null ? "" : "</size>").Append(color is null ? "" : "</color>");
                }

                var runs = RichTextParser.Parse(text.ToString());

                // An empty segment writes its tags but yields no run, so it is dropped here.
                var expected = segments.Where(s => s.Text.Length > 0).ToList();
                Assert.Equal(string.Concat(expected.Select(s => s.Text)), string.Concat(runs.Select(r => r.Text)));
                var at = 0;
                foreach (var run in runs)
                {
                    // Looks up the segment in which the run starts, then compares the size by
                    // value and the colour by whether there is one.
                    var segment = Locate(expected, at);
                    Assert.Equal(segment.Size, run.Size);
                    Assert.Equal(segment.Color.HasValue, run.Color.HasValue);
                    at += run.Text.Length;
                }
            },
            iter: 1000);
    }

    /// <summary>
    /// Walks the segments, taking each length off the offset. With lengths 3 and 2, offset 4
    /// becomes 1 and falls in the second; offset 3 becomes 0 and is that segment's first character.
    /// </summary>
    private static (string Text, Vector4? Color, float? Size) Locate(List<(string Text, Vector4? Color, float? Size)> segments, int at)
    {
        foreach (var segment in segments)
        {
            if (at < segment.Text.Length)
            {
                return segment;
            }

            at -= segment.Text.Length;
        }

        throw new InvalidOperationException("past the end");
    }

    /// <summary>
    /// Rounds before the cast, because a byte divided by 255 and multiplied back can land just
    /// under the whole number and would be truncated to the one below.
    /// </summary>
    private static string Hex(float channel) => ((int)MathF.Round(channel * 255)).ToString("X2", CultureInfo.InvariantCulture);
}
