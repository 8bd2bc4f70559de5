/*
 * Pins down how an Animator treats parameter calls it can't honour, and what replacing its
 * controller resets. The tests spawn an Animator through AnimatorRig with a hook that runs in each
 * physics step, advance the run, then read the captured warnings and the Animator's state. Misuse
 * is repeated over several steps on purpose, because the rule is one warning per problem and no
 * change of state.
 */
using HordeTown.Engine.Animation;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Tests.TestSupport;

namespace HordeTown.Engine.Tests.Animation;

public class ParameterWarningTests
{
    [Fact]
    public void Unknown_names_are_warned_once_per_name_and_change_nothing()
    {
        using var t = new TestRun();
        var controller = Controllers.Zombie();
        var results = new List<object>();
        // The name runn is used as bool and as integer here, and by a second Animator on the same
        // controller below, yet it may warn only once. The name attack is a state of this
        // controller, not a trigger.
        var first = AnimatorRig.Spawn(t.Run, "first", controller, inPhysicsStep: (a, _) =>
        {
            a.SetBool("runn", true);
            a.SetTrigger("attack");
            a.SetInteger("runn", 3);
            a.ResetTrigger("attack");
            results.Add(a.GetBool("runn"));
            results.Add(a.GetInteger("runn"));
        });
        var second = AnimatorRig.Spawn(t.Run, "second", controller, inPhysicsStep: (a, _) => a.SetBool("runn", true));

        t.Step(5);

        var warnings = t.Log.Messages(LogLevel.Warning).ToArray();
        Assert.Equal(2, warnings.Length);
        Assert.Contains("'runn'", warnings[0]);
        Assert.Contains("'zombie'", warnings[0]);
        Assert.Contains("'attack'", warnings[1]);
        // Five steps with two reads each give ten boxed results: false for each bool read, 0 for
        // each integer read.
        Assert.All(results, r => Assert.Equal(r is bool ? false : 0, r));
        Assert.Equal("idle", first.CurrentStateName);
        Assert.Equal("idle", second.CurrentStateName);
    }

    [Theory]
    [InlineData("SetTrigger", "run")]
    [InlineData("SetBool", "atk")]
    [InlineData("SetInteger", "run")]
    [InlineData("GetInteger", "run")]
    [InlineData("ResetTrigger", "run")]
    public void A_parameter_used_as_the_wrong_kind_is_warned_and_ignored(string call, string name)
    {
        using var t = new TestRun();
        var zombie = AnimatorRig.Spawn(t.Run, "z", Controllers.Zombie(), inPhysicsStep: (a, step) =>
        {
            // Turning run on first gives the misuse something to damage: the Animator must still
            // be walking with run true after three steps of wrong calls.
            if (step == 1)
            {
                a.SetBool("run", true);
            }

            switch (call)
            {
                case "SetTrigger": a.SetTrigger(name); break;
                case "SetBool": a.SetBool(name, true); break;
                case "SetInteger": a.SetInteger(name, 0); break;
                // This assertion runs inside a hook and can fail the test only because the shared
                // run rethrows hook exceptions.
                case "GetInteger": Assert.Equal(0, a.GetInteger(name)); break;
                default: a.ResetTrigger(name); break;
            }
        });

        t.Step(3);

        var warning = Assert.Single(t.Log.Messages(LogLevel.Warning));
        Assert.Contains($"'{name}'", warning);
        Assert.Equal("walk", zombie.CurrentStateName);
        Assert.True(zombie.GetBool("run"));
        Assert.False(zombie.IsTriggerSet("atk"));
    }

    [Fact]
    public void An_animator_without_controller_warns_once_and_reports_no_state()
    {
        using var t = new TestRun();
        var bare = AnimatorRig.Spawn(t.Run, "bare", null, inPhysicsStep: (a, _) =>
        {
            a.SetTrigger("atk");
            a.SetBool("run", true);
        });

        t.Step(3);

        // Two names over three steps make six calls but one warning, since the missing controller
        // is reported rather than each name.
        Assert.Single(t.Log.Messages(LogLevel.Warning));
        Assert.Equal(string.Empty, bare.CurrentStateName);
        Assert.Equal(Animator.FallbackMotion, bare.CurrentMotion);
        Assert.Equal(0f, bare.NormalizedTime);
        Assert.False(bare.GetBool("run"));
    }

    [Fact]
    public void Swapping_the_controller_restarts_from_its_default_state_and_values()
    {
        using var t = new TestRun();
        var journal = new Journal();
        var animator = AnimatorRig.Spawn(t.Run, "x", Controllers.Zombie(), inPhysicsStep: (a, step) =>
        {
            if (step == 1)
            {
                a.SetBool("run", true);
            }
        });
        t.Step(3);
        Assert.Equal("walk", animator.CurrentStateName);

        // The swap happens between frames, and the default state and values can be read at once.
        // Its entry is reported only by the next evaluation, in frame 4. The hook acts in step 1
        // alone, so nothing turns run on again.
        animator.Controller = Controllers.Zombie(journal);
        Assert.Equal("idle", animator.CurrentStateName);
        Assert.False(animator.GetBool("run"));
        t.Step();

        Assert.Equal(["x:idle@4"], journal.Lines);
        Assert.Equal("idle", animator.CurrentStateName);
    }
}
