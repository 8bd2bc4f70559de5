/*
 * Plays the game against the simulated host, whose videos, purchase dialog, toasts and pages are
 * real screens in the run. Tests click or press keys through MenuRun, then compare stored coins,
 * log lines and the texts held by HostScreens. Coins must change only when a video runs out or a
 * purchase is confirmed, so refusals are checked in the same run before the success. Waits in the
 * scripts matter, because the host answers over game time.
 */
using HordeTown.Game.Battle;
using HordeTown.Game.Content;
using HordeTown.Game.Menu;
using HordeTown.Game.Platform;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Platform;

public sealed class SimulatedHostTests
{
    /// <summary>
    /// Buttons and packs share an index: the button under CoinPack2 sells Packs[2].
    /// </summary>
    private static readonly IReadOnlyList<CoinPack> Packs = MenuSettings.Default.CoinPacks;

    [Fact]
    public void A_video_watched_to_its_end_credits_the_pack_and_one_closed_early_credits_nothing()
    {
        using var menu = new MenuRun(simulatedHost: true);
        // The video is skipped after two seconds, and the extra second afterwards would let a
        // late, wrong credit show up.
        menu.Play("click btnStore", "click CoinPack0/Button", "wait 2", "click Skip video", "wait 1");
        Assert.Equal(0, menu.StoredCoins);
        Assert.Contains("Simulated host: the video was closed before its end; no reward.", menu.Lines);

        // Escape closes the free-coins video early as the skip button does, and the last assertion
        // makes sure it did not also ask to quit.
        menu.Play("click btnFreeCoins", "wait 1", "key Escape", "wait 1");
        Assert.Equal(0, menu.StoredCoins);

        // Waiting 5.5 seconds without a key or click lets the video reach its end, which is what
        // earns the reward.
        menu.Play("click CoinPack0/Button", "wait 5.5");
        Assert.Equal(Packs[0].coinValue, menu.StoredCoins);
        Assert.Equal(Packs[0].coinValue.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.ShownCoins);

        menu.Play("click btnFreeCoins", "wait 5.5");
        // The second reward is added to the first, so the expected total is the pack's coins plus
        // the free ones.
        Assert.Equal(Packs[0].coinValue + StoreUIController.FreeCoins, menu.StoredCoins);
        Assert.False(menu.Run.QuitRequested);
    }

    [Fact]
    public void A_purchase_names_its_pack_and_price_credits_after_Confirm_and_not_after_Cancel()
    {
        using var menu = new MenuRun(simulatedHost: true);
        menu.Play("click btnStore", "click CoinPack2/Button");
        // The item text is read while the dialog is open, before either button is clicked.
        var item = HostScreens.Get(menu.Run).purchase!.item!.Value;
        Assert.Equal($"{Packs[2].coinValue} coins for $4.99", item);

        menu.Play("click Cancel purchase", "wait 0.5");
        Assert.Equal(0, menu.StoredCoins);

        menu.Play("click CoinPack2/Button", "click Confirm purchase", "wait 0.2");
        Assert.Equal(Packs[2].coinValue, menu.StoredCoins);
        // These log lines report the successful purchase and the pausing and resuming of the game
        // around it.
        Assert.Contains("内购成功!!!!!", menu.Lines);
        Assert.Contains("SDK 调用暂停游戏!!!!!", menu.Lines);
        Assert.Contains("SDK 调用继续游戏!!!!!", menu.Lines);
    }

    [Fact]
    public void The_keyboard_answers_the_purchase_dialog_and_a_back_press_cancels_it()
    {
        using var menu = new MenuRun(simulatedHost: true);
        menu.Play("click btnStore", "click CoinPack1/Button", "key Escape", "wait 0.2");
        Assert.Equal(0, menu.StoredCoins);
        // Escape must close only the dialog; the store panel beneath it stays open.
        Assert.True(menu.Shown(menu.Menu.StorePanel));

        menu.Play("click CoinPack1/Button", "key Enter", "wait 0.2");
        Assert.Equal(Packs[1].coinValue, menu.StoredCoins);
    }

    [Fact]
    public void A_toast_shows_the_message_and_goes_by_itself()
    {
        // With level 1 saved, the next zombie is still locked, so pressing play brings a message
        // instead of a battle.
        using var menu = new MenuRun(level: 1, simulatedHost: true);
        menu.Play("click btnNext", "click btnPlay");
        var toast = HostScreens.Get(menu.Run).toast!;
        Assert.True(toast.SceneObject.ActiveInHierarchy);
        Assert.Equal("Win more levels to unlock this zombie!", toast.text!.Value);

        // Nothing is clicked here, so the toast has to time out within 3.5 seconds on its own.
        menu.Game.RunSeconds(3.5f);
        Assert.False(toast.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("btnMore", "This page is not available offline.")]
    [InlineData("btnRate", "This page is not available offline.")]
    public void Pages_that_need_the_internet_say_they_are_not_available_offline(string button, string toast)
    {
        using var menu = new MenuRun(simulatedHost: true);
        menu.Play("click btnSettings", $"click {button}");

        Assert.Equal(toast, HostScreens.Get(menu.Run).toast!.text!.Value);
    }

    [Fact]
    public void The_leaderboard_is_a_local_page_with_the_best_level_and_the_privacy_note_says_what_is_kept()
    {
        // The saved level is seeded before the menu starts, and the leaderboard must show that
        // same 6.
        using var menu = new MenuRun(new Dictionary<string, int> { [SaveKeys.Level] = 6 }, simulatedHost: true);
        var screens = HostScreens.Get(menu.Run);

        menu.Play("click btnSettings", "click btnRank");
        Assert.Equal("Leaderboard (this computer)", screens.pageTitle!.Value);
        Assert.Equal("Best level reached: 6", screens.pageText!.Value);

        // The first page is closed before the second is opened, and both write to the same
        // pageText.
        menu.Play("click Close page", "click btnPrivacy");
        Assert.StartsWith("Horde Town keeps your progress and settings on this computer only.", screens.pageText!.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void A_goods_id_the_store_does_not_hold_sells_nothing()
    {
        using var menu = new MenuRun(simulatedHost: true);
        var paid = new List<int>();
        // The callback adds to the list when the goods are paid for, so an empty list after a
        // second proves it was not called.
        menu.Bridge.payGoods(4242, paid.Add);
        menu.Game.RunSeconds(1f);

        Assert.Empty(paid);
        Assert.False(HostScreens.Get(menu.Run).purchase!.SceneObject.ActiveInHierarchy);
        Assert.Contains(menu.Warnings, w => w.Contains("goods 4242 is not in the store's catalogue", StringComparison.Ordinal));
    }

    [Fact]
    public void The_win_panel_shows_the_interstitial_of_the_ad_simulation()
    {
        using var menu = new MenuRun(simulatedHost: true);
        menu.Play("click btnPlay", "wait 0.2");
        var battle = menu.Game;
        battle.Step(5);
        foreach (var rival in battle.Rivals)
        {
            battle.Wipe(rival);
        }

        battle.RunSeconds(2.5f);
        Assert.NotNull(battle.Run.FindByName("adsImg"));

        // The interstitial is closed first, then the panel's own button leads back to the main
        // scene, where the banner must be present again.
        menu.Play("click adsCloseBtn", "click Main menu", "wait 0.2");
        Assert.Equal("main", menu.Scene);
        Assert.NotNull(battle.Run.FindByName("bannerImg"));
    }
}
