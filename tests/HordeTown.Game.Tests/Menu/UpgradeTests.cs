/*
 * Tests buying life, attack and speed steps in the menu: the price shown, the coins taken, the
 * level saved, and the controls and preview afterwards. A click goes through the price check,
 * which either opens the no-money panel or saves the new level and balance and refreshes the
 * texts. Life and attack levels belong to the kind on show, while speed is common to all kinds.
 * Prices rise by one base step per level and end at level 10.
 */
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Menu;

public sealed class UpgradeTests
{
    // The shipped spitter (kind 1) has the price factor 1.25: its first life and attack steps cost 12.5.
    private const int Spitter = 1;

    /// <summary>
    /// Price 12.5 meets three rules. It is shown as 12, compared in full, so 12 coins are refused,
    /// and taken as 12, so 13 coins leave 1.
    /// </summary>
    [Theory]
    [InlineData(12, false, 12)]
    [InlineData(13, true, 1)]
    public void A_price_of_12_point_5_shows_12_is_refused_with_12_coins_and_takes_12(int coins, bool bought, int left)
    {
        // Level 5 is needed only to have the spitter open, as a locked kind would hide its
        // upgrades.
        using var menu = new MenuRun(new Dictionary<string, int> { [SaveKeys.Level] = 5, [SaveKeys.Coin] = coins });
        menu.Play("click btnNext");
        Assert.Equal(Spitter, menu.Menu.zombieNum);
        Assert.Equal("12", menu.Menu.pieceTextLife!.Value);

        menu.Play("click btnUpgradeLife");

        Assert.Equal(left, menu.StoredCoins);
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.ShownCoins);
        Assert.Equal(bought ? 1 : 0, menu.Run.Prefs.GetInt(SaveKeys.ZombieLifeLevel(Spitter)));
        // One outcome excludes the other: a refusal opens the panel, and a purchase shows the
        // success text.
        Assert.Equal(!bought, menu.Shown(menu.Menu.noMoneyUI));
        Assert.Equal(bought, menu.Shown(menu.Menu.succesText!.SceneObject));
    }

    [Fact]
    public void A_balance_equal_to_the_price_buys_and_leaves_nothing()
    {
        // 50 is exactly the first speed price, so the comparison must let an equal balance
        // through.
        using var menu = new MenuRun(new Dictionary<string, int> { [SaveKeys.Coin] = 50 });

        menu.Play("click btnUpgradeSpeed");

        Assert.Equal(0, menu.StoredCoins);
        Assert.Equal(1, menu.Run.Prefs.GetInt(SaveKeys.SpeedLevel));
        // The next step costs 50 × 2 = 100, and the bar stands at one tenth.
        Assert.Equal("100", menu.Menu.pieceTextSpeed!.Value);
        Assert.Equal(0.1f, menu.Menu.speedSlider!.Value, 5);
        Assert.Equal("Upgrade Success!", menu.Menu.succesText!.Value);
    }

    [Fact]
    public void Refused_purchase_changes_nothing_but_the_panel_which_closes_with_its_own_control()
    {
        // One coin short of the first attack price of 10.
        using var menu = new MenuRun(new Dictionary<string, int> { [SaveKeys.Coin] = 9 });

        menu.Play("click btnUpgradeAtk");
        Assert.True(menu.Shown(menu.Menu.noMoneyUI));
        Assert.Equal(9, menu.StoredCoins);
        Assert.Equal(0, menu.Run.Prefs.GetInt(SaveKeys.ZombieAtkLevel(0)));
        Assert.False(menu.Shown(menu.Menu.succesText!.SceneObject));

        menu.Play("click btnCloseNoMoney");
        Assert.False(menu.Shown(menu.Menu.noMoneyUI));
    }

    [Fact]
    public void Life_and_attack_are_kept_per_kind_and_speed_is_shared()
    {
        using var menu = new MenuRun(new Dictionary<string, int> { [SaveKeys.Level] = 9, [SaveKeys.Coin] = 1000 });

        // Two clicks on Next reach kind 2, which level 9 has open; the upgrades that follow belong
        // to that kind, apart from speed.
        menu.Play("click btnNext", "click btnNext", "click btnUpgradeAtk", "click btnUpgradeAtk", "click btnUpgradeLife", "click btnUpgradeSpeed");

        var prefs = menu.Run.Prefs;
        // The keys are spelled out here instead of being built by SaveKeys, so a change to the
        // saved names, which would lose existing progress, fails this test.
        Assert.Equal(2, prefs.GetInt("zombieAtkLevel2"));
        Assert.Equal(1, prefs.GetInt("zombieLifeLevel2"));
        Assert.Equal(0, prefs.GetInt("zombieAtkLevel0"));
        Assert.Equal(0, prefs.GetInt("zombieLifeLevel0"));
        Assert.Equal(1, prefs.GetInt(SaveKeys.SpeedLevel));

        // Brute (factor 1.5): 15 + 30 for attack, 15 for life; 50 for speed.
        Assert.Equal(1000 - 15 - 30 - 15 - 50, menu.StoredCoins);

        // Back on kind 0 its own levels show, and the shared speed level with them.
        menu.Play("click btnPrevious", "click btnPrevious");
        Assert.Equal(0f, menu.Menu.atkSlider!.Value);
        Assert.Equal(0.1f, menu.Menu.speedSlider!.Value, 5);
    }

    [Fact]
    public void At_level_9_the_last_price_shows_and_at_10_the_bar_is_full_and_the_control_hidden()
    {
        // Levels 9 and 10 lie on either side of the end: 9 still has a step to buy, 10 has none.
        var saved = new Dictionary<string, int>
        {
            [SaveKeys.Coin] = 10_000,
            [SaveKeys.SpeedLevel] = 9,
            [SaveKeys.ZombieLifeLevel(0)] = 9,
            [SaveKeys.ZombieAtkLevel(0)] = 10,
        };
        using var menu = new MenuRun(saved);
        var m = menu.Menu;
        // The last steps cost 50 × 10 = 500 for speed and 10 × 10 = 100 for life.
        Assert.Equal("500", m.pieceTextSpeed!.Value);
        Assert.Equal("100", m.pieceTextLife!.Value);
        Assert.False(menu.ControlShown(m.pieceTextAtk));
        Assert.Equal(1f, m.atkSlider!.Value);

        menu.Play("click btnUpgradeSpeed", "click btnUpgradeLife");

        Assert.Equal(10_000 - 500 - 100, menu.StoredCoins);
        Assert.False(menu.ControlShown(m.pieceTextSpeed));
        Assert.False(menu.ControlShown(m.pieceTextLife));
        Assert.Equal(1f, m.speedSlider!.Value);
        Assert.Equal(1f, m.lifeSlider!.Value);
    }

    /// <summary>
    /// 10 is the first level past the last price, 14 lies well beyond it, and -1 lies below the
    /// first one.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(14)]
    [InlineData(-1)]
    public void An_upgrade_request_outside_levels_0_to_9_is_ignored_without_touching_the_price_table(int saved)
    {
        var prefs = new Dictionary<string, int>
        {
            [SaveKeys.Coin] = 10_000,
            [SaveKeys.SpeedLevel] = saved,
            [SaveKeys.ZombieLifeLevel(0)] = saved,
            [SaveKeys.ZombieAtkLevel(0)] = saved,
        };
        using var menu = new MenuRun(prefs);
        var m = menu.Menu;
        Assert.False(menu.ControlShown(m.pieceTextLife));

        // The controls are hidden, so these are the requests a key binding or an old scene could still make.
        m.btnUpgradeLife();
        m.btnUpgradeAtk();
        m.btnUpgradeSpeed();
        menu.Step();

        // With 10,000 coins a lack of money cannot be the reason for the refusal; only the level
        // check can.
        Assert.Equal(10_000, menu.StoredCoins);
        Assert.Equal(saved, menu.Run.Prefs.GetInt(SaveKeys.SpeedLevel));
        Assert.Equal(saved, menu.Run.Prefs.GetInt(SaveKeys.ZombieLifeLevel(0)));
        // One line for each of the three calls, so none is dropped silently.
        Assert.Equal(3, menu.Lines.Count(l => l.Contains("the request is ignored", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_life_purchase_brings_a_fresh_preview_with_the_birth_effect_and_a_speed_purchase_does_not()
    {
        // 500 coins cover both purchases, 50 for speed and 10 for life.
        using var menu = new MenuRun(new Dictionary<string, int> { [SaveKeys.Coin] = 500 });
        // The first preview has a birth effect of its own. Two seconds let it end, so an effect
        // seen later must come from the purchase.
        menu.Game.RunSeconds(2f);
        var first = menu.Menu.zombieTemp;
        Assert.Null(BirthEffect(menu));

        menu.Play("click btnUpgradeSpeed");
        Assert.Same(first, menu.Menu.zombieTemp);

        menu.Play("click btnUpgradeLife");
        Assert.NotSame(first, menu.Menu.zombieTemp);
        // The old preview has to be gone, or two zombies would stand at the same point.
        Assert.False(first.Exists());
        Assert.NotNull(BirthEffect(menu));
    }

    /// <summary>
    /// Looks among the direct children of the current preview and gives null when the effect has
    /// ended or never started.
    /// </summary>
    private static Transform? BirthEffect(MenuRun menu) =>
        menu.Menu.zombieTemp!.Transform.Children.FirstOrDefault(c => c.Name == "fx birth");
}
