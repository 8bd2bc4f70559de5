/*
 * Guards the stored coin balance at its upper end and the two developer keys that change it.
 * Credits arrive either as host messages after a watched video or from the Insert key, and must
 * stop at int.MaxValue both in the menu and during a battle. The menu keeps its own copy of the
 * balance beside the saved one, so the tests compare StoredCoins with coinCount or ShownCoins to
 * tell the two apart.
 */
using HordeTown.Engine.Input;
using HordeTown.Game.Battle;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Menu;

public sealed class CoinBalanceTests
{
    [Fact]
    public void A_balance_stops_at_the_largest_int_with_a_warning_instead_of_wrapping_round()
    {
        // Four below the limit, so a credit of five coins or more would overflow.
        using var menu = new MenuRun(new Dictionary<string, int> { [SaveKeys.Coin] = int.MaxValue - 4 }, developerKeys: true);

        menu.Play("click btnStore", "click CoinPack0/Button");
        menu.HostSends("VideoSuccess");

        Assert.Equal(int.MaxValue, menu.StoredCoins);
        Assert.Equal(int.MaxValue, menu.Menu.coinCount);
        Assert.Contains(menu.Warnings, w => w.Contains("largest balance", StringComparison.Ordinal));

        // Insert is worth 1000 coins, yet at the limit it changes nothing.
        menu.Play("click ExitStore", "key Insert");
        Assert.Equal(int.MaxValue, menu.StoredCoins);
    }

    [Fact]
    public void A_result_in_battle_at_the_largest_balance_is_capped_too()
    {
        using var menu = new MenuRun(new Dictionary<string, int> { [SaveKeys.Coin] = int.MaxValue });
        // The video is asked for in the menu, but its result comes after the battle has begun, so
        // the credit goes to the saved balance without the menu.
        menu.Play("click btnStore", "click btnFreeCoins", "click ExitStore", "click btnPlay", "wait 0.1");

        menu.HostSends("VideoSuccess");

        Assert.Equal(int.MaxValue, menu.StoredCoins);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Insert_and_Delete_act_only_with_developer_keys_on(bool developerKeys)
    {
        using var menu = new MenuRun(new Dictionary<string, int> { [SaveKeys.Coin] = 60, [SaveKeys.SpeedLevel] = 2 }, developerKeys: developerKeys);

        menu.Play("key Insert");
        Assert.Equal(developerKeys ? 1060 : 60, menu.StoredCoins);

        menu.Play("key Delete");
        Assert.Equal(developerKeys ? 0 : 60, menu.StoredCoins);
        Assert.Equal(developerKeys ? 0 : 2, menu.Run.Prefs.GetInt(SaveKeys.SpeedLevel));

        // The erase leaves the menu's texts and balance as they were; the next purchase writes them back.
        Assert.Equal(developerKeys ? "1060" : "60", menu.ShownCoins);
        menu.Play("click btnUpgradeSpeed");
        // After the erase the menu still holds 1060 coins and speed level 2. The next step costs
        // 150, so buying it saves 910 and level 3. Without developer keys 60 coins are too few and
        // nothing changes.
        Assert.Equal(developerKeys ? 1060 - 150 : 60, menu.StoredCoins);
        Assert.Equal(developerKeys ? 3 : 2, menu.Run.Prefs.GetInt(SaveKeys.SpeedLevel));
    }

    [Fact]
    public void Insert_and_Delete_in_one_frame_only_erase()
    {
        using var menu = new MenuRun(new Dictionary<string, int> { [SaveKeys.Coin] = 60 }, developerKeys: true);
        // Both taps come before a single Step, so one frame sees them together. The shown 60
        // proves that Insert's 1000 was not added first.
        menu.Run.Input.Tap(Key.Insert);
        menu.Run.Input.Tap(Key.Delete);
        menu.Step();

        Assert.Equal(0, menu.StoredCoins);
        Assert.Equal("60", menu.ShownCoins);
    }
}
