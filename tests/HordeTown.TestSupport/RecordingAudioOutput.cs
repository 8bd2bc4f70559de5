using HordeTown.Engine.Audio;
using HordeTown.Engine.Resources;

namespace HordeTown.Testing;

/// <summary>
/// Remembers every play, and counts a source as playing from its last play until it is stopped (clips
/// have no length here).
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly Dictionary<int, AudioClip> _playing = new();

    public List<(int SourceId, AudioClip Clip, float Volume)> Plays { get; } = new();

    /// <summary>The overall gain last set, 1 until then.</summary>
    public float Volume { get; private set; } = 1f;

    public void Play(int sourceId, AudioClip clip, float volume)
    {
        Plays.Add((sourceId, clip, volume));
        _playing[sourceId] = clip;
    }

    public void Stop(int sourceId) => _playing.Remove(sourceId);

    public bool IsPlaying(int sourceId) => _playing.ContainsKey(sourceId);

    public void SetVolume(float volume) => Volume = volume;

    /// <summary>The clip a source is playing, or null.</summary>
    public AudioClip? PlayingClip(int sourceId) => _playing.GetValueOrDefault(sourceId);
}
