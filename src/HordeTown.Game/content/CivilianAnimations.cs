using HordeTown.Engine.Animation;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Rendering;
using HordeTown.Game.Battle;
using HordeTown.Game.Civilians;

namespace HordeTown.Game.Content;

/// <summary>
/// The civilian's animation controller. The trigger "run" always stands the civilian up (with "afraid"
/// at 0); the gait's bools pick stroll, sprint or standing; "afraid" 1 to 3 picks a cowering pose.
/// </summary>
public static class CivilianAnimations
{
    public const string Idle = "idle";
    public const string Walk = "walk";
    public const string Run = "run";
    public const string Cower1 = "cower1";
    public const string Cower2 = "cower2";
    public const string Cower3 = "cower3";

    public static AnimatorController Build(EngineLog log, SoundSettings sounds) =>
        new AnimatorControllerBuilder("people")
            .Trigger(AnimParams.Run)
            .Int(AnimParams.Afraid)
            .Bool(CivilianGait.FleeParam)
            .Bool(CivilianGait.MovingParam)
            .State(Idle, FigureMotions.Idle, 2f, loop: true)
            .State(Walk, FigureMotions.Walk, 1.1f, loop: true)
            .State(Run, FigureMotions.Run, 0.55f, loop: true, SoundStates.Playing(sounds.CivilianFlee))
            .State(Cower1, FigureMotions.Cower1, 1.4f, loop: true)
            .State(Cower2, FigureMotions.Cower2, 1.6f, loop: true)
            .State(Cower3, FigureMotions.Cower3, 1.2f, loop: true)
            .DefaultState(Idle)

            // Always taken, even from the walk itself: a trigger left set would pull the civilian out of
            // its next cowering pose at once.
            .FromAnyState(Walk, t => t.WhenTriggered(AnimParams.Run).AllowReenter())
            .FromAnyState(Cower1, t => t.WhenEquals(AnimParams.Afraid, 1))
            .FromAnyState(Cower2, t => t.WhenEquals(AnimParams.Afraid, 2))
            .FromAnyState(Cower3, t => t.WhenEquals(AnimParams.Afraid, 3))
            .Transition(Walk, Run, t => t.WhenTrue(CivilianGait.FleeParam))
            .Transition(Walk, Idle, t => t.WhenFalse(CivilianGait.MovingParam))
            .Transition(Idle, Run, t => t.WhenTrue(CivilianGait.MovingParam).WhenTrue(CivilianGait.FleeParam))
            .Transition(Idle, Walk, t => t.WhenTrue(CivilianGait.MovingParam))
            .Transition(Run, Walk, t => t.WhenFalse(CivilianGait.FleeParam))
            .Transition(Run, Idle, t => t.WhenFalse(CivilianGait.MovingParam))
            .Build(log);
}
