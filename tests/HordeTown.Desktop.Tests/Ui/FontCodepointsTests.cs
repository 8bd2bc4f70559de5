/*
 * Runs FontCodepoints.Gather on a temporary assets folder, filled by one test and left empty by
 * the other, and compares the code points and the reported problems.
 */
using HordeTown.Desktop.Ui;

namespace HordeTown.Desktop.Tests.Ui;

/// <summary>Which characters get a glyph in the atlas, read from an assets folder made for each case.</summary>
public sealed class FontCodepointsTests : IDisposable
{
    private readonly TempFolder _assets = new();

    [Fact]
    public void Tables_and_extra_text_add_their_characters_to_ASCII()
    {
        _assets.Write("Localization/A.txt", "Play = 开始\r\nLevel = 關卡\n");
        _assets.Write("Localization/B.txt", "\uFEFFVictory = 胜利！\n");
        _assets.Write(FontCodepoints.ExtraTextFile, "# notes are left out: 注\n马尔科姆 😀\n");

        var problems = new List<string>();
        var found = FontCodepoints.Gather(_assets.Path, problems);

        Assert.Empty(problems);
        // The result must be in ascending order and free of duplicates.
        Assert.Equal(found.Order().ToArray(), found);
        Assert.Equal(found.Distinct().Count(), found.Length);
        // 0x5F values from 0x20 are the printable ASCII range 0x20..0x7E. Comparing whole arrays
        // also proves that the line ends, the byte order mark and 注 from the # line stay out.
        var expected = Enumerable.Range(0x20, 0x5F).Concat(Codepoints("开始關卡胜利！马尔科姆😀")).Order().ToArray();
        Assert.Equal(expected, found);
    }

    [Fact]
    public void Missing_sources_are_named_and_ASCII_stays()
    {
        var problems = new List<string>();
        var found = FontCodepoints.Gather(_assets.Path, problems);

        Assert.Equal(Enumerable.Range(0x20, 0x5F), found);
        Assert.Contains(problems, p => p.Contains("no localization tables", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("font-extra-text.txt", StringComparison.Ordinal));
    }

    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// Runes rather than chars, because 😀 is a surrogate pair and must count as one code point.
    /// </summary>
    private static IEnumerable<int> Codepoints(string text) => text.EnumerateRunes().Select(r => r.Value).Distinct();
}
