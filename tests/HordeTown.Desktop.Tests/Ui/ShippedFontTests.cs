/*
 * Compares the characters used by the localization tables and the extra text with the character
 * map of the font in the source assets. The local function Check collects what is missing from
 * both sources, and a single assertion at the end reports it all. A second test looks for the
 * licence text beside the font.
 */
using System.Globalization;
using System.Text;
using HordeTown.Engine.UI;
using HordeTown.Game.Localization;

namespace HordeTown.Desktop.Tests.Ui;

/// <summary>The font in the game's assets can draw every text the game ships, and carries its licence.</summary>
public sealed class ShippedFontTests
{
    private static string FontFolder => Path.Combine(RepoPaths.SourceAssets, "fonts");

    [Fact]
    public void Every_table_text_and_extra_text_has_a_glyph()
    {
        var mapped = FontCharacterMap.Read(File.ReadAllBytes(Path.Combine(FontFolder, "HordeTownSans.ttf"))).ToHashSet();
        // Missing code point to the files that use it, sorted so that the failure message has a
        // stable order.
        var missing = new SortedDictionary<int, SortedSet<string>>();

        var tables = Directory.GetFiles(Path.Combine(RepoPaths.SourceAssets, "Localization"), "*.txt");
        // Without this check an empty folder would pass, as the loop would test nothing.
        Assert.NotEmpty(tables);
        foreach (var table in tables)
        {
            // A new dictionary per table, so that a key shared by two tables can't hide one of its
            // texts.
            var entries = new OrderedDictionary<string, string>(StringComparer.Ordinal);
            LocalizationTable.Parse(File.ReadAllText(table, Encoding.UTF8), entries, _ => { });
            Assert.NotEmpty(entries);
            foreach (var text in entries.Values)
            {
                Check(text, Path.GetFileName(table));
            }
        }

        foreach (var line in File.ReadAllLines(RepoPaths.FontExtraText, Encoding.UTF8).Where(l => !l.StartsWith('#')))
        {
            Check(line, "font-extra-text.txt");
        }

        Assert.True(missing.Count == 0,
            "The UI font lacks characters (run tools/make-font-subset.sh):\n"
            + string.Join("\n", missing.Select(m => $"U+{m.Key:X4} '{char.ConvertFromUtf32(m.Key)}' in {string.Join(", ", m.Value)}")));

        void Check(string text, string source)
        {
            foreach (var rune in text.EnumerateRunes())
            {
                // Control characters such as line breaks need no glyph.
                if (!Rune.IsControl(rune) && !mapped.Contains(rune.Value))
                {
                    if (!missing.TryGetValue(rune.Value, out var sources))
                    {
                        // Stores the new set in the dictionary and in sources at once, so the Add
                        // below reaches the stored one.
                        missing[rune.Value] = sources = new SortedSet<string>(StringComparer.Ordinal);
                    }

                    sources.Add(source);
                }
            }
        }
    }

    [Fact]
    public void The_font_ships_with_its_open_licence()
    {
        var licence = File.ReadAllText(Path.Combine(FontFolder, "HordeTownSans-LICENSE.txt"));
        // Upper-casing makes this check ignore case; the next one is case-sensitive.
        Assert.Contains("SIL OPEN FONT LICENSE VERSION 1.1", licence.ToUpper(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        Assert.Contains("Modified Version", licence, StringComparison.Ordinal);
    }
}
