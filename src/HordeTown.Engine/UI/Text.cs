using System.Globalization;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.UI;

/// <summary>
/// A text in its object's rectangle. With <see cref="RichText"/> set, colour and size tags are read as
/// described in <see cref="RichTextParser"/>; the parsed runs are kept until the text changes. Texts
/// do not take the pointer unless <see cref="Graphic.RaycastTarget"/> is set, so labels over buttons
/// and messages over the battle never swallow clicks.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>Height of a line of glyphs in canvas units.</summary>
    public float FontSize = 36f;

    public UiAlignment Alignment = UiAlignment.UpperLeft;

    /// <summary>Breaks lines that would leave the rectangle; otherwise only explicit line breaks start a line.</summary>
    public bool Wrap = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing = 1.15f;

    private string _value = "";

    // A number shown by ShowNumber and not yet written out: the text reads as it once it is read.
    private int _number;
    private bool _numberUnwritten;
    private bool _richText = true;

    [NotCopied]
    private List<TextRun>? _runs;

    [NotCopied]
    private List<TextPiece>? _layout;

    [NotCopied]
    private LayoutKey _layoutKey;

    public Text() => RaycastTarget = false;

    /// <summary>The text as written, tags included; null reads as empty.</summary>
    public string Value
    {
        get
        {
            if (_numberUnwritten)
            {
                _value = _number.ToString(CultureInfo.InvariantCulture);
                _numberUnwritten = false;
            }

            return _value;
        }

        set
        {
            value ??= "";
            if (_numberUnwritten)
            {
                _numberUnwritten = false;
                _value = value;
                _runs = null;
                return;
            }

            if (!string.Equals(_value, value, StringComparison.Ordinal))
            {
                _value = value;
                _runs = null;
            }
        }
    }

    /// <summary>
    /// Shows a whole number (invariant digits). The string is written only when the text is next read, as
    /// a drawn frame does, so a count changing every step costs nothing between the frames that show it.
    /// </summary>
    public void ShowNumber(int number)
    {
        if (_numberUnwritten && _number == number)
        {
            return;
        }

        _number = number;
        _numberUnwritten = true;
        _runs = null;
    }

    public bool RichText
    {
        get => _richText;
        set
        {
            if (_richText != value)
            {
                _richText = value;
                _runs = null;
            }
        }
    }

    /// <summary>The styled runs of the text; parsed once per change of the text or of the rich flag.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (_runs is null)
            {
                _runs = new List<TextRun>();
                if (_richText)
                {
                    RichTextParser.Parse(Value, _runs);
                }
                else if (Value.Length > 0)
                {
                    _runs.Add(new TextRun(Value, null, null));
                }

                _layout = null;
            }

            return _runs;
        }
    }

    /// <summary>
    /// The laid-out pieces for a rectangle (screen pixels, top-left origin) at a scale of pixels per canvas
    /// unit; kept until the text, the rectangle, the scale, the measurer or a layout setting changes.
    /// </summary>
    public IReadOnlyList<TextPiece> GetLayout(ITextMeasurer measurer, Rect rect, float scale)
    {
        var runs = Runs;
        var key = new LayoutKey(measurer, rect, scale, FontSize, Alignment, Wrap, LineSpacing);
        if (_layout is null || _layoutKey != key)
        {
            _layout ??= new List<TextPiece>();
            TextLayouter.Layout(runs, FontSize, scale, rect, Alignment, Wrap, LineSpacing, measurer, _layout);
            _layoutKey = key;
        }

        return _layout;
    }

    private readonly record struct LayoutKey(
        ITextMeasurer? Measurer, Rect Rect, float Scale, float FontSize, UiAlignment Alignment, bool Wrap, float LineSpacing);
}
