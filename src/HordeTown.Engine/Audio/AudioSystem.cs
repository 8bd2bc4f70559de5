using HordeTown.Engine.Resources;
using HordeTown.Engine.Runtime;

namespace HordeTown.Engine.Audio;

/// <summary>The run's audio: hands out source ids and forwards plays to the output the host installed.</summary>
public sealed class AudioSystem : RunSystem
{
    private int _nextSourceId;

    public AudioSystem(GameRun run)
        : base(run)
    {
    }

    /// <summary>Silent until the host installs a device output.</summary>
    public IAudioOutput Output { get; set; } = new SilentAudioOutput();

    internal int NewSourceId() => ++_nextSourceId;

    internal void Play(int sourceId, AudioClip clip, float volume)
    {
        try
        {
            Output.Play(sourceId, clip, volume);
        }
        catch (Exception ex)
        {
            // A broken output must not take the game down with it.
            Run.Log.Error($"Audio output failed to play '{clip.Name}': {ex.Message}");
        }
    }

    internal void Stop(int sourceId)
    {
        try
        {
            Output.Stop(sourceId);
        }
        catch (Exception ex)
        {
            Run.Log.Error($"Audio output failed to stop a source: {ex.Message}");
        }
    }

    internal bool IsPlaying(int sourceId)
    {
        try
        {
            return Output.IsPlaying(sourceId);
        }
        catch (Exception)
        {
            return false;
        }
    }
}
