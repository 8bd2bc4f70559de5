using HordeTown.Engine.Resources;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Audio;

/// <summary>
/// Plays one clip at a time through the run's audio output. <see cref="Play"/> starts <see cref="Clip"/>
/// from the beginning and cuts whatever this source was playing; with no clip it only stops.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;

    /// <summary>0..1.</summary>
    public float Volume = 1f;

    [NotCopied]
    private int _sourceId;

    public bool IsPlaying => _sourceId != 0 && Audio.IsPlaying(_sourceId);

    private AudioSystem Audio => Run.System<AudioSystem>();

    public void Play()
    {
        if (SceneObject.IsTemplate || !IsAlive)
        {
            return;
        }

        if (_sourceId == 0)
        {
            _sourceId = Audio.NewSourceId();
        }

        var clip = Clip;
        if (clip is null)
        {
            Audio.Stop(_sourceId);
            return;
        }

        var volume = float.IsFinite(Volume) ? System.Math.Clamp(Volume, 0f, 1f) : 1f;
        Audio.Play(_sourceId, clip, volume);
    }

    public void Stop()
    {
        if (_sourceId != 0)
        {
            Audio.Stop(_sourceId);
        }
    }

    // A source that leaves the scene (or is switched off) falls silent.
    protected internal override void OnDisabled() => Stop();
}
