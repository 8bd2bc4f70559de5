/*
 * Checks when the game asks its host for adverts and pages, by reading the host calls that MenuRun
 * records in order. Two tests work on a lone SdkManager with hand-set flags or button names. The
 * others play through the real menu, store and battle, so they depend on how those scenes are
 * wired. Where earlier calls would get in the way, a test notes the call count first and looks
 * only at what follows.
 */
using HordeTown.Game.Platform;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Platform;

public sealed class SdkManagerTests
{
    /// <summary>
    /// The change flag decides whether the banner is touched at all, and the show flag then picks
    /// show or hide. In the first row change is on and show is off, giving hideBanner; in the last,
    /// show on disable is set without change, so nothing is sent.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, false, false, "showInterstitial,hideBanner", "")]
    [InlineData(false, true, true, true, false, "showBanner", "hideBanner")]
    [InlineData(false, false, true, true, true, "", "showBanner")]
    [InlineData(false, false, false, false, true, "", "")]
    public void A_panel_asks_for_adverts_as_its_flags_say_each_time_it_is_shown_and_hidden(
        bool showInter, bool changeOnEnable, bool showOnEnable, bool changeOnDisable, bool showOnDisable, string shown, string hidden)
    {
        using var menu = new MenuRun();
        var panel = menu.Run.CreateObject("Test panel");
        // The panel is switched off before the component is added, so that its first enable comes
        // after the flags are set and not with their defaults.
        panel.SetActive(false);
        var hooks = panel.AddComponent<SdkManager>();
        hooks.IsEnableShowInter = showInter;
        hooks.IsEnableChangeState = changeOnEnable;
        hooks.IsEnableShowBanner = showOnEnable;
        hooks.IsDisableChangeState = changeOnDisable;
        hooks.IsDisableShowBanner = showOnDisable;

        // The second pass proves that the requests are repeated on a later show and hide, not sent
        // just once.
        for (var time = 0; time < 2; time++)
        {
            var before = menu.Host.Calls.Count;
            panel.SetActive(true);
            Assert.Equal(shown, string.Join(",", menu.Host.Calls.Skip(before).Select(c => c.Method)));

            before = menu.Host.Calls.Count;
            panel.SetActive(false);
            Assert.Equal(hidden, string.Join(",", menu.Host.Calls.Skip(before).Select(c => c.Method)));
        }
    }

    /// <summary>
    /// The match is exact: a lower-case "rate" and a "Rank " with a trailing space open nothing,
    /// and neither do empty or null names.
    /// </summary>
    [Theory]
    [InlineData("More", "openMoreGames")]
    [InlineData("Rate", "openReteGame")]
    [InlineData("Menu", "openGameMenu")]
    [InlineData("Rank", "openRank")]
    [InlineData("Privacy", "openPrivacyUrl")]
    [InlineData("rate", null)]
    [InlineData("Rank ", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Pages_open_by_their_exact_names_and_nothing_else_opens_one(string? name, string? hostMethod)
    {
        using var menu = new MenuRun();
        var hooks = menu.Run.CreateObject("Buttons").AddComponent<SdkManager>();
        var before = menu.Host.Calls.Count;

        hooks.BtnClick(name);

        Assert.Equal(hostMethod is null ? [] : [hostMethod], menu.Host.Calls.Skip(before).Select(c => c.Method));
    }

    [Fact]
    public void The_menu_shows_the_banner_the_store_hides_it_and_the_battle_has_none()
    {
        using var menu = new MenuRun();
        // The latest banner call is the one in force, so earlier ones and calls of other kinds are
        // passed over.
        Assert.Equal("showBanner", menu.HostCalls.Last(c => c.Contains("Banner", StringComparison.Ordinal)));

        menu.Play("click btnStore");
        Assert.Equal("hideBanner", menu.HostCalls.Last(c => c.Contains("Banner", StringComparison.Ordinal)));
        menu.Play("click ExitStore");
        Assert.Equal("showBanner", menu.HostCalls.Last(c => c.Contains("Banner", StringComparison.Ordinal)));

        // The short wait gives the battle scene time to load before its name and banner call are
        // read.
        menu.Play("click btnPlay", "wait 0.2");
        Assert.Equal("game", menu.Scene);
        Assert.Equal("hideBanner", menu.HostCalls.Last(c => c.Contains("Banner", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_win_panel_brings_an_interstitial_and_the_lose_panel_none(bool win, int interstitials)
    {
        using var menu = new MenuRun();
        menu.Play("click btnPlay", "wait 0.2");
        var battle = menu.Game;
        battle.Step(5);
        // Wiping out the rivals wins the battle, and wiping out the player loses it, so both
        // endings share the timing checks below.
        if (win)
        {
            foreach (var rival in battle.Rivals)
            {
                battle.Wipe(rival);
            }
        }
        else
        {
            battle.WipePlayer();
        }

        // The interstitial belongs to the panel and not to the moment of victory: nothing may be
        // asked for after 1.5 seconds, and by 2.5 seconds the win has asked exactly once.
        battle.RunSeconds(1.5f);
        Assert.DoesNotContain("showInterstitial", menu.HostCalls);
        battle.RunSeconds(1f);

        Assert.Equal(interstitials, menu.HostCalls.Count(c => c == "showInterstitial"));
    }
}
