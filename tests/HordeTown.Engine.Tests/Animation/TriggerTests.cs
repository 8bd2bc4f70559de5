/*
 * Follows a trigger from being set to being consumed, reset or left waiting. Hooks set triggers on
 * a zombie Animator in chosen physics steps or frames, the Animator evaluates later in the same
 * frame, and the journal shows which states were entered and when. A set trigger stays set until a
 * transition that tests it is taken or ResetTrigger clears it. Except where a test sets its own
 * frame time, a frame is 0.02 s with one physics step.
 */
using HordeTown.Engine.Tests.TestSupport;

namespace HordeTown.Engine.Tests.Animation;

public class TriggerTests
{
    [Fact]
    public void Trigger_set_in_a_physics_step_fires_in_that_frame_and_is_consumed()
    {
        using var t = new TestRun();
        var journal = new Journal();
        var zombie = AnimatorRig.Spawn(t.Run, "z", Controllers.Zombie(journal), inPhysicsStep: (a, step) =>
        {
            if (step == 3)
            {
                a.SetTrigger("atk");
            }
        });

        t.Step(2);
        Assert.Equal("idle", zombie.CurrentStateName);

        t.Step();
        Assert.Equal("attack", zombie.CurrentStateName);
        Assert.Equal("attack", zombie.CurrentMotion);
        Assert.False(zombie.IsTriggerSet("atk"));
        Assert.Equal(["z:idle@1", "z:attack@3"], journal.Lines);

        // Consumed: once the one-shot is over the zombie stays idle.
        t.Step(30);
        // The attack runs from frame 3 to 13, ten frames or about 0.2 s. A trigger that was still
        // set would start another attack in frame 14.
        Assert.Equal(["z:idle@1", "z:attack@3", "z:idle@13"], journal.Lines);
    }

    [Fact]
    public void Trigger_waits_until_a_transition_can_use_it()
    {
        using var t = new TestRun();
        var journal = new Journal();
        var zombie = AnimatorRig.Spawn(t.Run, "z", Controllers.Zombie(journal), inPhysicsStep: (a, step) =>
        {
            switch (step)
            {
                case 2: a.SetTrigger("die"); break;
                case 3: a.SetTrigger("atk"); break; // nothing leaves "fall" or "lie" on it
                case 30: a.SetTrigger("stand"); break;
            }
        });

        t.Step(29);
        Assert.Equal("lie", zombie.CurrentStateName);
        // 27 frames after it was set, atk is still waiting.
        Assert.True(zombie.IsTriggerSet("atk"));

        t.Step(7);
        // The waiting atk fires in frame 36, one frame after idle is entered: idle is the first
        // state since step 3 with a transition that tests it, and entering and leaving it take
        // separate evaluations.
        Assert.Equal(
            ["z:idle@1", "z:fall@2", "z:lie@7", "z:standUp@30", "z:idle@35", "z:attack@36"],
            journal.Lines);
        Assert.False(zombie.IsTriggerSet("atk"));
        Assert.False(zombie.IsTriggerSet("stand"));
    }

    [Fact]
    public void Reset_trigger_drops_a_waiting_trigger()
    {
        using var t = new TestRun();
        var journal = new Journal();
        var zombie = AnimatorRig.Spawn(t.Run, "z", Controllers.Zombie(journal), inPhysicsStep: (a, step) =>
        {
            if (step == 2)
            {
                // With both triggers set in one step, the die transition is taken and atk is left
                // waiting, which gives the reset in step 4 something to clear.
                a.SetTrigger("die");
                a.SetTrigger("atk");
            }

            if (step == 4)
            {
                a.ResetTrigger("atk");
            }

            if (step == 10)
            {
                a.SetTrigger("stand");
            }
        });

        t.Step(40);

        // Running to frame 40 matters: an atk that had survived would start an attack in frame 16,
        // right after idle returns.
        Assert.Equal(["z:idle@1", "z:fall@2", "z:lie@7", "z:standUp@10", "z:idle@15"], journal.Lines);
        Assert.False(zombie.IsTriggerSet("atk"));
    }

    [Fact]
    public void A_transition_consumes_only_the_triggers_it_tests()
    {
        using var t = new TestRun();
        var zombie = AnimatorRig.Spawn(t.Run, "z", Controllers.Zombie(), inPhysicsStep: (a, step) =>
        {
            if (step == 2)
            {
                a.SetTrigger("atk");
                a.SetTrigger("recover");
            }
        });

        t.Step(2);

        Assert.Equal("attack", zombie.CurrentStateName);
        Assert.False(zombie.IsTriggerSet("atk"));
        // Leaving idle for attack tests atk alone, so recover stays set for a later transition.
        Assert.True(zombie.IsTriggerSet("recover"));
    }

    [Fact]
    public void A_trigger_set_several_times_before_an_evaluation_fires_once()
    {
        using var t = new TestRun(frameTime: 0.06f); // three physics steps per frame
        var journal = new Journal();
        var sets = 0;
        AnimatorRig.Spawn(t.Run, "z", Controllers.Zombie(journal), inPhysicsStep: (a, _) =>
        {
            // The frame count stays at 2 for all three physics steps of that frame, so the trigger
            // is set three times before one evaluation.
            if (a.Run.Clock.FrameCount == 2)
            {
                a.SetTrigger("atk");
                sets++;
            }
        });

        t.Step(10);

        Assert.Equal(3, sets);
        // The attack of about 0.2 s needs four frames here, since three cover only 0.18 s: it
        // starts in frame 2 and ends in frame 6. No second attack follows up to frame 10.
        Assert.Equal(["z:idle@1", "z:attack@2", "z:idle@6"], journal.Lines);
    }

    [Fact]
    public void Triggers_set_in_frame_hooks_fire_in_the_same_frame()
    {
        using var t = new TestRun();
        var journal = new Journal();
        AnimatorRig.Spawn(t.Run, "z", Controllers.Zombie(journal), inFrame: (a, frame) =>
        {
            if (frame == 5)
            {
                a.SetTrigger("atk");
            }
        });

        t.Step(6);

        // The entry in frame 5 itself shows that Animators are evaluated after the frame hooks.
        Assert.Equal(["z:idle@1", "z:attack@5"], journal.Lines);
    }
}
