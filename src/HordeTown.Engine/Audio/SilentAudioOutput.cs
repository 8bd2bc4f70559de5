using HordeTown.Engine.Resources;

namespace HordeTown.Engine.Audio;

/// <summary>The output of a run with no sound device (headless runs, tests): nothing is ever heard.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public void Play(int sourceId, AudioClip clip, float volume)
    {
    }

    public void Stop(int sourceId)
    {
    }

    public bool IsPlaying(int sourceId) => false;
}
