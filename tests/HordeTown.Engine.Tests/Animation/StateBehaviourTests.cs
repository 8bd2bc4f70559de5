/*
 * Covers when state behaviours are told of an entry, in what order, and which instance is told.
 * Each test builds a small controller, attaches EntryRecorder behaviours that write
 * name:label@frame to a journal, and drives triggers from physics steps through AttackAt. The
 * default run has one physics step per 0.02 s frame, so step and frame numbers agree and a 0.1 s
 * attack lasts five frames. The expected frames in the journals depend on that timing.
 */
using HordeTown.Engine.Animation;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Tests.TestSupport;

namespace HordeTown.Engine.Tests.Animation;

public class StateBehaviourTests
{
    [Fact]
    public void The_default_state_is_entered_once_on_the_first_evaluation()
    {
        using var t = new TestRun();
        var journal = new Journal();
        var zombie = AnimatorRig.Spawn(t.Run, "z", Controllers.Zombie(journal));

        // Before the first evaluation the Animator already names its default state, but no
        // behaviour has been told of it. Ten steps then yield one entry, so a looping clip does
        // not enter its state again.
        Assert.False(zombie.HasEvaluated);
        Assert.Equal("idle", zombie.CurrentStateName);
        Assert.Empty(journal.Lines);

        t.Step(10);

        Assert.True(zombie.HasEvaluated);
        Assert.Equal(["z:idle@1"], journal.Lines);
    }

    [Fact]
    public void Entries_are_reported_in_order_and_each_behaviour_of_a_state_in_declaration_order()
    {
        using var t = new TestRun();
        var journal = new Journal();
        var controller = new AnimatorControllerBuilder("two")
            .Trigger("atk")
            .State("idle", "idle", loop: true, configure: s => s
                .AddBehaviour(() => new EntryRecorder(journal, "idle-first"))
                .AddBehaviour(() => new EntryRecorder(journal, "idle-second")))
            .State("attack", "attack", 0.1f, configure: Controllers.Record(journal, "attack"))
            .Transition("idle", "attack", c => c.WhenTriggered("atk"))
            .Transition("attack", "idle", c => c.AtExitTime(1f))
            .Build();
        AnimatorRig.Spawn(t.Run, "a", controller, inPhysicsStep: AttackAt(3, 20));

        t.Step(30);

        // The attack entered in frame 3 reaches exit time 1 after 0.1 / 0.02 = 5 frames, so idle
        // returns in frame 8; the one from frame 20 ends in frame 25. Both idle recorders report
        // on each return, in the order they were added.
        Assert.Equal(
        [
            "a:idle-first@1", "a:idle-second@1",
            "a:attack@3",
            "a:idle-first@8", "a:idle-second@8",
            "a:attack@20",
            "a:idle-first@25", "a:idle-second@25",
        ], journal.Lines);
    }

    [Fact]
    public void Each_animator_gets_its_own_behaviours_unless_one_is_shared()
    {
        using var t = new TestRun();
        var journal = new Journal();
        var made = new List<EntryRecorder>();
        var shared = new EntryRecorder(journal, "shared");
        var controller = new AnimatorControllerBuilder("own")
            .Trigger("atk")
            .State("idle", "idle", loop: true)
            .State("attack", "attack", 0.1f, configure: s => s
                .AddBehaviour(() =>
                {
                    var r = new EntryRecorder(journal, "own");
                    made.Add(r);
                    return r;
                })
                .AddSharedBehaviour(shared))
            .Transition("idle", "attack", c => c.WhenTriggered("atk"))
            .Transition("attack", "idle", c => c.AtExitTime(1f))
            .Build();
        // The steps given to busy lie further apart than the five frames of an attack, so each
        // trigger finds it back in idle: attacks start in frames 2, 10 and 18.
        var busy = AnimatorRig.Spawn(t.Run, "busy", controller, inPhysicsStep: AttackAt(2, 10, 18));
        var calm = AnimatorRig.Spawn(t.Run, "calm", controller, inPhysicsStep: AttackAt(2));

        t.Step(30);

        Assert.Equal(2, made.Count);
        // The indexes into made rely on spawn order: busy was spawned first and its recorder is
        // made first.
        Assert.Same(busy, made[0].LastAnimator);
        Assert.Equal(3, made[0].Entries);
        Assert.Same(calm, made[1].LastAnimator);
        Assert.Equal(1, made[1].Entries);
        // The shared recorder counts both Animators: three entries from busy and one from calm.
        Assert.Equal(4, shared.Entries);
    }

    [Fact]
    public void Shared_behaviours_alone_are_told_of_every_animator_entry_in_declaration_order()
    {
        using var t = new TestRun();
        var journal = new Journal();
        var first = new EntryRecorder(journal, "first");
        var second = new EntryRecorder(journal, "second");
        // No state here has a factory-made behaviour, which checks that shared ones are told even
        // when an Animator owns none.
        var controller = new AnimatorControllerBuilder("shared")
            .Trigger("atk")
            .State("idle", "idle", loop: true)
            .State("attack", "attack", 0.1f, configure: s => s.AddSharedBehaviour(first).AddSharedBehaviour(second))
            .Transition("idle", "attack", c => c.WhenTriggered("atk"))
            .Transition("attack", "idle", c => c.AtExitTime(1f))
            .Build();
        AnimatorRig.Spawn(t.Run, "a", controller, inPhysicsStep: AttackAt(3, 20));
        AnimatorRig.Spawn(t.Run, "b", controller, inPhysicsStep: AttackAt(5));

        t.Step(30);

        Assert.Equal(["a:first@3", "a:second@3", "b:first@5", "b:second@5", "a:first@20", "a:second@20"], journal.Lines);
        // Two entries by a and one by b make three for each recorder.
        Assert.Equal((3, 3), (first.Entries, second.Entries));
    }

    [Fact]
    public void A_failing_behaviour_is_logged_and_the_machine_goes_on()
    {
        // With rethrowing off, a throwing behaviour must end up in the log instead of ending the
        // step.
        using var t = new TestRun(seed: 1, rethrowHookExceptions: false);
        var journal = new Journal();
        var controller = new AnimatorControllerBuilder("broken")
            .Trigger("atk")
            .State("idle", "idle", loop: true, configure: Controllers.Record(journal, "idle"))
            .State("attack", "attack", 0.1f, configure: s => s
                .AddBehaviour<Throwing>()
                .AddBehaviour(() => new EntryRecorder(journal, "attack")))
            .Transition("idle", "attack", c => c.WhenTriggered("atk"))
            .Transition("attack", "idle", c => c.AtExitTime(1f))
            .Build();
        AnimatorRig.Spawn(t.Run, "a", controller, inPhysicsStep: AttackAt(2));

        t.Host.Step(10);

        // The return to idle in frame 7, five frames after the attack began, shows that the clip
        // and its exit transition ran on after the exception.
        Assert.Equal(["a:idle@1", "a:attack@2", "a:idle@7"], journal.Lines);
        var error = Assert.Single(t.Log.Messages(LogLevel.Error));
        Assert.Contains("state 'attack'", error);
        Assert.Contains(Throwing.Message, error);
    }

    [Fact]
    public void A_failing_behaviour_fails_the_frame_when_hook_exceptions_are_rethrown()
    {
        using var t = new TestRun();
        var controller = new AnimatorControllerBuilder("broken")
            .State("idle", "idle", loop: true, configure: s => s.AddBehaviour<Throwing>())
            .Build();
        AnimatorRig.Spawn(t.Run, "a", controller);

        // Idle is the default state, so its entry throws in the first step. Assert.Throws wants
        // this exact type, so a wrapped exception would fail the test.
        var thrown = Assert.Throws<InvalidOperationException>(() => t.Step());

        Assert.Equal(Throwing.Message, thrown.Message);
    }

    [Fact]
    public void A_behaviour_setting_a_parameter_moves_the_machine_on_the_next_frame()
    {
        using var t = new TestRun();
        var journal = new Journal();
        var controller = new AnimatorControllerBuilder("relay")
            .Trigger("go").Trigger("next")
            .State("a", "idle", loop: true)
            .State("b", "walk", loop: true, configure: s => s.AddBehaviour<FireNext>().AddBehaviour(() => new EntryRecorder(journal, "b")))
            .State("c", "run", loop: true, configure: Controllers.Record(journal, "c"))
            .Transition("a", "b", c => c.WhenTriggered("go"))
            .Transition("b", "c", c => c.WhenTriggered("next"))
            .Build();
        AnimatorRig.Spawn(t.Run, "x", controller, inPhysicsStep: (a, step) =>
        {
            if (step == 2)
            {
                a.SetTrigger("go");
            }
        });

        t.Step(5);

        Assert.Equal(["x:b@2", "x:c@3"], journal.Lines);
    }

    /// <summary>
    /// Fails on each entry; the tests look for Message in the log or in the exception that comes
    /// out of the step.
    /// </summary>
    private sealed class Throwing : StateBehaviour
    {
        public const string Message = "sound table missing";

        protected internal override void OnStateEntered(Animator animator) => throw new InvalidOperationException(Message);
    }

    /// <summary>
    /// Sets a trigger while the machine is still reporting an entry, the case where a parameter
    /// changes in the middle of an evaluation.
    /// </summary>
    private sealed class FireNext : StateBehaviour
    {
        protected internal override void OnStateEntered(Animator animator) => animator.SetTrigger("next");
    }

    // Pulls the attack trigger in the physics steps given.
    private static Action<Animator, long> AttackAt(params long[] steps) => (a, step) =>
    {
        // IndexOf gives -1 for a step that is not listed, so AttackAt(3, 20) sets atk in steps 3
        // and 20 and leaves it alone otherwise.
        if (Array.IndexOf(steps, step) >= 0)
        {
            a.SetTrigger("atk");
        }
    };
}
