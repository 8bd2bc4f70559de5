using HordeTown.Engine.Audio;
using HordeTown.Engine.Resources;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;

namespace HordeTown.Game.Audio;

/// <summary>
/// The battle's sound player, on the battle manager's object: loads a clip by name from "sounds/" and
/// plays it on the object's one audio source, so a new sound cuts off the one before.
/// </summary>
public sealed class soundResources : Component
{
    /// <summary>The clip the last <see cref="play"/> loaded; null when that load found nothing.</summary>
    public AudioClip? clip;

    // Clip paths by name, so a battle's thousands of plays build no strings.
    [NotCopied]
    private readonly Dictionary<string, string> _paths = new(StringComparer.Ordinal);

    public void play(string str)
    {
        var name = str ?? string.Empty;
        if (!_paths.TryGetValue(name, out var path))
        {
            path = GameNames.SoundsFolder + name;
            _paths.Add(name, path);
        }

        clip = Run.Resources.Load<AudioClip>(path);
        PlayAudioClip();
    }

    public void PlayAudioClip()
    {
        if (clip is null)
        {
            Run.Log.Error("1");
            return;
        }

        var source = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
    }
}
