using HordeTown.Engine.UI;

namespace HordeTown.Bench;

/// <summary>
/// The texts that once took seconds: a run of N "&lt;" through the rich-text parser, and one word of N
/// letters wrapped in a wide rectangle through the layouter, with a monospaced measurer that does the
/// measuring work a font would (one pass over the characters).
/// </summary>
public sealed class TextScenario : IBenchScenario
{
    private readonly List<TextRun> _runs = new();
    private readonly List<TextPiece> _pieces = new();
    private readonly Measurer _measurer = new();
    private string _openings = "";
    private TextRun[] _word = [];

    public string Name => "text";

    public void Setup(int units, ulong seed)
    {
        _openings = new string('<', units) + "<color=#FF0000>end";
        _word = [new TextRun(new string('w', units), null, null)];
    }

    public void Step()
    {
        RichTextParser.Parse(_openings, _runs);
        TextLayouter.Layout(_word, 2f, 1f, new Rect(0, 0, 1000, 1e6f), UiAlignment.UpperLeft, true, 1f, _measurer, _pieces);
    }

    public IEnumerable<string> Report() => [$"text runs={_runs.Count} pieces={_pieces.Count}"];

    private sealed class Measurer : ITextMeasurer
    {
        public float Measure(string text, float sizePixels)
        {
            var width = 0f;
            foreach (var c in text)
            {
                width += c == 'W' ? sizePixels : sizePixels * 0.5f;
            }

            return width;
        }
    }
}
