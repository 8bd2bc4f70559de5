/*
 * Tests the conditions a transition can carry on ints, bools and triggers, and how transitions
 * compete when more than one could fire. Most tests set parameters from the physics callback at a
 * chosen step and check the state after that frame, since a value set in a step is seen by the
 * same frame's evaluation. A trigger is used up only by the transition that is taken, so several
 * tests also read it afterwards.
 */
using HordeTown.Engine.Animation;
using HordeTown.Engine.Tests.TestSupport;

namespace HordeTown.Engine.Tests.Animation;

public class ConditionTests
{
    /// <summary>
    /// Columns are the mode, the threshold, the value set and whether the transition fires. Greater
    /// and less are strict, so 2 against 2 fires neither, and the negative values check that the
    /// sign counts.
    /// </summary>
    public static TheoryData<string, int, int, bool> IntCases => new()
    {
        { "equals", 2, 2, true },
        { "equals", 2, 3, false },
        { "not equals", 2, 2, false },
        { "not equals", 2, -2, true },
        { "greater", 2, 3, true },
        { "greater", 2, 2, false },
        { "less", 2, 1, true },
        { "less", 2, 2, false },
        { "less", 0, -1, true },
    };

    [Theory]
    [MemberData(nameof(IntCases))]
    public void Int_conditions_compare_the_value_set_in_a_physics_step(string mode, int threshold, int value, bool fires)
    {
        using var t = new TestRun();
        var controller = new AnimatorControllerBuilder("ints")
            .Int("n").Trigger("check")
            .State("from", "idle", loop: true)
            .State("to", "walk", loop: true)
            .Transition("from", "to", c => (mode switch
            {
                "equals" => c.WhenEquals("n", threshold),
                "not equals" => c.WhenNotEquals("n", threshold),
                "greater" => c.WhenGreater("n", threshold),
                _ => c.WhenLess("n", threshold),
            }).WhenTriggered("check"))
            .Build();
        var animator = AnimatorRig.Spawn(t.Run, "a", controller, inPhysicsStep: (a, step) =>
        {
            if (step == 2)
            {
                a.SetInteger("n", value);
                a.SetTrigger("check");
            }
        });

        t.Step();
        Assert.Equal("from", animator.CurrentStateName);
        t.Step();

        Assert.Equal(fires ? "to" : "from", animator.CurrentStateName);
        Assert.Equal(value, animator.GetInteger("n"));
        // A comparison that fails must leave the trigger set, even though the trigger's own
        // condition held.
        Assert.Equal(!fires, animator.IsTriggerSet("check"));
    }

    [Theory]
    [InlineData(true, true, "walk")]
    [InlineData(true, false, "idle")]
    [InlineData(false, false, "walk")]
    [InlineData(false, true, "idle")]
    public void Bool_conditions_follow_the_value(bool wanted, bool value, string expected)
    {
        using var t = new TestRun();
        // The flag starts at the opposite of the wanted value, so the transition cannot fire
        // before step 3. With wanted false, for example, it starts true, and setting it to false
        // in step 3 leads to walk.
        var controller = new AnimatorControllerBuilder("bools")
            .Bool("flag", defaultValue: !wanted)
            .State("idle", "idle", loop: true)
            .State("walk", "walk", loop: true)
            .Transition("idle", "walk", c => c.WhenBool("flag", wanted))
            .Build();
        var animator = AnimatorRig.Spawn(t.Run, "a", controller, inPhysicsStep: (a, step) =>
        {
            if (step == 3)
            {
                a.SetBool("flag", value);
            }
        });

        t.Step(2);
        Assert.Equal("idle", animator.CurrentStateName);
        t.Step(2);

        Assert.Equal(expected, animator.CurrentStateName);
        Assert.Equal(value, animator.GetBool("flag"));
    }

    [Fact]
    public void A_bool_drives_the_state_back_and_forth()
    {
        using var t = new TestRun();
        var journal = new Journal();
        // In the pattern, and binds tighter than or: the flag is true in steps 3 to 5 and from 9
        // on. Each change shows in the journal in its own frame, and repeating the same value adds
        // no entry.
        AnimatorRig.Spawn(t.Run, "z", Controllers.Zombie(journal), inPhysicsStep: (a, step) => a.SetBool("run", step is >= 3 and < 6 or >= 9));

        t.Step(12);

        Assert.Equal(["z:idle@1", "z:walk@3", "z:idle@6", "z:walk@9"], journal.Lines);
    }

    [Theory]
    [InlineData(1, "cower1")]
    [InlineData(2, "cower2")]
    [InlineData(3, "cower3")]
    [InlineData(4, "run")]
    public void An_int_picks_one_of_several_states(int afraid, string expected)
    {
        using var t = new TestRun();
        // Step 1 brings the civilian from walk to run, step 5 picks the cowering state and step 9
        // sends it back. The value 4 matches no transition, so the civilian simply keeps running.
        var civilian = AnimatorRig.Spawn(t.Run, "c", Controllers.Civilian(), inPhysicsStep: (a, step) =>
        {
            if (step == 1)
            {
                a.SetInteger("afraid", 0);
                a.SetTrigger("run");
            }

            if (step == 5)
            {
                a.SetInteger("afraid", afraid);
            }

            if (step == 9)
            {
                a.SetInteger("afraid", 0);
            }
        });

        t.Step(1);
        Assert.Equal("run", civilian.CurrentMotion);
        t.Step(4);
        Assert.Equal(expected, civilian.CurrentMotion);
        t.Step(4);
        Assert.Equal("run", civilian.CurrentMotion);
    }

    [Fact]
    public void Every_condition_of_a_transition_must_hold_and_a_blocked_trigger_stays_set()
    {
        using var t = new TestRun();
        var controller = new AnimatorControllerBuilder("all")
            .Bool("run").Int("afraid").Trigger("go")
            .State("a", "idle", loop: true)
            .State("b", "run", loop: true)
            .Transition("a", "b", c => c.WhenTrue("run").WhenEquals("afraid", 2).WhenTriggered("go"))
            .Build();
        // The conditions come true one per frame, in steps 2, 3 and 4. After step 3 two of the
        // three hold, which must neither fire the transition nor use up the trigger; step 4
        // completes the set and does both.
        var animator = AnimatorRig.Spawn(t.Run, "x", controller, inPhysicsStep: (a, step) =>
        {
            switch (step)
            {
                case 2: a.SetTrigger("go"); break;
                case 3: a.SetBool("run", true); break;
                case 4: a.SetInteger("afraid", 2); break;
            }
        });

        t.Step(3);
        Assert.Equal("a", animator.CurrentStateName);
        Assert.True(animator.IsTriggerSet("go"));

        t.Step();
        Assert.Equal("b", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("go"));
    }

    [Fact]
    public void The_first_transition_declared_wins_when_several_could_fire()
    {
        using var t = new TestRun();
        var controller = new AnimatorControllerBuilder("order")
            .Int("n")
            .State("a", "idle", loop: true)
            .State("b", "walk", loop: true)
            .State("c", "run", loop: true)
            .Transition("a", "b", c => c.WhenGreater("n", 0))
            .Transition("a", "c", c => c.WhenGreater("n", 1))
            .Build();
        // The value 5 passes both tests, above 0 and above 1, so only the order of declaration can
        // decide for b.
        var animator = AnimatorRig.Spawn(t.Run, "x", controller, inPhysicsStep: (a, _) => a.SetInteger("n", 5));

        t.Step();

        Assert.Equal("b", animator.CurrentStateName);
    }

    [Fact]
    public void At_most_one_transition_is_taken_per_frame()
    {
        using var t = new TestRun();
        var journal = new Journal();
        // The transitions have no conditions, so each is ready as soon as its source state is
        // entered.
        var controller = new AnimatorControllerBuilder("chain")
            .State("a", "idle", configure: Controllers.Record(journal, "a"))
            .State("b", "walk", configure: Controllers.Record(journal, "b"))
            .State("c", "run", loop: true, configure: Controllers.Record(journal, "c"))
            .Transition("a", "b")
            .Transition("b", "c")
            .Build();
        AnimatorRig.Spawn(t.Run, "x", controller);

        t.Step(4);

        // Entering the default state does not count as a transition, so a and b both fall in frame
        // 1. The step to c would be ready too but has to wait for frame 2.
        Assert.Equal(["x:a@1", "x:b@1", "x:c@2"], journal.Lines);
    }
}
