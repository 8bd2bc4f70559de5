/*
 * Clicks the pause, restart, next and main menu buttons of a battle and checks the scene, level,
 * coins and time scale that follow. The rivals are held, so the coins come from the kills a test
 * scripts. After each click that changes the scene the run is stepped before anything is read, and
 * the manager is fetched anew because the old one belongs to the scene that was left.
 */
using HordeTown.Game.Battle;
using HordeTown.Game.Menu;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Battle;

public sealed class BattleButtonTests
{
    [Fact]
    public void Restart_from_the_pause_panel_opens_the_same_level_running_and_drops_the_coins_of_the_battle()
    {
        using var battle = new BattleRun(level: 3, prefs: new Dictionary<string, int> { [SaveKeys.Coin] = 100 },
            beforeStart: BattleActions.HoldRivals);
        battle.Step(5);
        // A kill credited to the player's leader pays one coin, so 100 becomes 101.
        battle.ZombiesOf(battle.Rivals[0].Transform)[0].StrikeDown(battle.Leader);
        Assert.Equal("101", battle.Manager.coinText!.Value);
        var before = battle.Manager;

        battle.Click("Pause");
        Assert.Equal(0, battle.Run.Clock.TimeScale);
        battle.Click("Pause panel/Restart");
        battle.Step();

        var manager = battle.Manager;
        Assert.NotSame(before, manager);
        Assert.Equal(1, battle.Run.Clock.TimeScale);
        Assert.Equal(3, manager.level);
        // The coin from the kill was never saved, so the restart reads 100 from the store again.
        Assert.Equal(100, manager.coinCount);
        Assert.Equal("100", manager.coinText!.Value);
        Assert.Equal(3, battle.Rivals.Count);

        // The reloaded battle runs: time passes and the rivals set off.
        var clock = battle.Now;
        battle.RunSeconds(1f);
        Assert.True(battle.Now > clock + 0.9f);
    }

    [Fact]
    public void Next_level_after_a_win_plays_the_raised_level()
    {
        using var battle = new BattleRun(level: 2, beforeStart: BattleActions.HoldRivals);
        battle.Step(5);
        foreach (var rival in battle.Rivals)
        {
            battle.Wipe(rival, byPlayer: 2);
        }

        // The end panel needs this time to come up before its button can be clicked.
        battle.RunSeconds(2.1f);
        battle.Click("Win panel/Panel/Next");
        battle.Step();

        Assert.Equal(3, battle.Manager.level);
        Assert.Equal(3, battle.Rivals.Count);
        Assert.Equal(BattleOutcome.None, battle.Manager.Outcome);
        // Two rivals with two kills each credited to the player give 4 coins; winning level 2 pays
        // 50 + 20 = 70 more.
        Assert.Equal(4 + 70, battle.Manager.coinCount);
        Assert.Equal(1, battle.Run.Clock.TimeScale);
        Assert.False(battle.Manager.gameWinUI!.ActiveSelf);
    }

    [Theory]
    [InlineData("Pause panel/Main menu", true)]
    [InlineData("Lose panel/Panel/Main menu", false)]
    public void Main_menu_returns_to_the_menu_with_time_running_and_the_saved_progress(string button, bool fromPause)
    {
        using var battle = new BattleRun(level: 4, prefs: new Dictionary<string, int> { [SaveKeys.Coin] = 30 }, beforeStart: BattleActions.HoldRivals);
        battle.Step(5);
        if (fromPause)
        {
            // Pausing sets the time scale to 0, so this route also shows that leaving for the menu
            // starts time again.
            battle.Click("Pause");
        }
        else
        {
            battle.WipePlayer();
            battle.RunSeconds(2.1f);
        }

        battle.Click(button);
        battle.Step(2);

        Assert.Equal(GameNames.MainScene, battle.Run.Scenes.ActiveScene);
        Assert.Equal(1, battle.Run.Clock.TimeScale);
        var menu = battle.Run.FindFirstComponent<mainManage>()!;
        Assert.Equal(4, menu.level);
        Assert.Equal(30, menu.coinCount);
    }
}
