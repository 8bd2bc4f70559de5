using HordeTown.Engine.Resources;

namespace HordeTown.Engine.Audio;

/// <summary>
/// Where audio sources make sound: the desktop's sound device, or nothing. Each source has an id of its
/// own and plays one clip at a time; playing again on the same id cuts the previous clip.
/// </summary>
public interface IAudioOutput
{
    void Play(int sourceId, AudioClip clip, float volume);

    void Stop(int sourceId);

    bool IsPlaying(int sourceId);

    /// <summary>Overall gain of everything this output plays, 0..1, taking effect at once (playing sounds too).</summary>
    void SetVolume(float volume)
    {
    }
}
