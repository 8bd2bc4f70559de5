/*
 * Describes the zombie's animation as a graph of named states and hands it to a builder. Idle and
 * run loop and follow a bool, while attack, fall and standing up play once and are entered by
 * trigger from any state.
 */
using HordeTown.Engine.Animation;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Rendering;
using HordeTown.Game.Battle;

namespace HordeTown.Game.Content;

/// <summary>The zombie's animation controller: idle and run by the "run" bool, strokes by triggers.</summary>
public static class ZombieAnimations
{
    /// <summary>
    /// The names tie each state to its transitions in Build.
    /// </summary>
    public const string Idle = "idle";
    public const string Run = "run";
    public const string Attack = "attack";
    public const string Fall = "fall";
    public const string Lie = "lie";
    public const string StandUp = "standUp";

    /// <summary>
    /// Both ways out of Attack wait for the stroke to end: the one to Run needs the bool, the one
    /// to Idle has no condition. Die and DieReal play the same fall, which runs on into Lie. Lie
    /// has no exit of its own, so a zombie stays down until a trigger such as Stand moves it, and
    /// StandUp then ends in Idle. Recover enters Lie directly, without the fall.
    /// </summary>
    public static AnimatorController Build(EngineLog log, SoundSettings sounds) =>
        new AnimatorControllerBuilder("zombie")
            .Bool(AnimParams.Run)
            .Trigger(AnimParams.Atk)
            .Trigger(AnimParams.Die)
            .Trigger(AnimParams.DieReal)
            .Trigger(AnimParams.Recover)
            .Trigger(AnimParams.Stand)
            .State(Idle, FigureMotions.Idle, 2f, loop: true)
            .State(Run, FigureMotions.Run, 0.6f, loop: true)
            .State(Attack, FigureMotions.Attack, 0.7f, configure: SoundStates.Playing(sounds.ZombieAttack))
            .State(Fall, FigureMotions.Fall, 0.8f, configure: SoundStates.Playing(sounds.ZombieFall))
            .State(Lie, FigureMotions.Lie, 1f, loop: true)
            .State(StandUp, FigureMotions.StandUp, 1.2f, configure: SoundStates.Playing(sounds.ZombieStandUp))
            .DefaultState(Idle)
            .Transition(Idle, Run, t => t.WhenTrue(AnimParams.Run))
            .Transition(Run, Idle, t => t.WhenFalse(AnimParams.Run))
            .Transition(Attack, Run, t => t.AtExitTime(1f).WhenTrue(AnimParams.Run))
            .Transition(Attack, Idle, t => t.AtExitTime(1f))
            .Transition(Fall, Lie, t => t.AtExitTime(1f))
            .Transition(StandUp, Idle, t => t.AtExitTime(1f))
            .FromAnyState(Attack, t => t.WhenTriggered(AnimParams.Atk))
            .FromAnyState(Fall, t => t.WhenTriggered(AnimParams.Die))
            .FromAnyState(Fall, t => t.WhenTriggered(AnimParams.DieReal))
            .FromAnyState(Lie, t => t.WhenTriggered(AnimParams.Recover))
            .FromAnyState(StandUp, t => t.WhenTriggered(AnimParams.Stand))
            .Build(log);
}
