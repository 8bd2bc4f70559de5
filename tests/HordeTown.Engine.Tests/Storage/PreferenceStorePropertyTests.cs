/*
 * Tests the store with CsCheck on generated input: progress that is saved and reopened, random
 * bytes as the main file, and real saves changed by one to four edits. An iteration empties the
 * test's one folder, writes its files, and opens the store through Load, which gives it a fresh
 * log and sink so that earlier messages do not count. Sampling stays on one thread because
 * parallel iterations would overwrite each other's files in that folder.
 */
using CsCheck;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Storage;

namespace HordeTown.Engine.Tests.Storage;

/// <summary>
/// Random and mutated files in place of the store: loading never throws, and a value the last save held is
/// never changed or lost without a warning.
/// </summary>
public sealed class PreferenceStorePropertyTests : IDisposable
{
    private const int Iterations = 400;

    private static readonly string[] GameKeys =
        ["level", "coin", "speedLevel", "zombie0", "zombieLifeLevel0", "zombieLifeLevel4", "zombieAtkLevel2"];

    // Keys as the game writes them, plus arbitrary text: escapes, quotes, CJK, letters outside the BMP.
    private static readonly Gen<string> Key = Gen.Frequency(
        (3, Gen.OneOf(GameKeys)),
        (1, Gen.Char["\"\\/\u0001 abc名字é\t"].Array[0, 6].Select(c => new string(c))),
        (1, Gen.Int[0x10000, 0x1FFFF].Select(c => char.ConvertFromUtf32(c) + "k")));

    /// <summary>
    /// One to twelve distinct keys. At least one is needed because a store that was never written
    /// to has no file, and SavedFiles.Of would then have nothing to read.
    /// </summary>
    private static readonly Gen<Dictionary<string, int>> Progress =
        Gen.Dictionary(Key, Gen.Int)[1, 12];

    /// <summary>One edit of a file: a flipped byte, a byte put in or taken out, or a cut.</summary>
    private static readonly Gen<Func<byte[], byte[]>> Edit = Gen.Frequency(
        (4, Gen.Select(Gen.Double[0, 1], Gen.Byte[1, 255], (at, mask) => (Func<byte[], byte[]>)(b => Flip(b, at, mask)))),
        (2, Gen.Select(Gen.Double[0, 1], Gen.Byte, (at, value) => (Func<byte[], byte[]>)(b => Insert(b, at, value)))),
        (2, Gen.Double[0, 1].Select(at => (Func<byte[], byte[]>)(b => Remove(b, at)))),
        (1, Gen.Double[0, 1].Select(at => (Func<byte[], byte[]>)(b => b[..(int)(at * b.Length)]))));

    /// <summary>
    /// Built once, since making it opens and saves a real store.
    /// </summary>
    private static readonly byte[] Backup = SavedFiles.Of(("level", 6));

    private readonly TempFolder _folder = new();

    private string Main => _folder.PathOf(PreferenceStore.FileName);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Any_keys_and_values_survive_a_reload_without_a_word()
    {
        Progress.Sample(
            values =>
            {
                Clear();
                var store = new PreferenceStore(_folder.Path, new EngineLog(), SavedFiles.QuickDisk.Instance);
                foreach (var (key, value) in values)
                {
                    store.SetInt(key, value);
                }

                var (reopened, log) = Load();
                // The reopened store must list its keys in ordinal order, with none added or
                // missing.
                Assert.Equal(values.Keys.Order(StringComparer.Ordinal), reopened.Keys);
                Assert.All(values, p => Assert.Equal(p.Value, reopened.GetInt(p.Key)));
                Assert.Empty(log.Entries);
            },
            iter: Iterations,
            threads: 1);
    }

    [Fact]
    public void Random_bytes_in_place_of_the_file_never_throw_and_are_always_reported()
    {
        // Length 0 is included, since an empty file is damage too. That random bytes form a valid
        // store is too unlikely to matter.
        Gen.Select(Gen.Byte.Array[0, 400], Gen.Bool).Sample(
            (bytes, withBackup) =>
            {
                Clear();
                File.WriteAllBytes(Main, bytes);
                if (withBackup)
                {
                    File.WriteAllBytes(Main + ".bak", Backup);
                }

                var (store, log) = Load();

                Assert.Equal(withBackup ? 6 : 0, store.GetInt("level"));
                Assert.Single(log.Messages(LogLevel.Warning));
            },
            iter: Iterations,
            threads: 1);
    }

    [Fact]
    public void A_mutated_store_keeps_every_value_or_says_so()
    {
        Gen.Select(Progress, Edit.Array[1, 4], Gen.Bool).Sample(
            (values, edits, withBackup) =>
            {
                Clear();
                var saved = SavedFiles.Of([.. values.Select(p => (p.Key, p.Value))]);
                // Edits run in order, each on the result of the one before. A cut can leave
                // nothing for the next, which is why Flip and Remove accept empty input.
                var damaged = edits.Aggregate(saved, (bytes, edit) => edit(bytes));
                File.WriteAllBytes(Main, damaged);
                if (withBackup)
                {
                    File.WriteAllBytes(Main + ".bak", Backup);
                }

                var (store, log) = Load();

                // Equal counts rule out extra keys, and HasKey tells a stored 0 from a lost key,
                // as GetInt gives 0 for both.
                var intact = store.Keys.Count == values.Count && values.All(p => store.HasKey(p.Key) && store.GetInt(p.Key) == p.Value);
                // An intact store may be silent or not. Two flips can cancel out, or an edit can
                // hit a spot that does not matter, so a warning is required just when something
                // differs.
                if (!intact)
                {
                    Assert.Single(log.Messages(LogLevel.Warning));
                }
            },
            iter: Iterations,
            threads: 1);
    }

    private (PreferenceStore Store, CaptureLogSink Log) Load()
    {
        var sink = new CaptureLogSink();
        var log = new EngineLog();
        log.AddSink(sink);
        // The sink is attached before the store is built, because loading logs from within the
        // constructor.
        return (new PreferenceStore(_folder.Path, log, SavedFiles.QuickDisk.Instance), sink);
    }

    private void Clear()
    {
        // Also removes the backup and any copies set aside, which would otherwise steer the next
        // iteration.
        foreach (var entry in Directory.EnumerateFileSystemEntries(_folder.Path))
        {
            File.Delete(entry);
        }
    }

    private static byte[] Flip(byte[] bytes, double at, byte mask)
    {
        if (bytes.Length == 0)
        {
            return bytes;
        }

        // Works on a copy, so the caller's array keeps its bytes.
        var copy = (byte[])bytes.Clone();
        // The mask comes from 1 to 255, so the byte does change: 0x33 with mask 0x01 becomes 0x32,
        // turning the digit 3 into 2.
        copy[Index(bytes.Length, at)] ^= mask;
        return copy;
    }

    private static byte[] Insert(byte[] bytes, double at, byte value)
    {
        // Not clamped through Index, because a position equal to the length is valid here and
        // appends. With 10 bytes, 0.95 gives 9 and 1 gives 10. Empty input works as well.
        var i = (int)(at * bytes.Length);
        return [.. bytes[..i], value, .. bytes[i..]];
    }

    private static byte[] Remove(byte[] bytes, double at)
    {
        if (bytes.Length == 0)
        {
            return bytes;
        }

        var i = Index(bytes.Length, at);
        return [.. bytes[..i], .. bytes[(i + 1)..]];
    }

    /// <summary>
    /// Turns a fraction into a valid position: with length 10, 0.37 gives 3, and 1 gives 10, which
    /// is clamped to 9. Length 0 would give -1, so callers return early on empty input.
    /// </summary>
    private static int Index(int length, double at) => System.Math.Min(length - 1, (int)(at * length));
}
