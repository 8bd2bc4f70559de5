using System.Globalization;
using System.Numerics;
using System.Text;

namespace HordeTown.Engine.UI;

/// <summary>
/// Splits rich text into styled runs. Tags: <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=#RRGGBBAA&gt;</c>,
/// <c>&lt;size=N&gt;</c> and their closing tags, nested. Fallback, so that no text is ever lost:
/// anything that is not one of these tags, well formed (an unknown tag, a bad colour or size, a closing
/// tag with no open tag of its kind, a lone '&lt;'), is kept in the text exactly as written. A closing tag
/// ends the latest open tag of its own kind, so mis-nested tags still close; tags left open last to the end.
/// A tag is at most <see cref="MaxTagLength"/> characters long, so each '&lt;' looks only that far ahead and
/// parsing takes time in proportion to the text.
/// </summary>
public static class RichTextParser
{
    /// <summary>Longer than any tag this parser knows (&lt;color="#RRGGBBAA"&gt; is 19, a size with many digits a little more).</summary>
    public const int MaxTagLength = 40;

    public static List<TextRun> Parse(string? text)
    {
        var runs = new List<TextRun>();
        Parse(text, runs);
        return runs;
    }

    public static void Parse(string? text, List<TextRun> into)
    {
        into.Clear();
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var colors = new List<Vector4>();
        var sizes = new List<float>();
        var current = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '<' && TryTag(text, i, out var end, out var tag) && Applies(tag.Kind, colors, sizes))
            {
                Flush(into, current, colors, sizes);
                switch (tag.Kind)
                {
                    case TagKind.OpenColor:
                        colors.Add(tag.Color);
                        break;
                    case TagKind.OpenSize:
                        sizes.Add(tag.Size);
                        break;
                    case TagKind.CloseColor:
                        colors.RemoveAt(colors.Count - 1);
                        break;
                    default:
                        sizes.RemoveAt(sizes.Count - 1);
                        break;
                }

                i = end + 1;
                continue;
            }

            current.Append(c);
            i++;
        }

        Flush(into, current, colors, sizes);
    }

    private static bool Applies(TagKind kind, List<Vector4> colors, List<float> sizes) => kind switch
    {
        TagKind.CloseColor => colors.Count > 0,
        TagKind.CloseSize => sizes.Count > 0,
        _ => true,
    };

    private static void Flush(List<TextRun> into, StringBuilder current, List<Vector4> colors, List<float> sizes)
    {
        if (current.Length == 0)
        {
            return;
        }

        var color = colors.Count > 0 ? colors[^1] : (Vector4?)null;
        var size = sizes.Count > 0 ? sizes[^1] : (float?)null;
        into.Add(new TextRun(current.ToString(), color, size));
        current.Clear();
    }

    private static bool TryTag(string text, int start, out int end, out Tag tag)
    {
        tag = default;
        var window = text.AsSpan(start + 1, System.Math.Min(MaxTagLength - 1, text.Length - start - 1));
        var close = window.IndexOfAny('>', '<');
        if (close < 0 || window[close] != '>')
        {
            end = -1;
            return false;
        }

        end = start + 1 + close;
        var inner = window[..close];

        if (inner.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            tag = new Tag(TagKind.CloseColor, default, 0);
            return true;
        }

        if (inner.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            tag = new Tag(TagKind.CloseSize, default, 0);
            return true;
        }

        if (inner.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryColor(Unquote(inner[6..]), out var color))
        {
            tag = new Tag(TagKind.OpenColor, color, 0);
            return true;
        }

        if (inner.StartsWith("size=", StringComparison.OrdinalIgnoreCase)
            && float.TryParse(Unquote(inner[5..]), NumberStyles.Float, CultureInfo.InvariantCulture, out var size)
            && float.IsFinite(size) && size > 0)
        {
            tag = new Tag(TagKind.OpenSize, default, size);
            return true;
        }

        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && value[0] == '"' && value[^1] == '"' ? value[1..^1] : value;

    private static bool TryColor(ReadOnlySpan<char> value, out Vector4 color)
    {
        color = default;
        if (value.Length is not (7 or 9) || value[0] != '#')
        {
            return false;
        }

        Span<float> channels = stackalloc float[4];
        channels[3] = 1f;
        for (var k = 0; k < (value.Length - 1) / 2; k++)
        {
            if (!byte.TryParse(value.Slice(1 + k * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var b))
            {
                return false;
            }

            channels[k] = b / 255f;
        }

        color = new Vector4(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    private enum TagKind
    {
        OpenColor,
        OpenSize,
        CloseColor,
        CloseSize,
    }

    private readonly record struct Tag(TagKind Kind, Vector4 Color, float Size);
}
