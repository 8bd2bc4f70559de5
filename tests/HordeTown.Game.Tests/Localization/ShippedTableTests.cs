/*
 * Checks the tables that ship with the game, without any fixture tables. Each table is loaded in a
 * run of its own by naming it as the override. The tests compare the key sets with each other and
 * with the keys the code asks for, then check each text for its placeholder and for stray
 * characters.
 */
using HordeTown.Engine.Diagnostics;
using HordeTown.Game.Battle;
using HordeTown.Game.Localization;
using LocalizationStore = HordeTown.Game.Localization.Localization;

namespace HordeTown.Game.Tests.Localization;

public class ShippedTableTests
{
    private static readonly string[] TableNames =
        [LanguageChoice.DefaultLanguage, LanguageChoice.ChineseSimplified, LanguageChoice.ChineseTraditional];

    // Keys the game's own code asks for; the scene keys are checked by the equal key sets.
    private static readonly string[] FixedKeys =
    [
        "Level",
        "<color=#81C194FF><size=90>'s Zombie Die</size></color>",
        "Unlock at{0} ",
        "Upgrade Success！",
        "FilePath",
    ];

    [Fact]
    public void The_three_tables_load_cleanly_and_hold_the_same_keys()
    {
        var keySets = TableNames.ToDictionary(name => name, LoadShipped);
        var reference = keySets[LanguageChoice.DefaultLanguage];

        foreach (var (name, keys) in keySets)
        {
            Assert.True(reference.SetEquals(keys),
                $"{name}: missing [{string.Join(", ", reference.Except(keys))}], extra [{string.Join(", ", keys.Except(reference))}]");
        }

        // The sets were just proved equal, so finding these keys in the default table covers all
        // three.
        Assert.Empty(FixedKeys.Concat(RivalNames.All).Except(reference));
    }

    [Theory]
    [InlineData("ChineseSimplified")]
    [InlineData("ChineseTraditional")]
    [InlineData("DefaultLanguage")]
    public void Every_text_keeps_its_format_placeholders_and_has_no_stray_line_ends(string table)
    {
        using var t = new LocalizationRun(languageOverride: table);
        LocalizationStore.Get("Level");

        foreach (var (key, text) in LocalizationStore.dictionary)
        {
            Assert.False(text.Contains('\r'), $"{table}: the text of '{key}' holds a carriage return");
            // The placeholder must be in both or in neither: "Unlock at{0} " needs a text with
            // {0}, or the formatted value would be lost.
            Assert.Equal(key.Contains("{0}", StringComparison.Ordinal), text.Contains("{0}", StringComparison.Ordinal));
        }

        // The image name is joined directly to this folder, so without the slash the path would be
        // wrong.
        Assert.EndsWith("/", LocalizationStore.Get("FilePath"), StringComparison.Ordinal);
    }

    /// <summary>
    /// Loads one table through a first lookup and returns its keys. The keys are copied into a new
    /// set, which the caller can still use after this run is disposed.
    /// </summary>
    private static HashSet<string> LoadShipped(string table)
    {
        using var t = new LocalizationRun(languageOverride: table);
        LocalizationStore.Get("Level");

        Assert.Equal(table, LocalizationStore.language);
        Assert.True(LocalizationStore.localizationLoaded, $"{table} did not load");
        // Catches a failed load, and also a missing "Level" key, as either would leave a warning.
        Assert.Empty(t.Log.Messages(LogLevel.Warning));
        return LocalizationStore.dictionary.Keys.ToHashSet(StringComparer.Ordinal);
    }
}
