using System.Text;

namespace HordeTown.Desktop.Ui;

/// <summary>
/// The characters the game can show: printable ASCII, every character of the localization tables and
/// of the extra-text file that lists texts written in code ('#' lines there are notes). Only these get
/// a glyph in the font atlas, which keeps thousands of unused CJK glyphs out of video memory.
/// </summary>
internal static class FontCodepoints
{
    public const string LocalizationFolder = "Localization";

    /// <summary>Copied from tools/font-extra-text.txt next to the font.</summary>
    public const string ExtraTextFile = "fonts/font-extra-text.txt";

    /// <summary>Sorted, without duplicates or control characters; <paramref name="problems"/> names the sources that could not be read.</summary>
    public static int[] Gather(string assetsFolder, List<string> problems)
    {
        var found = new SortedSet<int>();
        for (var c = 0x20; c < 0x7F; c++)
        {
            found.Add(c);
        }

        var tables = Path.Combine(assetsFolder, LocalizationFolder);
        string[] files;
        try
        {
            files = Directory.Exists(tables) ? Directory.GetFiles(tables, "*.txt") : [];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problems.Add($"the localization folder '{tables}' cannot be listed ({ex.Message})");
            files = [];
        }

        if (files.Length == 0)
        {
            problems.Add($"no localization tables in '{tables}'");
        }

        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            AddFile(file, skipNotes: false, found, problems);
        }

        AddFile(Path.Combine(assetsFolder, ExtraTextFile), skipNotes: true, found, problems);
        return [.. found];
    }

    /// <summary>Adds every character of the text, surrogate pairs as one codepoint, control characters left out.</summary>
    public static void AddText(string text, SortedSet<int> into)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (!Rune.IsControl(rune))
            {
                into.Add(rune.Value);
            }
        }
    }

    private static void AddFile(string file, bool skipNotes, SortedSet<int> into, List<string> problems)
    {
        string text;
        try
        {
            text = File.ReadAllText(file, Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problems.Add($"'{file}' cannot be read ({ex.Message})");
            return;
        }

        if (!skipNotes)
        {
            AddText(text, into);
            return;
        }

        foreach (var line in text.Split('\n'))
        {
            if (!line.StartsWith('#'))
            {
                AddText(line, into);
            }
        }
    }
}
