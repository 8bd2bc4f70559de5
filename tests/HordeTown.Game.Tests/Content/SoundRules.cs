/*
 * Lints the sound settings in four rules that hang on the clip list: its names must be well
 * formed, each must load as a file, and cues may play only what it holds. The last rule looks in
 * the built scene for the component that plays animation sounds. The rules yield one sentence per
 * problem, so an empty result is a pass.
 */
using HordeTown.Engine.Resources;
using HordeTown.Game.Audio;
using HordeTown.Game.Battle;

namespace HordeTown.Game.Tests.Content;

/// <summary>What the sounds need: every clip a shipped file, every cue a listed clip with a chance in percent, one sound player.</summary>
public static class SoundRules
{
    public static IEnumerable<ContentRule> Rules =>
    [
        ContentRule.Table("sound clips", c => c.Settings.Sounds.Clips, (clip, _) => Clip(clip), minRows: 1),
        new("sound clip files", ClipFiles),
        new("sound cues", Cues),
        new("sound player", Player),
    ];

    /// <summary>
    /// Null means the name is usable. The name is appended to the sounds folder to load the clip,
    /// so a leading slash or '..' would not name a clip beneath it.
    /// </summary>
    private static string? Clip(string clip) =>
        string.IsNullOrWhiteSpace(clip) || clip.Contains("..", StringComparison.Ordinal) || clip.StartsWith('/')
            ? "is no name of a clip under 'sounds/'"
            : null;

    private static IEnumerable<string> ClipFiles(LintedContent content)
    {
        foreach (var clip in content.Settings.Sounds.Clips)
        {
            if (content.Run.Resources.Load<AudioClip>(GameNames.SoundsFolder + clip) is null)
            {
                yield return $"clip '{clip}' has no file '{GameNames.SoundsFolder}{clip}.wav'";
            }
        }
    }

    private static IEnumerable<string> Cues(LintedContent content)
    {
        var clips = content.Settings.Sounds.Clips;
        foreach (var (name, cue) in content.Settings.Sounds.Cues())
        {
            if (!clips.Contains(cue.Clip))
            {
                yield return $"cue {name} plays '{cue.Clip}', which is not one of the shipped clips";
            }

            // The bounds differ: 0 is reported, while 100 passes.
            if (!(cue.Chance is > 0 and <= 100))
            {
                yield return $"cue {name} has a chance of {cue.Chance}: above 0 and at most 100, or it is never heard";
            }
        }
    }

    private static IEnumerable<string> Player(LintedContent content)
    {
        var manager = content.Run.FindWithTag(GameTags.GameManage);
        // A missing tagged object and one without the component both end up null here and share
        // one message.
        if (manager?.GetComponent<soundResources>() is null)
        {
            yield return "the object tagged 'gameManage' has no soundResources: no animation state would be heard";
        }
    }
}
