using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Storage;

namespace HordeTown.Tools.StoreDamageSweep;

/// <summary>
/// The sweep: a store with a player's progress is written by the real store code, then every byte of
/// the saved file is flipped three ways (lowest bit, highest bit, all bits) and the file is cut at every
/// length. Each damaged copy is loaded by a fresh store, once alone and once beside the sound backup of
/// the save before, and the outcome is sorted: crash, silent change, warned recovery or intact.
/// </summary>
public static class Sweep
{
    private static readonly byte[] Flips = [0x01, 0x80, 0xFF];

    public static int Run(string work, bool verbose)
    {
        var source = Path.Combine(work, "source");
        var trial = Path.Combine(work, "trial");
        Reset(source);
        var store = SavedProgress.Write(source);
        var main = File.ReadAllBytes(store.FilePath);
        var backup = File.ReadAllBytes(store.BackupPath);
        Console.WriteLine($"store: {main.Length} bytes, backup: {backup.Length} bytes, {SavedProgress.Latest.Count} keys");

        var damages = Damages(main).ToList();
        foreach (var withBackup in new[] { false, true })
        {
            var tally = new Tally();
            foreach (var (name, bytes) in damages)
            {
                Reset(trial);
                File.WriteAllBytes(Path.Combine(trial, PreferenceStore.FileName), bytes);
                if (withBackup)
                {
                    File.WriteAllBytes(Path.Combine(trial, PreferenceStore.FileName + ".bak"), backup);
                }

                var outcome = Load(trial);
                tally.Add(outcome);
                if (verbose && outcome.Kind is OutcomeKind.Crash or OutcomeKind.SilentChange)
                {
                    Console.WriteLine($"  {(withBackup ? "with" : "without")} backup, {name}: {outcome.Kind} {outcome.Detail}");
                }
            }

            Console.WriteLine($"{(withBackup ? "with backup:   " : "without backup:")} {tally}");
        }

        Directory.Delete(work, recursive: true);
        return 0;
    }

    /// <summary>Every one-byte flip, three ways, then every truncation (0 to length - 1 bytes kept).</summary>
    private static IEnumerable<(string Name, byte[] Bytes)> Damages(byte[] original)
    {
        for (var i = 0; i < original.Length; i++)
        {
            foreach (var flip in Flips)
            {
                var copy = (byte[])original.Clone();
                copy[i] ^= flip;
                yield return ($"byte {i} ^ 0x{flip:X2}", copy);
            }
        }

        for (var keep = 0; keep < original.Length; keep++)
        {
            yield return ($"cut to {keep} bytes", original[..keep]);
        }
    }

    private static Outcome Load(string folder)
    {
        var sink = new Warnings();
        var log = new EngineLog();
        log.AddSink(sink);
        PreferenceStore loaded;
        try
        {
            loaded = new PreferenceStore(folder, log);
        }
        catch (Exception ex)
        {
            return new Outcome(OutcomeKind.Crash, Recovery.None, $"{ex.GetType().Name}: {ex.Message}");
        }

        var warned = sink.Count > 0;
        var read = SavedProgress.Latest.Keys.ToDictionary(k => k, k => loaded.HasKey(k) ? loaded.GetInt(k) : (int?)null);
        if (SavedProgress.Same(read, SavedProgress.Latest))
        {
            return new Outcome(OutcomeKind.Intact, warned ? Recovery.Warned : Recovery.None, "");
        }

        var recovery = SavedProgress.Same(read, SavedProgress.Previous) ? Recovery.Backup
            : read.Values.All(v => v is null) ? Recovery.Reset
            : Recovery.Other;
        var changed = string.Join(", ", read.Where(p => p.Value != SavedProgress.Latest[p.Key]).Select(p => $"{p.Key}={p.Value?.ToString() ?? "absent"}"));
        return new Outcome(warned ? OutcomeKind.WarnedRecovery : OutcomeKind.SilentChange, recovery, changed);
    }

    private static void Reset(string folder)
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        Directory.CreateDirectory(folder);
    }
}
