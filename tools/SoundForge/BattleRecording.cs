/*
 * Runs the battle scene without a device and saves its sound as a WAV file. Run prepares a GameRun
 * with a throwaway data folder, stores the level and any given volumes in its preferences, and
 * puts a MixingOutput in place of the audio output before content is registered and the scene
 * loads. The host then steps the run, and only afterwards does Mix turn the noted events into one
 * track.
 */
using System.Globalization;
using HordeTown.Engine.Audio;
using HordeTown.Engine.Hosting;
using HordeTown.Engine.Runtime;
using HordeTown.Game;
using HordeTown.Game.Battle;

namespace HordeTown.Tools.SoundForge;

/// <summary>Plays a battle headless with the mixing output and writes what a player would have heard.</summary>
public static class BattleRecording
{
    public static int Run(string output, double seconds, int level, ulong seed, int? master, int? effects)
    {
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        // The process id keeps recordings running at the same time out of each other's folder.
        var data = Path.Combine(Path.GetTempPath(), "horde-town-recording-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(data);
        try
        {
            // Declared inside the try, so the run is disposed before the finally block deletes its
            // folder.
            using var run = new GameRun(new RunOptions { Seed = seed, DataFolder = data, ResourceRoot = assets });
            run.Prefs.SetInt(SaveKeys.Level, level);
            if (master is { } m)
            {
                run.Prefs.SetInt(SaveKeys.MasterVolume, m);
            }

            if (effects is { } e)
            {
                run.Prefs.SetInt(SaveKeys.EffectsVolume, e);
            }

            // Events are stamped with the run's own clock, which Mix converts to sample positions.
            var mixer = new MixingOutput(() => run.Clock.Now);
            run.System<AudioSystem>().Output = mixer;
            GameContent.Register(run);
            var host = new HeadlessHost(run, 1f / 60f);
            run.LoadSceneNow(GameNames.GameScene);
            host.RunSeconds((float)seconds);

            var track = mixer.Mix(seconds, out var clipped);
            File.WriteAllBytes(output, WavFile.Encode(track));
            Console.WriteLine(FormattableString.Invariant(
                $"{output}: {seconds:0.##} s, {mixer.Plays} plays, {mixer.Cuts} cut off by the next, {clipped} samples clipped, volume {run.System<AudioSystem>().Volume:0.##}."));
            Console.WriteLine(string.Join(", ", mixer.PlaysByClip.Select(p => $"{p.Key} {p.Value}")));
            foreach (var name in mixer.Unreadable)
            {
                Console.WriteLine($"unreadable clip: {name}");
            }

            // The file is already written by now; 1 reports clipping or an unreadable clip.
            return clipped == 0 && mixer.Unreadable.Count == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
