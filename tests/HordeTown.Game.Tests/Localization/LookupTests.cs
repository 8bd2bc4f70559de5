/*
 * Checks the store behind the lookups: what it returns for missing keys and missing tables, how
 * Set edits it, and what a change of language does. The first Get chooses the language and loads
 * its table, while assigning the language loads the new table at once and refreshes the objects
 * registered in localizeGameObjects. The tests read the outcome from the dictionary, the loaded
 * flag and the log, where a failed load and a failed lookup leave different warnings.
 */
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Localization;
using LocalizationStore = HordeTown.Game.Localization.Localization;

namespace HordeTown.Game.Tests.Localization;

public class LookupTests
{
    private static readonly Dictionary<string, string> TwoTables = new()
    {
        [LanguageChoice.DefaultLanguage] = "Play = Play\nRestart = Restart\n",
        [LanguageChoice.ChineseTraditional] = "Play = 開始\nRestart = 重新開始\n",
    };

    [Fact]
    public void A_missing_key_gives_the_key_itself_and_a_warning_per_lookup()
    {
        using var t = LocalizationRun.WithDefaultTable("Play = Go\n");

        Assert.Equal("Go", LocalizationStore.Get("Play"));
        Assert.Equal("Upgrade Success！", LocalizationStore.Get("Upgrade Success！"));
        // The overload that takes a calling object must fall back in the same way, which gives the
        // second of the two equal warnings.
        Assert.Equal("Upgrade Success！", LocalizationStore.Get(t.Run.CreateObject("caller"), "Upgrade Success！"));

        Assert.Equal(
            ["[Localization] Could not find the key Upgrade Success！", "[Localization] Could not find the key Upgrade Success！"],
            t.Warnings);
    }

    [Fact]
    public void A_missing_table_is_reported_once_and_never_retried()
    {
        // Points the run at a folder without tables before the first lookup, so the only load
        // attempt fails.
        using var t = new LocalizationRun(setup: run => run.Local<LocalizationState>().filePath = "NoTablesHere/");

        Assert.Equal("Upgrade Success！", LocalizationStore.Get("Upgrade Success！"));
        Assert.Equal("Level", LocalizationStore.Get("Level"));

        Assert.False(LocalizationStore.localizationLoaded);
        Assert.Empty(LocalizationStore.dictionary);
        // The first Get gives the first two warnings, one for the failed load and one for the
        // lookup. The second Get adds only the third, as the load is not tried again.
        Assert.Equal(
        [
            "[Localization] Localization not found: NoTablesHere/DefaultLanguage",
            "[Localization] Localization hasn't been loaded yet.",
            "[Localization] Localization hasn't been loaded yet.",
        ], t.Warnings);
        Assert.Equal(1, t.Count("LoadLocalization Load"));
    }

    [Fact]
    public void Switching_to_a_language_without_a_table_leaves_the_store_unloaded()
    {
        using var t = new LocalizationRun(TwoTables);
        Assert.Equal("Play", LocalizationStore.Get("Play"));

        LocalizationStore.language = "Klingon";

        Assert.Equal("Klingon", LocalizationStore.language);
        Assert.False(LocalizationStore.localizationLoaded);
        Assert.Empty(LocalizationStore.dictionary);
        Assert.Contains("[Localization] Localization not found: Localization/Klingon", t.Warnings);
        // The dictionary is empty by now, so this "Play" is the key coming back and not the text
        // found earlier; the last warning confirms it.
        Assert.Equal("Play", LocalizationStore.Get("Play"));
        Assert.Equal("[Localization] Localization hasn't been loaded yet.", t.Warnings.Last());
    }

    [Fact]
    public void Set_replaces_a_text_in_place_and_appends_a_new_key()
    {
        using var t = LocalizationRun.WithDefaultTable("Play = Play\nRestart = Restart\nStore = Store\n");
        // Loads the table first, so that Set edits a filled dictionary.
        LocalizationStore.Get("Play");

        LocalizationStore.Set("Restart", "Again");
        LocalizationStore.Set("Free coins", "Coins");

        Assert.Equal("Again", LocalizationStore.Get("Restart"));
        Assert.Equal("Coins", LocalizationStore.Get("Free coins"));
        // The key order shows the difference: "Restart" keeps its place although its text changed,
        // and "Free coins" goes to the end.
        Assert.Equal(["Play", "Restart", "Store", "Free coins"], LocalizationStore.dictionary.Keys);
        Assert.Empty(t.Warnings);
    }

    [Fact]
    public void A_language_switch_reloads_and_refreshes_registered_objects_that_still_exist()
    {
        using var t = new LocalizationRun(TwoTables);
        SceneObject kept = null!, destroyed = null!, plain = null!;
        t.LoadScene(_ =>
        {
            kept = LocalizedText(t.Run, "kept", "Play");
            destroyed = LocalizedText(t.Run, "destroyed", "Restart");
            plain = t.Run.CreateObject("no localize");
        });
        // Localized on creation but left out of the list, so it shows what a switch does to an
        // object nobody registered: it keeps its old text.
        var unregistered = LocalizedText(t.Run, "unregistered", "Play");
        Assert.Equal("Play", kept.GetComponent<Text>()!.Value);

        t.Run.Destroy(destroyed);
        t.Game.Step();
        // Three kinds of entry the refresh must cope with: a live label, one already destroyed,
        // and an object without a Localize component.
        LocalizationStore.localizeGameObjects.AddRange([kept, destroyed, plain]);
        // Counted beforehand, as the first language choice has already logged a load; the switch
        // must add exactly one.
        var loadsBefore = t.Count("LoadLocalization Load");

        LocalizationStore.language = LanguageChoice.ChineseTraditional;

        Assert.True(LocalizationStore.localizationLoaded);
        Assert.Equal(loadsBefore + 1, t.Count("LoadLocalization Load"));
        Assert.Equal("開始", kept.GetComponent<Text>()!.Value);
        Assert.Equal("Play", unregistered.GetComponent<Text>()!.Value);
        // A text element logs the text it shows, so a count of zero proves that the destroyed
        // label was skipped.
        Assert.Equal(0, t.Count("重新開始")); // the destroyed label was not localized again
        Assert.Equal("重新開始", LocalizationStore.Get("Restart"));
        Assert.Empty(t.Warnings);
    }

    [Fact]
    public void Objects_registered_before_the_first_lookup_are_refreshed_without_choosing_again()
    {
        using var t = new LocalizationRun(TwoTables, languageOverride: "zh-TW");
        SceneObject label = null!;
        t.LoadScene(_ =>
        {
            // The label's own lookup chooses the language, and the switch refreshes the label inside it.
            label = LocalizedText(t.Run, "label", "Play");
            LocalizationStore.localizeGameObjects.Add(label);
        });

        Assert.Equal("開始", label.GetComponent<Text>()!.Value);
        Assert.Equal(1, t.Count("[Languages] Init called."));
        Assert.Equal(1, t.Count("[Languages] Language set to: ChineseTraditional"));
        // The text is logged once by the refresh inside the switch and once by the label's own
        // lookup, which carries on afterwards. Init still appears only once, so the nested refresh
        // did not start a second choice.
        Assert.Equal(2, t.Lines.Count(l => l == "開始"));
    }

    private static SceneObject LocalizedText(GameRun run, string name, string key) => LocalizationRun.Element(run, name, key, typeof(Text));
}
