/*
 * Tests when a one-shot or looping state reaches its exit time, and how animator speed, state
 * speed and time scale move that moment. Exit times are given in lengths of the state, so 0.5 on a
 * 0.2 s state means 0.1 s. Tests either step to a known frame or use RunUntil with a frame limit
 * and compare the frame count with one worked out by hand.
 */
using HordeTown.Engine.Animation;

namespace HordeTown.Engine.Tests.Animation;

/// <summary>Frames are 0.02 s; frame 1 enters the default state, every later frame advances it.</summary>
public class ExitTimeTests
{
    /// <summary>
    /// The expected frame is 1 plus exit time * length / (0.02 * both speeds), rounded up. A 0.2 s
    /// state at exit time 1 needs 10 frames and leaves in frame 11. The looping row needs 0.25 s,
    /// or 12.5 frames, so it leaves in frame 14 and shows that exit times above 1 count whole
    /// loops. Exit time 0 is already met in the frame of entry.
    /// </summary>
    [Theory]
    [InlineData(0.2f, false, 1f, 1f, 1f, 11)]
    [InlineData(0.2f, false, 0.5f, 1f, 1f, 6)]
    [InlineData(0.2f, false, 1.5f, 1f, 1f, 16)]
    [InlineData(0.2f, false, 1f, 2f, 1f, 6)]
    [InlineData(0.2f, false, 1f, 1f, 0.5f, 21)]
    [InlineData(0.1f, true, 2.5f, 1f, 1f, 14)]
    [InlineData(0.2f, false, 0f, 1f, 1f, 1)]
    public void Exit_time_transition_fires_on_the_first_frame_that_reaches_it(
        float length, bool loop, float exitTime, float animatorSpeed, float stateSpeed, int expectedFrame)
    {
        using var t = new TestRun();
        var controller = new AnimatorControllerBuilder("timed")
            .State("play", "attack", length, loop, s => s.WithSpeed(stateSpeed))
            .State("done", "idle", loop: true)
            .Transition("play", "done", c => c.AtExitTime(exitTime))
            .Build();
        var animator = AnimatorRig.Spawn(t.Run, "a", controller);
        animator.Speed = animatorSpeed;

        Assert.True(t.Host.RunUntil(() => animator.IsInState("done"), 60));

        Assert.Equal(expectedFrame, t.Run.Clock.FrameCount);
    }

    [Theory]
    [InlineData(true, 5, 0.4f)]
    [InlineData(false, 5, 0.4f)]
    [InlineData(true, 20, 0.6f)]
    [InlineData(false, 20, 1.6f)]
    public void Normalized_time_wraps_in_looping_states_and_grows_in_one_shots(bool loop, int framesAfterEntry, float expected)
    {
        using var t = new TestRun();
        var controller = new AnimatorControllerBuilder("clock").State("s", "walk", 0.25f, loop).Build();
        var animator = AnimatorRig.Spawn(t.Run, "a", controller);

        // The extra step is the frame that enters the state and adds no time.
        t.Step(1 + framesAfterEntry);

        // Twenty frames are 0.4 s, or 1.6 lengths of 0.25 s. A loop reports only the fraction 0.6,
        // while the time in state stays at 0.4 s in both cases.
        Assert.Equal(expected, animator.NormalizedTime, 1e-4f);
        Assert.Equal(framesAfterEntry * 0.02f, animator.TimeInState, 1e-4f);
    }

    [Fact]
    public void Exit_time_and_trigger_are_both_needed()
    {
        using var t = new TestRun();
        var controller = new AnimatorControllerBuilder("both")
            .Trigger("go")
            .State("play", "attack", 0.2f)
            .State("done", "idle", loop: true)
            .Transition("play", "done", c => c.WhenTriggered("go").AtExitTime(1f))
            .Build();
        var withTrigger = AnimatorRig.Spawn(t.Run, "with", controller, inPhysicsStep: (a, step) =>
        {
            if (step == 2)
            {
                a.SetTrigger("go");
            }
        });
        var without = AnimatorRig.Spawn(t.Run, "without", controller);

        // The trigger has been set since step 2, but frame 10 is only at 0.18 s of 0.2 s. The
        // trigger has to wait unused until frame 11 reaches the end.
        t.Step(10);
        Assert.Equal("play", withTrigger.CurrentStateName);
        Assert.True(withTrigger.IsTriggerSet("go"));

        t.Step();
        Assert.Equal("done", withTrigger.CurrentStateName);
        Assert.False(withTrigger.IsTriggerSet("go"));

        t.Step(29);
        Assert.Equal("play", without.CurrentStateName);
        // A one-shot with no way out stays in its state and keeps counting past its end: 39 frames
        // make 0.78 s, or 3.9 lengths.
        Assert.Equal(39 * 0.02f / 0.2f, without.NormalizedTime, 1e-3f);
    }

    [Theory]
    [InlineData(2f, 8)]
    [InlineData(0.5f, 18)]
    [InlineData(0f, -1)]
    public void A_speed_changed_while_a_one_shot_plays_out_moves_the_frame_it_leaves(float newSpeed, int expectedFrame)
    {
        using var t = new TestRun();
        var controller = new AnimatorControllerBuilder("timed")
            .State("play", "attack", 0.2f)
            .State("done", "idle", loop: true)
            .Transition("play", "done", c => c.AtExitTime(1f))
            .Build();
        var animator = AnimatorRig.Spawn(t.Run, "a", controller);
        // Four frames leave 0.06 s played and 0.14 s to go. At speed 2 a frame adds 0.04 s, so
        // four more are needed and it leaves in frame 8; at speed 0.5 it takes 14 more, to frame
        // 18.
        t.Step(4);

        animator.Speed = newSpeed;
        var left = t.Host.RunUntil(() => animator.IsInState("done"), 40);

        // At speed 0 the end is not reached, RunUntil gives up after its limit and returns false,
        // and -1 stands for that.
        Assert.Equal(expectedFrame, left ? t.Run.Clock.FrameCount : -1);
    }

    /// <summary>
    /// Two ways out of a one-shot of 0.2 s: to "early" at half time once "a" is true, to "late" at its end.
    /// "a" is set in the frame given (0 for never).
    /// </summary>
    [Theory]
    [InlineData(0, "late", 11)]
    [InlineData(3, "early", 6)]
    [InlineData(8, "early", 8)]
    [InlineData(11, "early", 11)]
    [InlineData(12, "late", 11)]
    public void Of_two_exit_times_a_passed_one_fires_on_the_frame_its_condition_comes_to_hold(int setInFrame, string expectedState, int expectedFrame)
    {
        // Half time is reached in frame 6 and the end in frame 11. Set in frame 3, the flag waits
        // for half time; set in frame 8, it fires at once because half time has passed. In frame
        // 11 both ways are open and early wins as the first declared; by frame 12 the state has
        // already been left.
        using var t = new TestRun();
        var controller = new AnimatorControllerBuilder("two ways")
            .Bool("a")
            .State("play", "attack", 0.2f)
            .State("early", "idle", loop: true)
            .State("late", "walk", loop: true)
            .Transition("play", "early", c => c.AtExitTime(0.5f).WhenTrue("a"))
            .Transition("play", "late", c => c.AtExitTime(1f))
            .Build();
        var animator = AnimatorRig.Spawn(t.Run, "a", controller, inFrame: (a, frame) =>
        {
            if (frame == setInFrame)
            {
                a.SetBool("a", true);
            }
        });

        Assert.True(t.Host.RunUntil(() => !animator.IsInState("play"), 40));

        Assert.Equal(expectedState, animator.CurrentStateName);
        Assert.Equal(expectedFrame, t.Run.Clock.FrameCount);
    }

    [Fact]
    public void At_time_scale_zero_nothing_advances_and_no_transition_is_taken()
    {
        using var t = new TestRun();
        // The trigger is set from the frame callback in frame 5, inside the frozen stretch of
        // frames 4 to 8, which shows that frames still run while scaled time stands still.
        var zombie = AnimatorRig.Spawn(t.Run, "z", Controllers.Zombie(), inFrame: (a, frame) =>
        {
            if (frame == 5)
            {
                a.SetTrigger("atk");
            }
        });
        t.Step(3);
        var frozen = zombie.TimeInState;

        t.Run.Clock.TimeScale = 0;
        t.Step(5);
        Assert.Equal("idle", zombie.CurrentStateName);
        Assert.Equal(frozen, zombie.TimeInState);
        Assert.True(zombie.IsTriggerSet("atk"));

        t.Run.Clock.TimeScale = 1;
        // The trigger was kept through the frozen frames, so the first frame with time passing
        // takes the transition.
        t.Step();
        Assert.Equal("attack", zombie.CurrentStateName);
    }

    [Fact]
    public void Animator_speed_zero_holds_the_pose_but_conditions_still_switch_states()
    {
        using var t = new TestRun();
        var zombie = AnimatorRig.Spawn(t.Run, "z", Controllers.Zombie(), inPhysicsStep: (a, step) =>
        {
            if (step == 2)
            {
                a.SetTrigger("atk");
            }

            if (step == 30)
            {
                a.SetTrigger("die");
            }
        });
        // Attack was entered in frame 2 and has run for two frames, so it is held at 0.04 / 0.2 =
        // 0.2 of its length.
        t.Step(4);
        zombie.Speed = 0;
        var held = zombie.NormalizedTime;

        // At normal speed attack would have ended in frame 12, so still being in it at frame 24
        // shows that its exit time is not reached.
        t.Step(20);
        Assert.Equal("attack", zombie.CurrentStateName);
        Assert.Equal(held, zombie.NormalizedTime);

        // Frame 30 brings the die trigger. Unlike a time scale of zero, an animator speed of zero
        // lets the transition fire, and the new state then stands at its start.
        t.Step(6);
        Assert.Equal("fall", zombie.CurrentStateName);
        Assert.Equal(0f, zombie.NormalizedTime);
    }
}
