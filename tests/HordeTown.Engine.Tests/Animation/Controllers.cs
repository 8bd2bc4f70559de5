using HordeTown.Engine.Animation;
using HordeTown.Engine.Tests.TestSupport;

namespace HordeTown.Engine.Tests.Animation;

/// <summary>Controllers shaped like the game's; states journal their entries when a journal is given.</summary>
public static class Controllers
{
    public const float AttackLength = 0.2f;

    /// <summary>idle/walk on bool "run", attack on "atk" (one-shot, back to idle), fall on "die" from any state, lie, standUp.</summary>
    public static AnimatorController Zombie(Journal? journal = null)
    {
        return new AnimatorControllerBuilder("zombie")
            .Bool("run").Trigger("atk").Trigger("die").Trigger("recover").Trigger("stand")
            .State("idle", "idle", 1f, loop: true, configure: Record(journal, "idle"))
            .State("walk", "walk", 0.8f, loop: true, configure: Record(journal, "walk"))
            .State("attack", "attack", AttackLength, configure: Record(journal, "attack"))
            .State("fall", "fall", 0.1f, configure: Record(journal, "fall"))
            .State("lie", "lie", 1f, loop: true, configure: Record(journal, "lie"))
            .State("standUp", "standUp", 0.1f, configure: Record(journal, "standUp"))
            .Transition("idle", "walk", t => t.WhenTrue("run"))
            .Transition("walk", "idle", t => t.WhenFalse("run"))
            .Transition("idle", "attack", t => t.WhenTriggered("atk"))
            .Transition("walk", "attack", t => t.WhenTriggered("atk"))
            .Transition("attack", "idle", t => t.AtExitTime(1f))
            .FromAnyState("fall", t => t.WhenTriggered("die"))
            .Transition("fall", "lie", t => t.AtExitTime(1f))
            .Transition("lie", "standUp", t => t.WhenTriggered("stand"))
            .Transition("standUp", "idle", t => t.AtExitTime(1f))
            .Build();
    }

    /// <summary>walk, run on trigger "run", cowering picked by int "afraid" (1..3) from run; back to run when it is 0.</summary>
    public static AnimatorController Civilian()
    {
        var builder = new AnimatorControllerBuilder("civilian")
            .Trigger("run").Int("afraid")
            .State("walk", "walk", 1f, loop: true)
            .State("run", "run", 0.6f, loop: true)
            .Transition("walk", "run", t => t.WhenTriggered("run"));
        for (var i = 1; i <= 3; i++)
        {
            var cower = $"cower{i}";
            var n = i;
            builder.State(cower, cower, 1.5f, loop: true)
                .Transition("run", cower, t => t.WhenEquals("afraid", n))
                .Transition(cower, "run", t => t.WhenEquals("afraid", 0));
        }

        return builder.Build();
    }

    public static Action<AnimatorStateBuilder>? Record(Journal? journal, string label) =>
        journal is null ? null : s => s.AddBehaviour(() => new EntryRecorder(journal, label));
}
