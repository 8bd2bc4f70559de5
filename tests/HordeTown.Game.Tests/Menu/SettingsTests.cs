/*
 * Exercises the settings panel, from the menu and from the pause panel: volumes, language,
 * fullscreen and smooth edges. A click must act at once on the running system and also reach the
 * prefs, so tests check both, and some load a second run or a second DisplaySettings from the
 * saved values. The language is held in the static LocalizationStore, which the texts on screen
 * follow.
 */
using HordeTown.Engine.Audio;
using HordeTown.Engine.Input;
using HordeTown.Engine.UI;
using HordeTown.Game.Battle;
using HordeTown.Game.Localization;
using HordeTown.Game.Tests.TestSupport;
using LocalizationStore = HordeTown.Game.Localization.Localization;

namespace HordeTown.Game.Tests.Menu;

public sealed class SettingsTests
{
    [Fact]
    public void The_volumes_change_in_steps_are_heard_at_once_and_are_kept()
    {
        using var menu = new MenuRun();
        menu.Play("click btnSettings", "click Settings panel/Card/Volume/Master/Quieter", "click Settings panel/Card/Volume/Master/Quieter",
            "click Settings panel/Card/Volume/Effects/Louder");

        Assert.Equal(80, menu.Run.Prefs.GetInt(SaveKeys.MasterVolume));
        Assert.Equal(90, menu.Run.Prefs.GetInt(SaveKeys.EffectsVolume));
        // The prefs hold whole percentages, while the audio system gets the product of both: 80
        // and 90 give 0.8 × 0.9 = 0.72.
        Assert.Equal(0.8f * 0.9f, menu.Run.System<AudioSystem>().Volume, 4);
    }

    [Fact]
    public void The_language_switches_at_once_every_text_on_screen_follows_and_the_next_start_keeps_it()
    {
        using var menu = new MenuRun(level: 1);
        // The route first browses to a locked kind and opens the store, so those texts are already
        // on screen in the old language. Only then do two clicks on the language button switch it,
        // and texts written earlier must follow.
        menu.Play("click btnNext", "click btnStore", "click ExitStore", "click btnSettings", "click btnLanguage", "click btnLanguage");

        Assert.Equal(2, menu.Run.Prefs.GetInt(SaveKeys.Language));
        Assert.Equal(LanguageChoice.ChineseSimplified, LocalizationStore.language);
        var m = menu.Menu;
        Assert.Equal("喷吐者：远距离攻击最近的敌人。", m.skillText!.Value);
        Assert.Equal("第2关解锁 ", m.unlockText!.Value);
        Assert.Equal("金币商店", menu.Run.FindByName("btnStore")!.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.Equal("¥6", menu.Store.Entries[1].Transform.Find("Button")!.Find("PriceString")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.Equal("关卡 - 1", menu.Run.FindByName("Level")!.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!.Value);

        // A new run with no --language chooses the saved table, whatever the system's language.
        var saved = menu.Run.Prefs.Keys.ToDictionary(k => k, menu.Run.Prefs.GetInt);
        using var next = new MenuRun(saved, language: "");
        Assert.Equal(LanguageChoice.ChineseSimplified, LocalizationStore.language);
        // The new menu starts on kind 0 again, hence the plain zombie's text and not the spitter's
        // seen above.
        Assert.Equal("普通僵尸：咬住碰到的一切。", next.Menu.skillText!.Value);
    }

    [Fact]
    public void Back_to_the_system_language_follows_the_system_again()
    {
        using var menu = new MenuRun(new Dictionary<string, int> { [SaveKeys.Language] = 3 }, language: "");
        Assert.Equal(LanguageChoice.ChineseTraditional, LocalizationStore.language);

        // 3 is the last choice, so one click wraps to 0, which stands for the system's language.
        // In this run that leads to the default table.
        menu.Play("click btnSettings", "click btnLanguage");

        Assert.Equal(0, menu.Run.Prefs.GetInt(SaveKeys.Language));
        Assert.Equal(LanguageChoice.DefaultLanguage, LocalizationStore.language);
        Assert.Equal("Plain zombie: bites whatever it touches.", menu.Menu.skillText!.Value);
    }

    [Fact]
    public void Fullscreen_and_smooth_edges_are_asked_of_the_window_and_saved()
    {
        using var menu = new MenuRun();
        var display = menu.Run.Local<DisplaySettings>();
        // The starting values differ, off for fullscreen and on for smooth edges, so one click on
        // each tests both directions.
        Assert.False(display.Fullscreen);
        Assert.True(display.Antialiasing);

        menu.Play("click btnSettings", "click btnFullscreen", "click btnAntialiasing");

        Assert.True(display.Fullscreen);
        Assert.False(display.Antialiasing);
        Assert.Equal(1, menu.Run.Prefs.GetInt(SaveKeys.Fullscreen));
        Assert.Equal(0, menu.Run.Prefs.GetInt(SaveKeys.Antialiasing));
        Assert.Equal("On", menu.Run.FindByName("btnFullscreen")!.Transform.Find("Value")!.Find("Text")!.SceneObject.GetComponent<Text>()!.Value);

        // Fullscreen is not asked for here, so a true can only come from the saved 1.
        var next = DisplaySettings.Load(menu.Run, fullscreenAsked: false);
        Assert.True(next.Fullscreen);
        Assert.False(next.Antialiasing);
    }

    /// <summary>
    /// The defaults are fullscreen off and smooth edges on. Reading any value but 0 as on would
    /// give the wrong fullscreen for 7 and for -2.
    /// </summary>
    [Theory]
    [InlineData(7, false)]
    [InlineData(-2, false)]
    public void A_hand_edited_display_value_is_logged_and_read_as_the_default(int value, bool fullscreen)
    {
        using var menu = new MenuRun(new Dictionary<string, int> { [SaveKeys.Fullscreen] = value, [SaveKeys.Antialiasing] = value });

        var display = DisplaySettings.Load(menu.Run, fullscreenAsked: false);

        Assert.Equal(fullscreen, display.Fullscreen);
        Assert.True(display.Antialiasing);
        // Both keys hold the bad value, which makes one warning for each.
        Assert.Equal(2, menu.Warnings.Count(w => w.Contains("is neither 0 nor 1", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_keyboard_works_the_panel_and_a_back_press_closes_it_without_leaving_the_menu()
    {
        using var menu = new MenuRun();
        menu.Play("click btnSettings");
        var panel = menu.Run.FindByName("Settings panel")!;
        Assert.True(panel.ActiveInHierarchy);

        // Close is selected first; up past smooth edges and fullscreen is the language button.
        menu.Play("key Up", "key Up", "key Up", "key Enter");
        Assert.Equal(1, menu.Run.Prefs.GetInt(SaveKeys.Language));

        // The panel takes the back press for itself; if it also reached the menu, the menu would
        // be left as well.
        menu.Play("key Escape");
        Assert.False(panel.ActiveInHierarchy);
        Assert.Equal("main", menu.Scene);
    }

    [Fact]
    public void The_pause_panel_opens_the_same_settings_in_battle()
    {
        using var battle = new BattleRun(level: 2);
        battle.Step(5);
        battle.Click("Pause");
        battle.Click("Pause panel/Settings");
        // The saved choice starts at 0, so three clicks reach 3, traditional Chinese, which the
        // level text then shows.
        battle.Click("Settings panel/Card/btnLanguage");
        battle.Click("Settings panel/Card/btnLanguage");
        battle.Click("Settings panel/Card/btnLanguage");

        Assert.Equal(3, battle.Run.Prefs.GetInt(SaveKeys.Language));
        Assert.Equal("關卡 - 2", battle.Manager.levelText!.Value);
        // A time scale of 0 means the battle stays paused while the settings are open.
        Assert.Equal(0, battle.Run.Clock.TimeScale);

        // One back press removes only the topmost panel: the settings go, and the pause panel
        // below them stays active.
        battle.Run.Input.Tap(Key.Back);
        battle.Step();
        Assert.Null(battle.Run.FindByName("Settings panel"));
        Assert.True(battle.Ui("Pause panel").ActiveInHierarchy);
    }
}
