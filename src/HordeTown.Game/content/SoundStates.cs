using HordeTown.Engine.Animation;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Audio;

namespace HordeTown.Game.Content;

/// <summary>Puts sound cues on animation states: the one way the game's sounds are started.</summary>
public static class SoundStates
{
    private const string Press = "press";

    /// <summary>
    /// Configures a state so that entering it plays the cue. A cue keeps nothing per animator, so one
    /// behaviour serves every animator of the state and a new unit's first entry makes nothing.
    /// </summary>
    public static Action<AnimatorStateBuilder> Playing(SoundCue cue) =>
        state => state.AddSharedBehaviour(new sound { str = cue.Clip, gl = cue.Chance });

    /// <summary>
    /// Gives an object an animator that plays the cue each time the object comes into view: for effects
    /// (pooled copies shown again too) and panels, whose sound is their appearance.
    /// </summary>
    public static void OnAppear(SceneObject obj, SoundCue cue, EngineLog log)
    {
        var animator = obj.AddComponent<Animator>();
        animator.Controller = AppearController(cue, log);
        obj.AddComponent<SoundOnAppear>().ani = animator;
    }

    /// <summary>The template, its copies sounding the cue as each one appears.</summary>
    public static Template Sounding(Template template, SoundCue cue, EngineLog log)
    {
        OnAppear(template.Root, cue, log);
        return template;
    }

    /// <summary>
    /// Makes each click of the button enter a state that plays the cue; the state is left again at
    /// once, so quick clicks each sound.
    /// </summary>
    public static void OnClick(Button button, SoundCue cue, EngineLog log)
    {
        var animator = button.AddComponent<Animator>();
        animator.Controller = new AnimatorControllerBuilder("click " + cue.Clip)
            .Trigger(Press)
            .State("up", "idle", 1f, loop: true)
            .State("pressed", "idle", 0.05f, configure: Playing(cue))
            .DefaultState("up")
            .FromAnyState("pressed", t => t.WhenTriggered(Press).AllowReenter())
            .Transition("pressed", "up", t => t.AtExitTime(1f))
            .Build(log);
        button.OnClick.AddListener(() => animator.SetTrigger(Press));
    }

    private static AnimatorController AppearController(SoundCue cue, EngineLog log) =>
        new AnimatorControllerBuilder("sound " + cue.Clip)
            .Trigger(SoundOnAppear.Trigger)
            .State("hidden", "idle", 1f, loop: true)
            .State("appear", "idle", 0.05f, configure: Playing(cue))
            .DefaultState("hidden")
            .FromAnyState("appear", t => t.WhenTriggered(SoundOnAppear.Trigger).AllowReenter())
            .Transition("appear", "hidden", t => t.AtExitTime(1f))
            .Build(log);
}
