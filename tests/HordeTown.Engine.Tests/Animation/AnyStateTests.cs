/*
 * Tests transitions declared with FromAnyState: their priority over a state's own transitions, the
 * states they can leave, and whether they may restart the state they lead to. Triggers are set
 * either before a step or from the physics callback, and take effect in that same frame.
 */
using HordeTown.Engine.Animation;
using HordeTown.Engine.Tests.TestSupport;

namespace HordeTown.Engine.Tests.Animation;

public class AnyStateTests
{
    [Fact]
    public void Any_state_transitions_are_tried_before_the_current_state_s_own()
    {
        using var t = new TestRun();
        // Both idle to walk and any state to fall can fire in frame 2. The zombie controller
        // declares fall after idle's own transitions, so declaration order cannot explain why it
        // wins.
        var zombie = AnimatorRig.Spawn(t.Run, "z", Controllers.Zombie(), inPhysicsStep: (a, step) =>
        {
            if (step == 2)
            {
                a.SetBool("run", true);
                a.SetTrigger("die");
            }
        });

        t.Step(2);

        Assert.Equal("fall", zombie.CurrentStateName);
    }

    [Theory]
    [InlineData("idle")]
    [InlineData("walk")]
    [InlineData("attack")]
    [InlineData("lie")]
    public void Any_state_transition_leaves_every_other_state(string from)
    {
        using var t = new TestRun();
        var zombie = AnimatorRig.Spawn(t.Run, "z", Controllers.Zombie());
        zombie.SetBool("run", from == "walk");
        if (from == "attack")
        {
            zombie.SetTrigger("atk");
        }

        if (from == "lie")
        {
            zombie.SetTrigger("die");
        }

        // Ten steps reach each starting state and stay in it. Attack is entered in frame 1 and
        // lasts 0.2 s, so it would end only in frame 11; lie follows the 0.1 s fall in frame 6.
        t.Step(10);
        Assert.Equal(from, zombie.CurrentStateName);

        zombie.SetTrigger("die");
        t.Step();

        Assert.Equal("fall", zombie.CurrentStateName);
        Assert.False(zombie.IsTriggerSet("die"));
    }

    [Theory]
    [InlineData(false, 1, 0.1f, 2)]
    [InlineData(true, 2, 0f, 2)]
    public void Any_state_transition_into_the_current_state_restarts_it_only_when_allowed(
        bool allowReenter, int entriesRightAfter, float timeRightAfter, int entriesLater)
    {
        using var t = new TestRun();
        var journal = new Journal();
        var controller = new AnimatorControllerBuilder("strike")
            .Trigger("atk")
            .State("idle", "idle", loop: true)
            .State("attack", "attack", 1f, configure: Controllers.Record(journal, "attack"))
            .FromAnyState("attack", c =>
            {
                c.WhenTriggered("atk");
                if (allowReenter)
                {
                    c.AllowReenter();
                }
            })
            .Transition("attack", "idle", c => c.AtExitTime(1f))
            .Build();
        // The second trigger comes in frame 6, five frames after entry, at 0.1 s. If re-entry is
        // allowed, the state starts again at 0 and the journal gets a second line; if not, time
        // runs on and the trigger stays set.
        var animator = AnimatorRig.Spawn(t.Run, "a", controller, inPhysicsStep: (a, step) =>
        {
            if (step is 1 or 6)
            {
                a.SetTrigger("atk");
            }
        });

        t.Step(6);
        Assert.Equal(entriesRightAfter, journal.Lines.Count);
        Assert.Equal(timeRightAfter, animator.TimeInState, 1e-4f);
        Assert.Equal(!allowReenter, animator.IsTriggerSet("atk"));

        // Blocked, the trigger waits: the one-shot ends, and the next frame it starts again.
        t.Step(60);
        // Both cases end at two entries. Blocked, attack ends in frame 51 and the waiting trigger
        // starts it again in frame 52; allowed, the second entry was already made in frame 6.
        Assert.Equal(entriesLater, journal.Lines.Count);
        Assert.False(animator.IsTriggerSet("atk"));
    }
}
