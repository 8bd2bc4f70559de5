/*
 * Checks which animators the AnimationSystem keeps running, in what order it runs them, what
 * happens to their time while they are switched off, and whether steady frames allocate. Each test
 * makes its own TestRun, spawns animators through AnimatorRig and moves the world with t.Step, at
 * 0.02 s a frame. The first frame only enters the default state and later frames add time to it,
 * so tests step a few frames before recording a value to compare with.
 */
using HordeTown.Engine.Animation;
using HordeTown.Engine.Tests.TestSupport;

namespace HordeTown.Engine.Tests.Animation;

public class AnimationSystemTests
{
    /// <summary>
    /// Five frames after entry, idle has run for about 0.1 s. Switching off takes the animator out
    /// of the count, but a trigger set meanwhile is kept, so the first frame after switching back
    /// goes from idle to attack.
    /// </summary>
    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    public void A_switched_off_animator_holds_its_state_and_goes_on_when_switched_back(string how)
    {
        using var t = new TestRun();
        var parent = t.Run.CreateObject("parent");
        var animator = AnimatorRig.Spawn(t.Run, "a", Controllers.Zombie());
        animator.Transform.SetParent(parent.Transform);
        var system = t.Run.System<AnimationSystem>();
        t.Step(6);
        var held = animator.TimeInState;

        Switch(false);
        animator.SetTrigger("atk");
        t.Step(10);
        Assert.Equal(0, system.Count);
        Assert.Equal(held, animator.TimeInState);
        Assert.Equal("idle", animator.CurrentStateName);

        Switch(true);
        // The animator counts again as soon as it is switched on, before a frame has run.
        Assert.Equal(1, system.Count);
        t.Step();
        Assert.Equal("attack", animator.CurrentStateName);

        void Switch(bool on)
        {
            switch (how)
            {
                case "disable": animator.Enabled = on; break;
                case "deactivate": animator.SceneObject.SetActive(on); break;
                default: parent.SetActive(on); break;
            }
        }
    }

    /// <summary>
    /// Time spent switched off must not be made up later: the three frames after the switch add 3 *
    /// 0.02 = 0.06 s, not 13 * 0.02 = 0.26 s.
    /// </summary>
    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    [InlineData("deactivate parent while building")]
    public void A_settled_animator_switched_off_counts_no_time_until_switched_back(string how)
    {
        using var t = new TestRun();
        var parent = t.Run.CreateObject("parent");
        var animator = AnimatorRig.Spawn(t.Run, "a", Controllers.Zombie());
        animator.Transform.SetParent(parent.Transform);
        t.Step(6);
        var held = animator.TimeInState;

        Switch(false);
        t.Step(10);
        Assert.Equal(held, animator.TimeInState);

        Switch(true);
        t.Step(3);
        Assert.Equal(held + (3 * 0.02f), animator.TimeInState, 1e-5f);
        Assert.Equal("idle", animator.CurrentStateName);

        void Switch(bool on)
        {
            switch (how)
            {
                case "disable": animator.Enabled = on; break;
                case "deactivate": animator.SceneObject.SetActive(on); break;
                case "deactivate parent": parent.SetActive(on); break;
                default:
                    // The batch is disposed before the next step, so the parent's change has to
                    // reach the child animator by then, both when going off and when coming back.
                    using (t.Run.BuildBatch())
                    {
                        parent.SetActive(on);
                    }

                    break;
            }
        }
    }

    /// <summary>
    /// A frame adds 0.02 s times the speed: four frames at speed 0 add nothing, then two at speed 2
    /// add 2 * 2 * 0.02 = 0.08 s. Time worked out ahead at the old speed would fail one of the two
    /// checks.
    /// </summary>
    [Fact]
    public void A_settled_animator_counts_at_its_new_speed_from_the_next_frame()
    {
        using var t = new TestRun();
        var animator = AnimatorRig.Spawn(t.Run, "a", Controllers.Zombie());
        t.Step(6);
        var held = animator.TimeInState;

        animator.Speed = 0;
        t.Step(4);
        Assert.Equal(held, animator.TimeInState);

        animator.Speed = 2;
        t.Step(2);
        Assert.Equal(held + (4 * 0.02f), animator.TimeInState, 1e-5f);
    }

    [Fact]
    public void Destroyed_animators_leave_the_system()
    {
        using var t = new TestRun();
        var doomed = AnimatorRig.Spawn(t.Run, "doomed", Controllers.Zombie());
        var kept = AnimatorRig.Spawn(t.Run, "kept", Controllers.Zombie());
        var system = t.Run.System<AnimationSystem>();
        t.Step();
        Assert.Equal(2, system.Count);

        t.Run.Destroy(doomed.SceneObject);
        t.Step();

        Assert.Equal(1, system.Count);
        // The kept animator was enabled after the destroyed one, so this shows that removing an
        // earlier entry leaves a later one running.
        kept.SetTrigger("atk");
        t.Step();
        Assert.Equal("attack", kept.CurrentStateName);
    }

    [Fact]
    public void Animators_run_in_the_order_they_were_enabled()
    {
        using var t = new TestRun();
        var journal = new Journal();
        var controller = Controllers.Zombie(journal);
        var b = AnimatorRig.Spawn(t.Run, "b", controller);
        var a = AnimatorRig.Spawn(t.Run, "a", controller);
        var c = AnimatorRig.Spawn(t.Run, "c", controller);
        var d = AnimatorRig.Spawn(t.Run, "d", controller);
        t.Step();
        Assert.Equal(["b:idle@1", "a:idle@1", "c:idle@1", "d:idle@1"], journal.Lines);

        // Switching off and on again gives up the old place: a moves from second to last, behind
        // d.
        a.Enabled = false;
        a.Enabled = true;
        journal.Clear();
        // Triggers are set in the order a, b, c, d, so the journal's b, c, d, a can only come from
        // the order of enabling.
        foreach (var animator in new[] { a, b, c, d })
        {
            animator.SetTrigger("die");
        }

        t.Step();

        Assert.Equal(["b:fall@2", "c:fall@2", "d:fall@2", "a:fall@2"], journal.Lines);
    }

    [Fact]
    public void An_animator_disabled_by_a_behaviour_during_the_pass_is_skipped_from_then_on()
    {
        using var t = new TestRun();
        var journal = new Journal();
        var controller = Controllers.Zombie(journal);
        var first = AnimatorRig.Spawn(t.Run, "first", controller);
        var second = AnimatorRig.Spawn(t.Run, "second", controller);
        var stopper = new AnimatorControllerBuilder("stopper")
            .State("s", "idle", loop: true, configure: s => s.AddBehaviour(() => new DisableOther(second)))
            .Build();
        // The controller is replaced before the first step, so the first animator does not enter
        // the journaling idle state, and the empty journal speaks for both animators.
        first.Controller = stopper;

        t.Step(3);

        Assert.Empty(journal.Lines);
        Assert.False(second.HasEvaluated);
        Assert.Equal(1, t.Run.System<AnimationSystem>().Count);
    }

    [Fact]
    public void Steady_state_frames_with_a_hundred_animators_allocate_nothing()
    {
        using var t = new TestRun();
        var system = t.Run.System<AnimationSystem>();
        var zombies = Enumerable.Range(0, 50).Select(i => AnimatorRig.Spawn(t.Run, $"z{i}", Controllers.Zombie())).ToArray();
        var civilians = Enumerable.Range(0, 50).Select(i => AnimatorRig.Spawn(t.Run, $"c{i}", Controllers.Civilian())).ToArray();

        // The run flag is true for 3 of 7 frames and atk comes on one in 11, so a zombie's input
        // repeats after 77 frames; afraid holds each of 0 to 3 for five frames and repeats after
        // 20. Adding i shifts the pattern per animator, which spreads the switches over the
        // frames.
        void Drive(long frame)
        {
            for (var i = 0; i < zombies.Length; i++)
            {
                zombies[i].SetBool("run", (frame + i) % 7 < 3);
                if ((frame + i) % 11 == 0)
                {
                    zombies[i].SetTrigger("atk");
                }

                civilians[i].SetTrigger("run");
                civilians[i].SetInteger("afraid", (int)((frame + i) / 5 % 4));
            }
        }

        // Every state and behaviour list gets made in the warm-up; later frames only switch between them.
        for (var frame = 1; frame <= 200; frame++)
        {
            Drive(frame);
            t.Step();
        }

        // The counter lives outside the measured delegate, so the pattern goes on from frame 201
        // without a jump, however often the delegate is run.
        var next = 200L;
        var allocated = Allocations.Quietest(() =>
        {
            for (var i = 0; i < 70; i++)
            {
                Drive(++next);
                t.Step();
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal(100, system.Count);
    }

    /// <summary>
    /// Switches another animator off in the middle of a pass. The other one must have been enabled
    /// later than the animator that owns this behaviour, or it would already have run in that pass.
    /// </summary>
    private sealed class DisableOther(Animator other) : StateBehaviour
    {
        protected internal override void OnStateEntered(Animator animator) => other.Enabled = false;
    }
}
