/*
 * Checks how a language table is chosen, from the system culture or from an override, and when
 * that choice is made. Every run registers marked tables whose single entry names the table
 * itself, so one lookup of "Which" reveals the table loaded. The first lookup, or a Languages
 * component, makes the choice and loads the table; later lookups in the run reuse it. The log
 * lines are checked too, as they show how often and in what order this happened.
 */
using System.Globalization;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Localization;
using LocalizationStore = HordeTown.Game.Localization.Localization;

namespace HordeTown.Game.Tests.Localization;

public class LanguageChoiceTests
{
    // Each table names itself, so the text shown tells which table was loaded.
    private static readonly Dictionary<string, string> MarkedTables = new()
    {
        [LanguageChoice.ChineseSimplified] = "Which = ChineseSimplified\n",
        [LanguageChoice.ChineseTraditional] = "Which = ChineseTraditional\n",
        [LanguageChoice.DefaultLanguage] = "Which = DefaultLanguage\n",
    };

    [Theory]
    [InlineData("zh", "ChineseSimplified")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh-SG", "ChineseSimplified")]
    [InlineData("zh-Hans", "ChineseSimplified")]
    [InlineData("zh-Hans-CN", "ChineseSimplified")]
    [InlineData("zh-Hans-HK", "ChineseSimplified")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("zh-HK", "ChineseTraditional")]
    [InlineData("zh-MO", "ChineseTraditional")]
    [InlineData("zh-Hant", "ChineseTraditional")]
    [InlineData("zh-Hant-TW", "ChineseTraditional")]
    [InlineData("en-US", "DefaultLanguage")]
    [InlineData("ja-JP", "DefaultLanguage")]
    [InlineData("", "DefaultLanguage")] // a bare POSIX locale ("C") reports the invariant culture
    public void The_system_language_picks_the_table_the_first_lookup_loads(string culture, string table)
    {
        using var t = new LocalizationRun(MarkedTables, CultureInfo.GetCultureInfo(culture));
        SceneObject label = null!;
        // The element's own lookup on waking is the first of the run, so it triggers the choice of
        // language and the load.
        t.LoadScene(run => label = LocalizationRun.Element(run, "label", "Which", typeof(Text)));

        Assert.Equal(table, label.GetComponent<Text>()!.Value);
        Assert.Equal(table, LocalizationStore.language);
        // The order is part of the check: Init starts, the table loads, then the chosen table is
        // logged, and the system culture's English name comes last. The invariant culture has an
        // empty name and is logged as "Unknown".
        Assert.Equal(
        [
            "[Languages] Init called.",
            "LoadLocalization Load",
            "[Languages] Language set to: " + table,
            "[Languages] Language set to: " + (culture == "" ? "Unknown" : CultureInfo.GetCultureInfo(culture).EnglishName),
        ], t.Lines.Where(l => l.StartsWith("[Languages]", StringComparison.Ordinal) || l == "LoadLocalization Load"));
        Assert.Empty(t.Warnings);
    }

    [Fact]
    public void Init_logs_its_lines_once_per_run_however_many_lookups_and_scene_loads_follow()
    {
        using var t = new LocalizationRun(MarkedTables, CultureInfo.GetCultureInfo("zh-TW"));
        // The component, both labels, the direct lookups and the second load of the scene could
        // each trigger Init. The counts of one below prove that only the first of them did.
        t.LoadScene(run =>
        {
            t.Run.CreateObject("languages").AddComponent<Languages>();
            LocalizationRun.Element(run, "a", "Which", typeof(Text));
            LocalizationRun.Element(run, "b", "Which", typeof(Text));
        });
        LocalizationStore.Get("Which");
        // Loading the registered scene again runs its builder again, so a new Languages component
        // and new labels wake in the same run.
        t.Run.Scenes.Load(LocalizationRun.TestScene);
        t.Game.Step(2);
        LocalizationStore.Get("Which");

        Assert.Equal(1, t.Count("[Languages] Init called."));
        Assert.Equal(1, t.Count("[Languages] Language set to: ChineseTraditional"));
        Assert.Equal(1, t.Count("[Languages] Language set to: Chinese (Taiwan)"));
        Assert.Equal(1, t.Count("LoadLocalization Load"));
    }

    [Fact]
    public void A_languages_component_chooses_and_loads_before_any_lookup()
    {
        using var t = new LocalizationRun(MarkedTables, CultureInfo.GetCultureInfo("zh-CN"));
        // The scene has no localized element, so only the component can have caused the load.
        t.LoadScene(run => t.Run.CreateObject("languages").AddComponent<Languages>());

        Assert.True(LocalizationStore.localizationLoaded);
        Assert.Equal(LanguageChoice.ChineseSimplified, LocalizationStore.language);
        Assert.Equal(["ChineseSimplified"], LocalizationStore.dictionary.Values);
    }

    [Theory]
    [InlineData("ChineseTraditional", "en-US", "ChineseTraditional")]
    [InlineData("chinesesimplified", "en-US", "ChineseSimplified")]
    [InlineData("DefaultLanguage", "zh-CN", "DefaultLanguage")]
    [InlineData("zh-TW", "en-US", "ChineseTraditional")]
    [InlineData("zh_HK.UTF-8", "en-US", "ChineseTraditional")]
    [InlineData("zh-CHT", "en-US", "ChineseTraditional")]
    [InlineData("zh-CN", "zh-TW", "ChineseSimplified")]
    [InlineData("ja", "zh-TW", "DefaultLanguage")]
    [InlineData("  ", "zh-TW", "ChineseTraditional")]
    public void An_override_names_a_table_or_a_culture(string wanted, string system, string table)
    {
        // An override may be a table name in any letter case or a culture name, including the
        // POSIX form: "zh_HK.UTF-8" gives ChineseTraditional. A known culture without a table of
        // its own, such as "ja", gives the default table even on a Chinese system. A blank
        // override counts as none, so "  " on zh-TW gives ChineseTraditional.
        using var t = new LocalizationRun(MarkedTables, CultureInfo.GetCultureInfo(system), wanted);

        Assert.Equal(table, LocalizationStore.Get("Which"));
        Assert.Empty(t.Warnings);
    }

    [Theory]
    [InlineData("Klingon", "zh-TW", "ChineseTraditional")]
    [InlineData("xx-YY", "zh-CN", "ChineseSimplified")]
    [InlineData("Chinese Traditional", "en-US", "DefaultLanguage")]
    public void An_unknown_override_falls_back_to_the_system_language_with_a_warning(string wanted, string system, string table)
    {
        // None of these is accepted as a table or a culture: "xx-YY" only has the shape of a
        // culture name, and "Chinese Traditional" differs from the table name by its space. The
        // system culture then decides, so the last case gives the default table.
        using var t = new LocalizationRun(MarkedTables, CultureInfo.GetCultureInfo(system), wanted);

        Assert.Equal(table, LocalizationStore.Get("Which"));
        // The whole list is compared, so the warning must appear exactly once and quote the
        // override as it was given.
        Assert.Equal([$"[Languages] Unknown language override '{wanted}'; using the system language."], t.Warnings);
    }
}
