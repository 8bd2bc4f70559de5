/*
 * Checks how a zombie's controller, its cpz, drives the BaseOffset of its NavAgent, at rest, after
 * an agent is swapped in and through a jump. A jump is a routine started on the controller and
 * advanced by stepping the battle, so height and cooldown are read between steps. The start offset
 * is taken after a first step and serves as the zero line for later heights.
 */
using HordeTown.Game.Movement;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Movement;

public sealed class MovementControllerTests
{
    [Fact]
    public void Without_a_jump_the_model_rides_at_its_start_height_and_speed_stays_flat()
    {
        using var battle = new BattleRun(level: 2);
        battle.Step();
        var controllers = battle.Zombies.Select(z => z.cpz!).ToList();
        // Copied to a list now, since a lazy query would read the later offsets and compare them
        // with themselves.
        var offsets = controllers.Select(c => c.agent!.BaseOffset).ToList();

        battle.RunSeconds(3f);

        Assert.All(controllers, c =>
        {
            Assert.Same(c.GetComponent<AgentLinkMover>(), c.agent_link_mover);
            Assert.Equal(0f, c.speed.Y);
            Assert.Equal(c.agent!.Velocity.X, c.speed.X);
            Assert.Equal(c.agent.Velocity.Z, c.speed.Z);
            Assert.Null(c.GetCurrentState());
            Assert.True(c.jump_cooldown <= 0, $"cooldown {c.jump_cooldown} still running");
        });
        Assert.Equal(offsets, controllers.Select(c => c.agent!.BaseOffset));
        // Makes sure somebody moved faster than 0.1; otherwise the speed comparisons above could
        // pass on zeros.
        Assert.Contains(controllers, c => c.speed.LengthSquared() > 0.01f);
    }

    [Fact]
    public void A_controller_given_an_agent_puts_it_at_the_controllers_height_from_the_next_frame()
    {
        using var battle = new BattleRun(level: 1);
        battle.Step();
        var controller = battle.PlayerZombies[0].cpz!;
        var agent = controller.agent!;
        var start = agent.BaseOffset;

        // An agent handed over at another height, as a newly made one could be.
        controller.agent = null;
        // With no agent assigned the controller cannot write the offset, so the raised value must
        // survive the next step.
        agent.BaseOffset = start + 0.5f;
        battle.Step();
        Assert.Equal(start + 0.5f, agent.BaseOffset);

        controller.agent = agent;
        // One step with the agent back is enough to replace the extra 0.5 by the controller's own
        // height.
        battle.Step();
        Assert.Equal(start, agent.BaseOffset);
    }

    [Fact]
    public void A_jump_lifts_the_model_and_lands_it_back_on_its_start_height()
    {
        using var battle = new BattleRun(level: 1);
        battle.Step();
        var controller = battle.PlayerZombies[0].cpz!;
        var start = controller.agent!.BaseOffset;

        var jump = controller.StartRoutine(controller.JumpOverFence(controller.jump_power));
        // The cooldown is already at 1 before any step has run, so starting the routine is what
        // sets it.
        Assert.Equal(1f, controller.jump_cooldown);
        var highest = 0f;
        var frames = 0;
        // The cap turns a jump that never lands into a failed assertion instead of an endless
        // loop.
        while (!jump.IsFinished && frames < 500)
        {
            battle.Step();
            frames++;
            highest = MathF.Max(highest, controller.agent.BaseOffset - start);
        }

        // Power 20 decays and gravity pulls twice per frame: at 50 frames a second the arc
        // peaks at about 0.78 and lands after 23 frames.
        Assert.True(jump.IsFinished, "the jump never landed");
        Assert.Equal(0.784f, highest, 2);
        Assert.InRange(frames, 23, 25);
        battle.Step();
        Assert.Equal(0f, controller.base_height);
        Assert.Equal(start, controller.agent.BaseOffset);

        // The cooldown ran on through the jump, frame by frame, and runs out about a second after it.
        Assert.Equal(1f - (frames + 1) * 0.02f, controller.jump_cooldown, 3);
        battle.RunSeconds(1f);
        Assert.True(controller.jump_cooldown <= 0, $"cooldown {controller.jump_cooldown} still running");
    }

    [Fact]
    public void A_second_jump_after_the_controller_came_to_rest_rises_and_counts_down_again()
    {
        using var battle = new BattleRun(level: 1);
        battle.Step();
        var controller = battle.PlayerZombies[0].cpz!;
        var start = controller.agent!.BaseOffset;
        // Two idle seconds let the controller come to rest, so the jump has to wake it again.
        battle.RunSeconds(2f);

        controller.StartRoutine(controller.JumpOverFence(controller.jump_power));
        battle.Step();
        battle.Step();

        Assert.True(controller.agent.BaseOffset > start, "the model did not rise on the second jump");
        Assert.Equal(1f - 2 * 0.02f, controller.jump_cooldown, 3);
    }
}
