using HordeTown.Engine.Animation;
using HordeTown.Engine.Audio;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Runtime;
using HordeTown.Game.Audio;
using HordeTown.Game.Battle;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Audio;

/// <summary>
/// A run with the shipped clips, a recording audio output and, unless asked otherwise, a battle manager
/// object with its sound player. Animators made here have a silent default state and one state per
/// cue, entered whenever its trigger (the state's name) is set.
/// </summary>
public sealed class SoundStage : IDisposable
{
    public SoundStage(bool withManager = true, ulong seed = 7)
    {
        Game = new GameTestRun(seed: seed);
        Run.System<AudioSystem>().Output = Output;
        if (withManager)
        {
            Player = Run.CreateObject("Game Manage", tag: GameTags.GameManage).AddComponent<soundResources>();
        }
    }

    public GameTestRun Game { get; }

    public GameRun Run => Game.Run;

    public RecordingAudioOutput Output { get; } = new();

    public soundResources? Player { get; }

    public IReadOnlyList<string> Clips => Output.Plays.Select(p => p.Clip.Name).ToList();

    public IReadOnlyList<LogEntry> Lines => Game.Log.Entries.ToList();

    /// <summary>An animator whose states play the given clips with the given chances.</summary>
    public Animator Singer(params (string State, string Clip, float Chance)[] states)
    {
        var builder = new AnimatorControllerBuilder("singer").State("quiet", "idle", 1f, loop: true).DefaultState("quiet");
        foreach (var (state, clip, chance) in states)
        {
            builder = builder
                .Trigger(state)
                .State(state, "idle", 1f, loop: true, s => s.AddBehaviour(() => new sound { str = clip, gl = chance }))
                .FromAnyState(state, t => t.WhenTriggered(state).AllowReenter());
        }

        var animator = Run.CreateObject("singer").AddComponent<Animator>();
        animator.Controller = builder.Build(Run.Log);
        return animator;
    }

    public void Step(int frames = 1) => Game.Step(frames);

    public void Dispose() => Game.Dispose();
}
