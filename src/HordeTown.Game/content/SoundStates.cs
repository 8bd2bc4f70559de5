using HordeTown.Engine.Animation;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Scene;
using HordeTown.Game.Audio;

namespace HordeTown.Game.Content;

/// <summary>Puts sound cues on animation states: the one way the game's sounds are started.</summary>
public static class SoundStates
{
    /// <summary>Configures a state so that entering it plays the cue (each animator gets its own behaviour).</summary>
    public static Action<AnimatorStateBuilder> Playing(SoundCue cue) =>
        state => state.AddBehaviour(() => new sound { str = cue.Clip, gl = cue.Chance });

    /// <summary>
    /// Gives an object an animator of one state that plays the cue when the object first becomes active:
    /// for effects and panels, whose sound is their appearance.
    /// </summary>
    public static void OnAppear(SceneObject obj, SoundCue cue, EngineLog log)
    {
        var controller = new AnimatorControllerBuilder("sound " + cue.Clip)
            .State("appear", "idle", 1f, loop: true, Playing(cue))
            .DefaultState("appear")
            .Build(log);
        obj.AddComponent<Animator>().Controller = controller;
    }
}
