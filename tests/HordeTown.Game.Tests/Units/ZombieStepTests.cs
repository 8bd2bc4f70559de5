/*
 * Checks that a zombie's step works with the animator controller and the agent in place at that
 * moment, not with ones remembered from earlier. Each test lets a battle settle, swaps or removes
 * the part while a movement key is held, and looks at the result after further steps.
 */
using HordeTown.Engine.Input;
using HordeTown.Game.Battle;
using HordeTown.Game.Content;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Units;

public sealed class ZombieStepTests
{
    [Fact]
    public void A_running_zombie_whose_animator_gets_another_controller_shows_its_running_again_on_the_next_step()
    {
        using var battle = new BattleRun(level: 3);
        battle.Step();
        battle.Hold(Key.S);
        // Thirty frames of held movement get at least one player zombie running.
        battle.Step(30);
        var runner = battle.PlayerZombies.First(z => z.ani!.GetBool(AnimParams.Run));

        runner.ani!.Controller = ZombieAnimations.Build(battle.Run.Log, SoundSettings.Default);
        Assert.False(runner.ani.GetBool(AnimParams.Run)); // a new controller starts from its defaults

        battle.Step();
        Assert.True(runner.ani.GetBool(AnimParams.Run));
    }

    [Fact]
    public void A_zombie_steers_the_agent_its_controller_holds_now_and_none_while_it_holds_none()
    {
        using var battle = new BattleRun(level: 3);
        battle.Step();
        var member = battle.PlayerZombies[0];
        var agent = member.cpz!.agent!;

        member.cpz.agent = null;
        var kept = agent.Destination;
        battle.Hold(Key.D);
        // Forty steps with the key held would move the destination if the zombie still steered the
        // agent taken from it.
        for (var i = 0; i < 40; i++)
        {
            battle.Step();
            Assert.Equal(kept, agent.Destination);
        }

        member.cpz.agent = agent;
        // One step is enough for the returned agent to get a new destination.
        battle.Step();
        Assert.NotEqual(kept, agent.Destination);
    }
}
