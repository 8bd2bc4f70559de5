/*
 * Feeds the controller builder one mistake at a time and checks that Build reports it while the
 * rest of the controller still plays. Each mistake is applied on top of a working idle and walk
 * pair, and the result is then run with a real animator. Two further tests cover a controller with
 * no states and the choice of the default state.
 */
using HordeTown.Engine.Animation;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Tests.TestSupport;

namespace HordeTown.Engine.Tests.Animation;

/// <summary>A content mistake costs the faulty piece and a log line, never the controller.</summary>
public class BuilderProblemTests
{
    /// <summary>
    /// Maps a case name to the mistake to apply and a piece of text the reported problem must
    /// contain. The entries rely on the base controller of the test below, which has the states
    /// idle and walk, the bool run and the trigger atk. A new entry must cause exactly one problem,
    /// since the test asks for a single one.
    /// </summary>
    private static readonly Dictionary<string, (Action<AnimatorControllerBuilder> Mistake, string Mentions)> Mistakes = new()
    {
        ["transition to a missing state"] = (b => b.Transition("idle", "jump", c => c.WhenTrue("run")), "'jump'"),
        ["transition from a missing state"] = (b => b.Transition("swim", "walk"), "'swim'"),
        ["condition on a missing parameter"] = (b => b.Transition("idle", "walk", c => c.WhenTrue("sprint")), "'sprint'"),
        ["bool test on a trigger"] = (b => b.Transition("idle", "walk", c => c.WhenTrue("atk")), "'atk'"),
        ["int test on a bool"] = (b => b.Transition("idle", "walk", c => c.WhenEquals("run", 1)), "'run'"),
        ["negative exit time"] = (b => b.Transition("walk", "idle", c => c.AtExitTime(-1f)), "exit time"),
        ["any state without condition"] = (b => b.FromAnyState("walk", _ => { }), "any state"),
        ["state declared twice"] = (b => b.State("walk", "run", 3f), "'walk'"),
        ["parameter declared twice"] = (b => b.Int("run"), "'run'"),
        ["missing default state"] = (b => b.DefaultState("sleep"), "'sleep'"),
        ["zero length"] = (b => b.State("spin", "spin", 0f), "length"),
        ["negative speed"] = (b => b.State("spin", "spin", 1f, configure: s => s.WithSpeed(-2f)), "speed"),
    };

    /// <summary>
    /// Only the names go into the theory rows, as plain strings that xUnit can serialise and
    /// display; the delegates are looked up inside the test.
    /// </summary>
    public static TheoryData<string> MistakeNames => new(Mistakes.Keys);

    [Theory]
    [MemberData(nameof(MistakeNames))]
    public void A_mistake_is_logged_left_out_and_the_rest_still_plays(string mistake)
    {
        using var t = new TestRun();
        var (apply, mentions) = Mistakes[mistake];
        var builder = new AnimatorControllerBuilder("content")
            .Bool("run").Trigger("atk")
            .State("idle", "idle", 1f, loop: true)
            .State("walk", "walk", 1f, loop: true)
            .Transition("idle", "walk", c => c.WhenTrue("run"))
            .Transition("walk", "idle", c => c.WhenFalse("run"));
        // Applied after the valid declarations, so a duplicate state or parameter is the second of
        // its name and the first one has to survive.
        apply(builder);

        var controller = builder.Build(t.Run.Log);

        var problem = Assert.Single(controller.Problems);
        Assert.Contains(mentions, problem);
        var warning = Assert.Single(t.Log.Messages(LogLevel.Warning));
        Assert.Contains(problem, warning);
        Assert.Contains("'content'", warning);
        // This matters for the zero length and negative speed cases: no state with such a value
        // may remain in the controller.
        Assert.All(controller.States, s => Assert.True(s.Length > 0 && s.Speed >= 0));

        // The flag is true in steps 2 and 3 only, giving idle in frame 1, walk in frame 3 and idle
        // in frame 5. The check after frame 1 also catches a transition that was kept without its
        // bad condition, because it would fire at once.
        var animator = AnimatorRig.Spawn(t.Run, "a", controller, inPhysicsStep: (a, step) => a.SetBool("run", step is >= 2 and < 4));
        t.Step();
        Assert.Equal("idle", animator.CurrentStateName);
        t.Step(2);
        Assert.Equal("walk", animator.CurrentStateName);
        t.Step(2);
        Assert.Equal("idle", animator.CurrentStateName);
    }

    [Fact]
    public void A_controller_without_states_leaves_its_animators_idle()
    {
        using var t = new TestRun();
        var controller = new AnimatorControllerBuilder("empty").Bool("run").Build(t.Run.Log);
        var animator = AnimatorRig.Spawn(t.Run, "a", controller, inPhysicsStep: (a, _) => a.SetBool("run", true));

        t.Step(3);

        // The missing states count as one problem. The animator then shows the fallback motion,
        // while its parameters can still be set and read.
        Assert.Single(controller.Problems);
        Assert.Null(controller.DefaultState);
        Assert.Equal(Animator.FallbackMotion, animator.CurrentMotion);
        Assert.True(animator.GetBool("run"));
    }

    [Fact]
    public void The_named_default_state_is_entered_first()
    {
        using var t = new TestRun();
        var journal = new Journal();
        // The default is declared second, so being first in the list cannot be what selects it.
        // State and motion names differ here: the state is cower, its motion cower2.
        var controller = new AnimatorControllerBuilder("menu")
            .State("idle", "idle", loop: true, configure: Controllers.Record(journal, "idle"))
            .State("cower", "cower2", loop: true, configure: Controllers.Record(journal, "cower"))
            .DefaultState("cower")
            .Build();
        var animator = AnimatorRig.Spawn(t.Run, "a", controller);

        t.Step(2);

        Assert.Empty(controller.Problems);
        Assert.Equal("cower2", animator.CurrentMotion);
        // A single line shows that idle was not passed through on the way.
        Assert.Equal(["a:cower@1"], journal.Lines);
    }
}
