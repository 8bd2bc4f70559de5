/*
 * Plays back presses into a menu run and checks when they show the exit message, quit the game or
 * are used up by something else. The scripts given to Play mix key presses, waits and clicks, and
 * the outcome is read from QuitRequested and from the messages that reached the recording host.
 * Toasts collects those messages, so a test can count how many presses opened a new window.
 */
using System.Globalization;
using HordeTown.Game.Localization;
using HordeTown.Game.Platform;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Platform;

public sealed class ExitGameTests
{
    private const string English = "Press back again to exit the game!";

    [Theory]
    [InlineData(1f, true, 1)]
    [InlineData(1.9f, true, 1)]
    [InlineData(3f, false, 2)]
    public void Two_back_presses_within_the_window_quit_and_farther_apart_each_shows_the_message(float apart, bool quits, int messages)
    {
        using var menu = new MenuRun();

        // The invariant culture writes 1.9 with a point on machines whose own culture would use a
        // comma.
        menu.Play("key Escape", $"wait {apart.ToString(CultureInfo.InvariantCulture)}", "key Escape");

        Assert.Equal(quits, menu.Run.QuitRequested);
        // The press that quits shows no message of its own, hence one message for a quit and two
        // for presses too far apart.
        Assert.Equal(messages, Toasts(menu).Count(t => t == English));
    }

    [Fact]
    public void A_first_press_at_game_clock_0_still_opens_the_window()
    {
        // Paused from the start, the game clock stays at 0 for the first press.
        using var menu = new MenuRun(beforeStart: b => b.Run.Clock.TimeScale = 0);
        menu.Play("key Escape");
        Assert.Equal(0f, ExitGame.Instance!.startFadingTimep);
        // A start time of 0 is a real time here, so the flag and not the time has to tell that a
        // window is open.
        Assert.True(ExitGame.Instance.fading);

        menu.Play("wait 0.5", "key Escape");

        Assert.True(menu.Run.QuitRequested);
        Assert.Single(Toasts(menu));
    }

    [Fact]
    public void The_window_counts_unscaled_time_so_a_paused_game_does_not_quit_on_a_later_press()
    {
        using var menu = new MenuRun();
        menu.Run.Clock.TimeScale = 0;

        // Three seconds pass in real time while the game clock stands still; measured by the game
        // clock, the second press would quit.
        menu.Play("key Escape", "wait 3", "key Escape");

        Assert.False(menu.Run.QuitRequested);
        Assert.Equal(2, Toasts(menu).Count);
    }

    [Fact]
    public void A_back_press_that_closes_a_panel_or_pauses_the_battle_is_not_counted()
    {
        using var menu = new MenuRun();
        menu.Play("click btnStore", "key Escape", "click btnSettings", "key Escape");
        Assert.Empty(Toasts(menu));
        Assert.False(menu.Shown(menu.Menu.StorePanel));

        // The presses are 0.2 seconds apart, well inside a window, so a single counted one would
        // leave a message behind.
        menu.Play("click btnPlay", "wait 0.2", "key Escape", "wait 0.2", "key Escape", "wait 0.2", "key Escape");
        Assert.Equal("game", menu.Scene);
        Assert.Empty(Toasts(menu));
        Assert.False(menu.Run.QuitRequested);
    }

    [Fact]
    public void A_scene_value_of_5_makes_the_first_window_5_seconds_and_every_later_one_2()
    {
        using var menu = new MenuRun();
        ExitGame.Instance!.ExitTmes = 5f;

        menu.Play("key Escape", "wait 4", "key Escape");
        Assert.True(menu.Run.QuitRequested);

        using var again = new MenuRun();
        ExitGame.Instance!.ExitTmes = 5f;
        // 5.5 seconds outlast the first window of 5, and 2.5 outlast the next of 2, so all three
        // presses show the message. Had the window stayed at 5, the third press would have quit.
        again.Play("key Escape", "wait 5.5", "key Escape", "wait 2.5", "key Escape");
        Assert.False(again.Run.QuitRequested);
        Assert.Equal(3, Toasts(again).Count);
        Assert.InRange(ExitGame.Instance.ExitTmes, 1.5f, 2f);
    }

    [Fact]
    public void A_second_exit_watcher_goes_at_once_and_the_sdk_is_still_started_only_once()
    {
        using var menu = new MenuRun();
        var first = ExitGame.Instance;

        menu.Play("click btnPlay", "wait 0.2");
        // Going back to the main scene while the first watcher is still alive is what brings up
        // the second one.
        menu.Run.Scenes.Load("main");
        menu.Step(2);

        Assert.Same(first, ExitGame.Instance);
        Assert.Single(menu.Run.AllObjects, o => o.GetComponent<ExitGame>() is not null);
        Assert.Single(menu.HostCalls, c => c == "initSdk");
    }

    [Theory]
    [InlineData("zh", "再次按下返回键退出游戏!")]
    [InlineData("zh-CN", "再次按下返回键退出游戏!")]
    [InlineData("zh-TW", "再次按下返回键退出游戏!")]
    [InlineData("zh-Hant-HK", "再次按下返回键退出游戏!")]
    [InlineData("en-US", English)]
    [InlineData("ja-JP", English)]
    [InlineData("", English)]
    public void The_message_follows_the_system_language_only(string culture, string message)
    {
        // The game language is set to Chinese in all cases, so the English rows prove that it has
        // no influence on the message.
        using var menu = new MenuRun(language: "ChineseSimplified", beforeStart: b =>
            b.Run.Local<LanguageSettings>().SystemCulture = CultureInfo.GetCultureInfo(culture));

        menu.Play("key Escape");

        Assert.Equal([message], Toasts(menu));
    }

    /// <summary>
    /// Returns the texts in the order the host received them, leaving out its other calls.
    /// </summary>
    private static List<string> Toasts(MenuRun menu) =>
        menu.Host.Calls.Where(c => c.Method == "showToastMsg").Select(c => c.Arguments[0].Text!).ToList();
}
