using System.Numerics;
using System.Text;

namespace HordeTown.Engine.UI;

/// <summary>
/// Lays styled runs out in a rectangle: explicit line breaks, optional wrapping at spaces and between
/// CJK characters (never before closing punctuation), a word whose style changes midway kept whole, a
/// word wider than the rectangle broken between characters, nine-way alignment, and lines of mixed sizes
/// sharing their bottom edge. Absurd input is clamped: glyphs are at most <see cref="MaxSizePixels"/> high,
/// lines at most <see cref="MaxLineSpacing"/> font sizes apart, and a text longer than
/// <see cref="MaxCharacters"/> is cut there with an ellipsis; the work grows in proportion to the text.
/// </summary>
public static class TextLayouter
{
    /// <summary>Several times any screen's height: a larger glyph shows nothing more.</summary>
    public const float MaxSizePixels = 4096f;

    public const float MaxLineSpacing = 10f;

    /// <summary>Far more than a screen can show; the rest of a longer text is not laid out.</summary>
    public const int MaxCharacters = 20_000;

    private const string Ellipsis = "…";

    private const string NoBreakBefore = "，。、！？：；）」』】》〉…—～%,.!?:;)]}";

    /// <param name="baseSize">Font size in canvas units for runs without a size of their own.</param>
    /// <param name="scale">Screen pixels per canvas unit.</param>
    /// <param name="rect">Screen pixels, origin at the top left.</param>
    public static void Layout(
        IReadOnlyList<TextRun> runs,
        float baseSize,
        float scale,
        Rect rect,
        UiAlignment alignment,
        bool wrap,
        float lineSpacing,
        ITextMeasurer measurer,
        List<TextPiece> into)
    {
        into.Clear();
        if (!float.IsFinite(lineSpacing) || lineSpacing <= 0)
        {
            lineSpacing = 1f;
        }

        lineSpacing = MathF.Min(lineSpacing, MaxLineSpacing);
        runs = WithinLength(runs);
        var basePixels = Pixels(baseSize, scale);
        var tokens = Tokenize(runs, baseSize, scale, measurer);
        var lines = BreakLines(tokens, wrap ? rect.Width : float.PositiveInfinity, basePixels, lineSpacing, measurer);

        var total = 0f;
        foreach (var line in lines)
        {
            total += line.Height;
        }

        var y = rect.Y + (rect.Height - total) * alignment.VerticalFactor();
        var text = new StringBuilder();
        foreach (var line in lines)
        {
            var x = rect.X + (rect.Width - line.Width) * alignment.HorizontalFactor();
            var i = line.Start;
            while (i < line.End)
            {
                var first = tokens[i];
                text.Clear();
                var width = 0f;
                while (i < line.End && tokens[i].SizePixels == first.SizePixels && tokens[i].Color == first.Color)
                {
                    text.Append(tokens[i].Text);
                    width += tokens[i].Width;
                    i++;
                }

                var pieceTop = y + line.Height - first.SizePixels * lineSpacing + first.SizePixels * (lineSpacing - 1) * 0.5f;
                into.Add(new TextPiece(text.ToString(), x, pieceTop, first.SizePixels, first.Color));
                x += width;
            }

            y += line.Height;
        }
    }

    public static bool IsCjk(int codepoint) =>
        codepoint is >= 0x1100 and <= 0x11FF
            or >= 0x2E80 and <= 0xA4CF
            or >= 0xAC00 and <= 0xD7A3
            or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F
            or >= 0xFF00 and <= 0xFFEF
            or >= 0x20000 and <= 0x3FFFF;

    private static List<Token> Tokenize(IReadOnlyList<TextRun> runs, float baseSize, float scale, ITextMeasurer measurer)
    {
        var tokens = new List<Token>();
        var word = new StringBuilder();
        foreach (var run in runs)
        {
            var size = Pixels(run.Size ?? baseSize, scale);
            var kind = TokenKind.Word;

            // A run that starts inside a word (a name followed by a coloured "'s") carries that word on.
            var continuesWord = tokens.Count > 0 && tokens[^1].Kind is TokenKind.Word or TokenKind.WordPart;
            var s = run.Text;
            for (var i = 0; i < s.Length; i++)
            {
                var c = s[i];
                if (c == '\r')
                {
                    continue;
                }

                if (c == '\n')
                {
                    FlushWord();
                    continuesWord = false;
                    tokens.Add(new Token("", 0, size, run.Color, TokenKind.LineBreak));
                    continue;
                }

                if (c is ' ' or '\t')
                {
                    if (kind != TokenKind.Space)
                    {
                        FlushWord();
                        kind = TokenKind.Space;
                    }

                    continuesWord = false;
                    word.Append(' ');
                    continue;
                }

                var length = char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;
                var codepoint = length == 2 ? char.ConvertToUtf32(c, s[i + 1]) : c;
                if (IsCjk(codepoint))
                {
                    FlushWord();
                    continuesWord = false;
                    var single = s.Substring(i, length);
                    var glue = NoBreakBefore.Contains(c) ? TokenKind.Glued : TokenKind.Cjk;
                    tokens.Add(new Token(single, measurer.Measure(single, size), size, run.Color, glue));
                    i += length - 1;
                    continue;
                }

                if (kind != TokenKind.Word)
                {
                    FlushWord();
                    kind = TokenKind.Word;
                }

                word.Append(s, i, length);
                i += length - 1;
            }

            FlushWord();

            void FlushWord()
            {
                if (word.Length == 0)
                {
                    return;
                }

                var t = word.ToString();
                var tokenKind = kind == TokenKind.Word && continuesWord ? TokenKind.WordPart : kind;
                tokens.Add(new Token(t, measurer.Measure(t, size), size, run.Color, tokenKind));
                word.Clear();
                kind = TokenKind.Word;
                continuesWord = false;
            }
        }

        return tokens;
    }

    private static List<Line> BreakLines(List<Token> tokens, float maxWidth, float basePixels, float lineSpacing, ITextMeasurer measurer)
    {
        var lines = new List<Line>();
        var start = 0;
        var contentEnd = 0;
        var width = 0f;
        var contentWidth = 0f;
        var height = 0f;
        var hasContent = false;
        var wholeWord = 0f;
        var longWord = false;
        var i = 0;
        while (i < tokens.Count)
        {
            var t = tokens[i];
            if (t.Kind == TokenKind.LineBreak)
            {
                Finish(t.SizePixels);
                i++;
                Begin(i);
                continue;
            }

            if (t.Kind == TokenKind.Word)
            {
                // A word that goes on in later runs wraps as a whole; only one wider than a line breaks inside.
                wholeWord = t.Width;
                for (var k = i + 1; k < tokens.Count && tokens[k].Kind == TokenKind.WordPart; k++)
                {
                    wholeWord += tokens[k].Width;
                }

                longWord = wholeWord > maxWidth;
            }

            var breakable = t.Kind is TokenKind.Word or TokenKind.Cjk || (t.Kind == TokenKind.WordPart && longWord);
            var needed = t.Kind == TokenKind.Word ? wholeWord : t.Width;
            if (breakable && hasContent && width + needed > maxWidth)
            {
                // Trailing spaces stay on the line they end, uncounted; the token opens the next line.
                Finish(0);
                Begin(i);
                continue;
            }

            var splittable = t.Kind == TokenKind.Word || (t.Kind == TokenKind.WordPart && longWord);
            if (splittable && !hasContent && t.Width > maxWidth && NextCodepoint(t.Text, 0) < t.Text.Length)
            {
                tokens.RemoveAt(i);
                tokens.InsertRange(i, SplitWord(t, maxWidth, measurer));
                continue;
            }

            width += t.Width;
            height = MathF.Max(height, t.SizePixels * lineSpacing);
            i++;
            if (t.Kind != TokenKind.Space)
            {
                hasContent = true;
                contentEnd = i;
                contentWidth = width;
            }
        }

        if (start < tokens.Count || lines.Count == 0 || tokens[^1].Kind == TokenKind.LineBreak)
        {
            Finish(0);
        }

        return lines;

        void Begin(int index)
        {
            start = contentEnd = index;
            width = contentWidth = height = 0;
            hasContent = false;
        }

        void Finish(float breakSize)
        {
            var h = height > 0 ? height : (breakSize > 0 ? breakSize : basePixels) * lineSpacing;
            lines.Add(hasContent ? new Line(start, contentEnd, contentWidth, h) : new Line(start, start, 0, h));
        }
    }

    private static List<Token> SplitWord(Token word, float maxWidth, ITextMeasurer measurer)
    {
        var parts = new List<Token>();
        var s = word.Text;
        var from = 0;
        while (from < s.Length)
        {
            // At least one character per part, then as many more as fit: lengths double until one does not
            // fit, then halve back, so a part costs about its own length in measuring, whatever the word's.
            var fits = NextCodepoint(s, from);
            var step = 1;
            var tooLong = s.Length + 1;
            while (fits < s.Length)
            {
                var probe = CodepointStart(s, System.Math.Min(s.Length, fits + step));
                if (probe <= fits)
                {
                    probe = NextCodepoint(s, fits);
                }

                if (measurer.Measure(s[from..probe], word.SizePixels) > maxWidth)
                {
                    tooLong = probe;
                    break;
                }

                fits = probe;
                step *= 2;
            }

            while (tooLong <= s.Length)
            {
                var middle = CodepointStart(s, fits + (tooLong - fits) / 2);
                if (middle <= fits)
                {
                    break;
                }

                if (measurer.Measure(s[from..middle], word.SizePixels) > maxWidth)
                {
                    tooLong = middle;
                }
                else
                {
                    fits = middle;
                }
            }

            var part = s[from..fits];
            parts.Add(word with { Text = part, Width = measurer.Measure(part, word.SizePixels), Kind = TokenKind.Cjk });
            from = fits;
        }

        return parts;
    }

    /// <summary>The index itself, or one back when it falls between the halves of a surrogate pair.</summary>
    private static int CodepointStart(string s, int index) =>
        index > 0 && index < s.Length && char.IsLowSurrogate(s[index]) && char.IsHighSurrogate(s[index - 1]) ? index - 1 : index;

    private static float Pixels(float size, float scale)
    {
        var pixels = size * scale;
        return float.IsFinite(pixels) ? System.Math.Clamp(pixels, 0f, MaxSizePixels) : (pixels > 0 ? MaxSizePixels : 0f);
    }

    /// <summary>The runs themselves, or a copy cut after <see cref="MaxCharacters"/> characters and ended with an ellipsis.</summary>
    private static IReadOnlyList<TextRun> WithinLength(IReadOnlyList<TextRun> runs)
    {
        var total = 0;
        for (var i = 0; i < runs.Count; i++)
        {
            total += runs[i].Text.Length;
            if (total <= MaxCharacters)
            {
                continue;
            }

            var cut = new List<TextRun>(i + 1);
            for (var k = 0; k < i; k++)
            {
                cut.Add(runs[k]);
            }

            var keep = CodepointStart(runs[i].Text, runs[i].Text.Length - (total - MaxCharacters));
            cut.Add(runs[i] with { Text = runs[i].Text[..keep] + Ellipsis });
            return cut;
        }

        return runs;
    }

    private static int NextCodepoint(string s, int index) =>
        index + (char.IsHighSurrogate(s[index]) && index + 1 < s.Length && char.IsLowSurrogate(s[index + 1]) ? 2 : 1);

    private enum TokenKind
    {
        Word,

        /// <summary>The rest of a word that a style change cut: no break before it.</summary>
        WordPart,
        Space,
        Cjk,

        /// <summary>Closing punctuation: stays on the line of what it follows.</summary>
        Glued,
        LineBreak,
    }

    private readonly record struct Token(string Text, float Width, float SizePixels, Vector4? Color, TokenKind Kind);

    private readonly record struct Line(int Start, int End, float Width, float Height);
}
