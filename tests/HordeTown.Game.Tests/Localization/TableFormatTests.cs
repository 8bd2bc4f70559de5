/*
 * Checks how the text of a localization table turns into keys and texts. The tests start a
 * LocalizationRun on a small table, look keys up through the static LocalizationStore, and compare
 * the texts, the warnings and the order of the dictionary. Because the store is static, a test
 * makes its run before the first lookup and holds it until the end. The last test takes the longer
 * way, from bytes on disk through the engine's file loader.
 */
using HordeTown.Engine.Resources;
using HordeTown.Game.Localization;
using LocalizationStore = HordeTown.Game.Localization.Localization;

namespace HordeTown.Game.Tests.Localization;

public class TableFormatTests
{
    // Each line shows one rule of the format; the comment-like lines prove there is no comment syntax.
    private const string Fixture =
        "Level = Stage\n" +
        "a = b = c\n" +
        "k = x = x\n" +
        "Two = Line\\nBreak\n" +
        "Slash = back\\\\nslash\n" +
        "key=value\n" +
        "key =value\n" +
        "key= value\n" +
        " Lead = spaced\n" +
        "Empty = \n" +
        "Tail = trailing space \n" +
        " = no key\n" +
        "\n" +
        "# a comment without the separator\n" +
        "// note = has the separator\n" +
        "Case = upper\n" +
        "A = 1\n" +
        "A = 2\n" +
        "A = 3\n" +
        "Last = no line end";

    /// <summary>
    /// A line splits at its first " = ", so "a = b = c" gives the key "a" and the text "b = c". A
    /// backslash followed by n becomes a line break even after another backslash: the table's
    /// back\\nslash keeps one backslash and then breaks.
    /// </summary>
    [Theory]
    [InlineData("Level", "Stage")]
    [InlineData("a", "b = c")]
    [InlineData("k", "x = x")]
    [InlineData("Two", "Line\nBreak")]
    [InlineData("Slash", "back\\\nslash")]
    [InlineData(" Lead", "spaced")]
    [InlineData("Empty", "")]
    [InlineData("Tail", "trailing space ")]
    [InlineData("", "no key")]
    [InlineData("// note", "has the separator")]
    [InlineData("Case", "upper")]
    [InlineData("A", "1")]
    [InlineData("Last", "no line end")]
    public void A_line_with_the_separator_gives_its_key_and_text(string key, string text)
    {
        using var t = LocalizationRun.WithDefaultTable(Fixture);

        Assert.Equal(text, LocalizationStore.Get(key));
        // A failed lookup hands the key back as its text, so the missing warning is what shows
        // that the key was really found.
        Assert.DoesNotContain(t.Warnings, w => w.StartsWith("[Localization] Could not find the key", StringComparison.Ordinal));
    }

    /// <summary>
    /// "key=value", "key =value" and "key= value" each lack a space of the three-character
    /// separator, so neither "key" nor "key " exists. The others differ from a stored key by a
    /// space or by case.
    /// </summary>
    [Theory]
    [InlineData("key")]
    [InlineData("key ")]
    [InlineData("Lead")]
    [InlineData("case")]
    [InlineData("# a comment without the separator")]
    [InlineData("Level ")]
    public void Lines_without_the_separator_and_inexact_keys_are_not_found(string key)
    {
        using var t = LocalizationRun.WithDefaultTable(Fixture);

        Assert.Equal(key, LocalizationStore.Get(key));
        Assert.Equal(1, t.Count("[Localization] Could not find the key " + key));
    }

    [Fact]
    public void Later_duplicates_are_skipped_each_with_a_warning_and_the_order_of_reading_is_kept()
    {
        using var t = LocalizationRun.WithDefaultTable(Fixture);
        // Looking a key up first means the checks below hold whether the table is read at start or
        // at the first lookup.
        LocalizationStore.Get("Level");

        const string duplicate = "[Localization] Identical keys (A) found while loading localization";
        // "A" stands three times: the first is kept, and the other two give one warning each.
        Assert.Equal([duplicate, duplicate], t.Warnings.Where(w => w.Contains("Identical keys", StringComparison.Ordinal)));
        Assert.Equal(
            ["Level", "a", "k", "Two", "Slash", " Lead", "Empty", "Tail", "", "// note", "Case", "A", "Last"],
            LocalizationStore.dictionary.Keys);
    }

    [Fact]
    public void Carriage_returns_stay_at_the_end_of_their_texts()
    {
        using var t = LocalizationRun.WithDefaultTable("Level = Stage\r\n\r\nPlay = Go\r\nLast = End");

        // Only the line feed ends a line, so the carriage return stays in the text. The blank line
        // is then a lone "\r" without a separator and adds no entry, which leaves three.
        Assert.Equal("Stage\r", LocalizationStore.Get("Level"));
        Assert.Equal("Go\r", LocalizationStore.Get("Play"));
        Assert.Equal("End", LocalizationStore.Get("Last"));
        Assert.Equal(3, LocalizationStore.dictionary.Count);
    }

    [Fact]
    public void A_leading_byte_order_mark_is_not_part_of_the_first_key()
    {
        using var t = LocalizationRun.WithDefaultTable("\uFEFFLevel = Stage\nPlay = Go");

        Assert.Equal("Stage", LocalizationStore.Get("Level"));
        Assert.Equal(["Level", "Play"], LocalizationStore.dictionary.Keys);
    }

    [Fact]
    public void A_table_file_saved_with_a_byte_order_mark_and_crlf_loads_from_disk()
    {
        using var folder = new TempFolder();
        // GetBytes writes no byte order mark, so its three UTF-8 bytes are put in front by hand.
        var bytes = new byte[] { 0xEF, 0xBB, 0xBF }
            .Concat(System.Text.Encoding.UTF8.GetBytes("Upgrade Success！ = 升级成功！\r\nLevel = 关卡\r\n"))
            .ToArray();
        folder.Write("Localization/DefaultLanguage.txt", bytes);

        // The table comes through the engine's file loader, just from a folder of this test's own.
        using var t = new LocalizationRun(setup: run =>
        {
            // The file is written with its .txt ending but loaded without it. The folder is
            // declared before the run, so it is disposed after it and the file outlives the run.
            var files = new ResourceStore(folder.Path, run.Log);
            run.Resources.Register("Localization/" + LanguageChoice.DefaultLanguage, () => files.Load<TextAsset>("Localization/DefaultLanguage")!);
        });

        Assert.Equal("升级成功！\r", LocalizationStore.Get("Upgrade Success！"));
        Assert.Equal("关卡\r", LocalizationStore.Get("Level"));
    }
}
