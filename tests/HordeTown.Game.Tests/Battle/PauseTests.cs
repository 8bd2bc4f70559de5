/*
 * Drives the pause panel with simulated keys and window focus and checks that game time stops and
 * starts with it. Each test builds a BattleRun, runs a few frames, and sends keys through Tap,
 * which also runs the frame that sees them. PausePanel then finds the panel of the current battle,
 * and the clock's time scale shows whether the game runs: 0 when paused, 1 otherwise.
 */
using HordeTown.Engine.Input;
using HordeTown.Engine.UI;
using HordeTown.Game.Battle;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Battle;

/// <summary>Pausing the battle from the keyboard, a gamepad and the window, through the real loop.</summary>
public sealed class PauseTests
{
    /// <summary>
    /// Any listed pair must work. The last row opens with Back and closes with P, so the panel is
    /// not bound to the key that opened it.
    /// </summary>
    [Theory]
    [InlineData(Key.Back, Key.Back)]
    [InlineData(Key.P, Key.P)]
    [InlineData(Key.GamepadStart, Key.GamepadB)]
    [InlineData(Key.Back, Key.P)]
    public void A_key_pauses_the_battle_with_its_panel_and_another_resumes_it(Key pause, Key resume)
    {
        using var battle = new BattleRun(level: 2);
        battle.Step(10);

        Tap(battle, pause);
        // Position and clock are read after the frame that paused, so whatever moved before the
        // pause took hold is not counted.
        var leader = battle.Leader.Position;
        var clock = battle.Now;
        battle.Step(30);

        Assert.True(PausePanel(battle).IsOpen);
        Assert.Equal(0, battle.Run.Clock.TimeScale);
        Assert.Equal(clock, battle.Now);
        Assert.Equal(leader, battle.Leader.Position);

        Tap(battle, resume);
        battle.Step(10);

        Assert.False(PausePanel(battle).IsOpen);
        Assert.Equal(1, battle.Run.Clock.TimeScale);
        Assert.True(battle.Now > clock);
    }

    [Fact]
    public void A_gamepad_moves_down_the_pause_panel_and_presses_restart()
    {
        using var battle = new BattleRun(level: 2);
        battle.Step(5);
        Tap(battle, Key.GamepadStart);
        // The panel opens with a button already selected, which gives the gamepad a place to move
        // from.
        Assert.Equal("Resume", battle.Run.System<UiSystem>().Selected?.Name);

        Tap(battle, Key.DpadDown);
        Assert.Equal("Restart", battle.Run.System<UiSystem>().Selected?.Name);
        var before = battle.Manager;
        Tap(battle, Key.GamepadA);

        // Restart builds a new manager instead of resetting the old one, so a reference kept from
        // before it is stale.
        Assert.NotSame(before, battle.Manager);
        Assert.Equal(1, battle.Run.Clock.TimeScale);
        Assert.False(PausePanel(battle).IsOpen);
    }

    [Fact]
    public void Leaving_the_window_pauses_the_battle_and_it_waits_for_the_player()
    {
        using var battle = new BattleRun(level: 2);
        // Focus is set first so that the following loss of focus is a change from a known state.
        battle.Run.Input.SetWindowFocused(true);
        battle.Step(5);

        battle.Run.Input.SetWindowFocused(false);
        battle.Step(20);
        battle.Run.Input.SetWindowFocused(true);
        // Regaining focus must not resume the game: twenty frames later it is still paused, until
        // a key is pressed.
        battle.Step(20);

        Assert.True(PausePanel(battle).IsOpen);
        Assert.Equal(0, battle.Run.Clock.TimeScale);
        Tap(battle, Key.Enter);
        Assert.False(PausePanel(battle).IsOpen);
        Assert.Equal(1, battle.Run.Clock.TimeScale);
    }

    [Fact]
    public void Once_the_battle_is_decided_back_presses_are_left_for_others_and_p_does_nothing()
    {
        using var battle = new BattleRun(level: 2);
        battle.Step(5);
        // The lose panel is switched on directly, so the test needs neither a real defeat nor the
        // two-second wait.
        battle.Manager.gameLoseUI!.SetActive(true);
        battle.Step();

        Tap(battle, Key.Back);
        // The press passed through the back stack without being taken, so something else may still
        // act on it. This is read before another frame runs.
        Assert.True(battle.Run.System<BackStack>().UnconsumedBack);
        battle.Step();
        Tap(battle, Key.P);

        Assert.False(PausePanel(battle).IsOpen);
        Assert.True(battle.Manager.gameLoseUI.ActiveSelf);
        Assert.Equal("Restart", battle.Run.System<UiSystem>().Selected?.Name);
    }

    /// <summary>A key tapped for one frame; the frame it is seen in is the one run here.</summary>
    private static void Tap(BattleRun battle, Key key)
    {
        battle.Run.Input.Tap(key);
        battle.Step();
    }

    /// <summary>
    /// Looked up again on each call, because a restart replaces the battle and a panel kept from
    /// before could belong to the old one.
    /// </summary>
    private static UiPanel PausePanel(BattleRun battle) =>
        battle.Run.FindFirstComponent<BattlePause>()!.panel!;
}
