/*
 * Follows a coin purchase from the store's list to the saved balance. A click sends a request to
 * the host and leaves one purchase pending; a later host message, sent here with HostSends,
 * completes it and credits the coins. The pending purchase outlives the menu scene, so a result
 * may also arrive in battle. Expected amounts come from the coin packs in MenuSettings, and the
 * catalogue object InStore is checked for existing once per run.
 */
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Battle;
using HordeTown.Game.Content;
using HordeTown.Game.Menu;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Menu;

public sealed class StoreTests
{
    /// <summary>
    /// A pack's index here is also the number in its control's name: Packs[1] belongs to CoinPack1.
    /// </summary>
    private static readonly IReadOnlyList<CoinPack> Packs = MenuSettings.Default.CoinPacks;

    [Fact]
    public void The_list_is_built_once_in_catalogue_order_with_coins_and_localized_prices()
    {
        using var menu = new MenuRun(language: "ChineseSimplified");

        // The store is opened twice on purpose: a list built at each opening would hold double the
        // entries.
        menu.Play("click btnStore", "click ExitStore", "click btnStore");

        var entries = menu.Store.productList!.Children.Select(c => c.SceneObject).ToList();
        Assert.Equal(Packs.Count, entries.Count);
        Assert.Equal(Packs.Select(p => p.coinValue.ToString(System.Globalization.CultureInfo.InvariantCulture)), entries.Select(e => TextOf(e, "CoinValue")));
        // The first pack is paid for by watching a video, so its button carries a label in place
        // of a price.
        Assert.Equal(["免费（看视频）", "¥6", "¥30", "¥68"], entries.Select(e => TextOf(e, "Button/PriceString")));
    }

    [Fact]
    public void A_paid_pack_asks_the_host_and_credits_its_coins_once_the_purchase_succeeds()
    {
        using var menu = new MenuRun(new Dictionary<string, int> { [SaveKeys.Coin] = 7 });
        menu.Play("click btnStore", "click CoinPack1/Button");

        var call = Assert.Single(menu.Host.Calls, c => c.Method == "payGoods");
        // The host gets productName as a number. The balance must still be 7, since asking for a
        // payment credits nothing.
        Assert.Equal(Packs[1].productName, call.Arguments[0].Number);
        Assert.Equal(7, menu.StoredCoins);

        menu.HostSends("PaySuccess", Packs[1].productName.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(7 + Packs[1].coinValue, menu.StoredCoins);
        Assert.Equal(menu.StoredCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.ShownCoins);

        // The callback ran once: a repeated result only logs.
        menu.HostSends("PaySuccess", "1001");
        Assert.Equal(7 + Packs[1].coinValue, menu.StoredCoins);
    }

    [Fact]
    public void A_second_purchase_before_the_first_result_replaces_the_pending_one()
    {
        using var menu = new MenuRun();
        // There is room for one pending purchase, so the second click drops the first, and the
        // single result below credits pack 3 alone.
        menu.Play("click btnStore", "click CoinPack1/Button", "click CoinPack3/Button");

        // The host's id is not compared: the pending purchase is the one credited.
        menu.HostSends("PaySuccess", "1001");

        Assert.Equal(Packs[3].coinValue, menu.StoredCoins);
    }

    [Fact]
    public void The_free_pack_and_the_free_coins_control_credit_after_a_watched_video()
    {
        using var menu = new MenuRun(new Dictionary<string, int> { [SaveKeys.Coin] = 5 });
        menu.Play("click btnStore", "click CoinPack0/Button");
        Assert.Contains("showRewardVideo", menu.HostCalls);
        Assert.Contains("观看视频插页广告free", menu.Lines);

        // The video credits only when the host reports success; the request alone leaves the
        // balance as it was.
        menu.HostSends("VideoSuccess");
        Assert.Equal(5 + Packs[0].coinValue, menu.StoredCoins);

        // Both controls give the same FreeCoins, and each request needs its own result, hence the
        // factor 2 in the sum below.
        menu.Play("click btnFreeCoins");
        menu.HostSends("VideoSuccess");
        menu.Play("click showADS");
        menu.HostSends("VideoSuccess");

        var expected = 5 + Packs[0].coinValue + (2 * StoreUIController.FreeCoins);
        Assert.Equal(expected, menu.StoredCoins);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.ShownCoins);

        // No video watched: nothing more.
        menu.HostSends("VideoSuccess");
        Assert.Equal(expected, menu.StoredCoins);
    }

    [Fact]
    public void A_result_that_arrives_in_battle_still_credits_the_saved_balance()
    {
        using var menu = new MenuRun(new Dictionary<string, int> { [SaveKeys.Coin] = 40 });
        // Play is pressed while the purchase is pending, so the menu that asked is gone when the
        // result comes. The coins are then added to the saved balance of 40 directly.
        menu.Play("click btnStore", "click CoinPack2/Button", "click ExitStore", "click btnPlay", "wait 0.1");
        Assert.Equal("game", menu.Scene);

        menu.HostSends("PaySuccess", "1002");

        Assert.Equal(40 + Packs[2].coinValue, menu.StoredCoins);
        Assert.Contains(menu.Lines, l => l.Contains("credited to the saved balance", StringComparison.Ordinal));
    }

    [Fact]
    public void A_goods_id_that_is_no_number_leaves_the_purchase_pending()
    {
        using var menu = new MenuRun();
        menu.Play("click btnStore", "click CoinPack1/Button");

        // An id with a thousands separator and an empty one are both refused with a warning.
        // Neither uses up the pending purchase, which is why the valid result below can still
        // credit it.
        menu.HostSends("PaySuccess", "1,001");
        menu.HostSends("PaySuccess", "");
        Assert.Equal(0, menu.StoredCoins);
        Assert.Equal(2, menu.Warnings.Count(w => w.Contains("not a goods id", StringComparison.Ordinal)));

        // This second message name completes a purchase just as PaySuccess does.
        menu.HostSends("SdkCallPaySuccess", "1001");
        Assert.Equal(Packs[1].coinValue, menu.StoredCoins);
    }

    [Fact]
    public void The_catalogue_lives_for_the_run_and_a_copy_from_a_reloaded_menu_removes_itself()
    {
        using var menu = new MenuRun();
        var first = InStore.Instance;
        Assert.NotNull(first);

        menu.Play("click btnPlay", "wait 0.2");
        // Loading the menu scene again brings a second copy of the catalogue, and the steps after
        // it give that copy time to remove itself. The instance taken at the start must be the
        // survivor.
        menu.Run.Scenes.Load(GameNames.MainScene);
        menu.Step(3);

        Assert.Same(first, InStore.Instance);
        Assert.True(first.Exists());
        Assert.Single(menu.Run.AllObjects, o => o.GetComponent<InStore>() is not null);
    }

    /// <summary>
    /// Goes down one child name at a time, so "Button/PriceString" means the child Button and then
    /// its child PriceString. A name that is not found, or an object without a Text, makes the test
    /// fail with a null reference.
    /// </summary>
    private static string TextOf(SceneObject entry, string path)
    {
        var at = entry.Transform;
        foreach (var part in path.Split('/'))
        {
            at = at.Find(part)!;
        }

        return at.SceneObject.GetComponent<Text>()!.Value;
    }
}
