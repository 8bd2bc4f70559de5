/*
 * Plays one full loop: buy an upgrade, win a battle, return to the menu, and find coins, level and
 * upgrade carried over. The menu and the battle share only what was saved, so a value lost on
 * either side shows up here.
 */
using HordeTown.Game.Battle;
using HordeTown.Game.Menu;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Menu;

public sealed class RoundTripTests
{
    [Fact]
    public void A_battle_won_from_the_menu_returns_to_it_with_its_coins_and_the_next_level()
    {
        using var menu = new MenuRun(new Dictionary<string, int> { [SaveKeys.Coin] = 60 });
        menu.Play("click btnUpgradeLife", "click btnPlay", "wait 0.2");
        Assert.Equal("game", menu.Scene);

        var battle = menu.Game;
        battle.Step(5);
        var kills = 0;
        foreach (var rival in battle.Rivals)
        {
            kills += battle.Wipe(rival);
        }

        battle.RunSeconds(2.5f);
        battle.Click("Win panel/Panel/Main menu");
        battle.Step(2);

        Assert.Equal("main", menu.Scene);
        // The component is looked up anew, since the scene was loaded again after the battle.
        var back = menu.Run.FindFirstComponent<mainManage>()!;
        Assert.Equal(2, back.level);
        // 60 coins at the start, less 10 for the first life step, plus one for each kill and 50
        // for the win.
        var expected = 60 - 10 + kills + 50;
        Assert.Equal(expected, back.coinCount);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), back.coinText!.Value);
        Assert.Equal(0.1f, back.lifeSlider!.Value, 5);

        // Level 2 opens the second kind.
        menu.Play("click btnNext");
        Assert.False(back.isLockZombie);
    }
}
