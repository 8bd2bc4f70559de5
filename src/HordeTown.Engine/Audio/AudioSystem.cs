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

    private IAudioOutput _output = new SilentAudioOutput();
    private float _volume = 1f;

    /// <summary>Silent until the host installs a device output; a new output gets the current <see cref="Volume"/>.</summary>
    public IAudioOutput Output
    {
        get => _output;
        set
        {
            _output = value ?? new SilentAudioOutput();
            ApplyVolume();
        }
    }

    /// <summary>Overall gain of the run's sound, 0..1 (anything else is clamped; NaN counts as 1); heard at once.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 1f : System.Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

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

    private void ApplyVolume()
    {
        try
        {
            _output.SetVolume(_volume);
        }
        catch (Exception ex)
        {
            Run.Log.Error($"Audio output failed to set the volume: {ex.Message}");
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
