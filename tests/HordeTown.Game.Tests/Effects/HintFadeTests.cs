/*
 * Checks the two level 1 hints against simulated time and key input. They stay while the leader
 * stands still, and movement starts the fades, the steering hint going before the goal hint. Later
 * levels keep both hidden.
 */
using HordeTown.Engine.Input;
using HordeTown.Engine.UI;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Effects;

public sealed class HintFadeTests
{
    [Fact]
    public void The_level_1_hints_stay_until_the_leader_moves_then_fade_the_goal_hint_last()
    {
        using var battle = new BattleRun(level: 1);
        battle.Step();
        var move = battle.Manager.controlTis!;
        var play = battle.Manager.playTis!;
        var moveText = move.GetComponentInChildren<Text>()!;

        // Standing still, the hints wait as long as the player needs.
        battle.RunSeconds(8f);
        Assert.True(move.ActiveSelf && play.ActiveSelf);
        Assert.Equal(1f, moveText.Color.W);

        battle.Hold(Key.W);
        battle.RunSeconds(0.6f);
        battle.Release(Key.W);
        // The key went down 0.6 s before this wait, so the check falls at about 1.1 s, amid the
        // fade. The next 0.5 s brings it to about 1.6 s, when the steering hint is gone.
        battle.RunSeconds(0.5f);
        Assert.True(moveText.Color.W < 1f, "the steering hint is fading");

        battle.RunSeconds(0.5f);
        Assert.False(move.ActiveSelf);
        Assert.True(play.ActiveSelf, "the goal hint stays a little longer to be read");

        battle.RunSeconds(5f);
        Assert.False(play.ActiveSelf);
    }

    [Fact]
    public void Later_levels_show_no_hints()
    {
        using var battle = new BattleRun(level: 2);
        battle.Step(5);
        Assert.False(battle.Manager.controlTis!.ActiveSelf);
        Assert.False(battle.Manager.playTis!.ActiveSelf);
    }
}
