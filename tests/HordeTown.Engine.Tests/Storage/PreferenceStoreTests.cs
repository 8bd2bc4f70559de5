/*
 * Covers the ordinary life of a PreferenceStore: reading, writing, clearing, its file format, its
 * default folder, and saves that fail. Stores are made through Open, on the test's folder and log
 * unless told otherwise. Opening a second store on the same folder stands for the next start of
 * the game and shows what really reached the disk, as the first store's memory plays no part.
 * FailingFileSystem refuses a set number of writes and then lets the rest through, so a test can
 * follow a failure and the recovery after it.
 */
using System.Text;
using System.Text.Json;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Storage;

namespace HordeTown.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly EngineLog _log = new();
    private readonly CaptureLogSink _sink = new();

    public PreferenceStoreTests() => _log.AddSink(_sink);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// With no folder given, the store goes into the test's own folder, so repeated calls see the
    /// same files.
    /// </summary>
    private PreferenceStore Open(string? folder = null, IPreferenceFileSystem? files = null) =>
        new(folder ?? _folder.Path, _log, files);

    [Fact]
    public void An_absent_key_reads_zero_and_is_not_there()
    {
        var store = Open();

        Assert.Equal(0, store.GetInt("level"));
        Assert.False(store.HasKey("level"));
        // Neither opening the store nor reading a missing key may create the file.
        Assert.False(File.Exists(store.FilePath));
    }

    [Theory]
    [InlineData("level", 3)]
    [InlineData("coin", int.MaxValue)]
    [InlineData("debt", int.MinValue)]
    [InlineData("zero", 0)]
    [InlineData("", 5)]
    [InlineData("名字 \"quoted\" \\ back/slash", 42)]
    public void A_value_survives_into_a_new_store(string key, int value)
    {
        // The store is dropped at once with no closing step, so SetInt itself has to save.
        Open().SetInt(key, value);

        var reopened = Open();
        Assert.Equal(value, reopened.GetInt(key));
        // Needed for the row that stores 0, where GetInt alone could not tell a saved value from a
        // missing key.
        Assert.True(reopened.HasKey(key));
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void A_write_is_on_disk_when_the_call_returns()
    {
        var store = Open();
        store.SetInt("coin", 120);
        // Kept to compare with the backup later: the second save must turn this exact file, with
        // coin 120, into the .bak while main gets 121.
        var afterFirst = File.ReadAllBytes(store.FilePath);
        store.SetInt("coin", 121);

        // Read back by a second store while the first is still alive: no save step or dispose needed.
        Assert.Equal(121, Open().GetInt("coin"));
        Assert.Equal(afterFirst, File.ReadAllBytes(store.BackupPath));
        // The temporary file must not remain once a save has finished.
        Assert.False(File.Exists(store.FilePath + ".tmp"));
    }

    [Fact]
    public void The_file_is_versioned_json_with_keys_sorted_and_a_checksum()
    {
        var store = Open();
        store.SetInt("zeta", 1);
        store.SetInt("alpha", 2);
        store.SetInt("Mid", 3);

        var text = File.ReadAllText(store.FilePath, Encoding.UTF8);
        using var document = JsonDocument.Parse(text);
        Assert.Equal(2, document.RootElement.GetProperty("format").GetInt32());
        // 64 lowercase hex digits, which is 32 bytes.
        Assert.Matches("^[0-9a-f]{64}$", document.RootElement.GetProperty("checksum").GetString());
        var names = document.RootElement.GetProperty("values").EnumerateObject().Select(p => p.Name).ToArray();
        // The order is ordinal, by character code: M (0x4D) comes before a (0x61), so Mid is first
        // although a dictionary would put alpha there.
        Assert.Equal(["Mid", "alpha", "zeta"], names);
    }

    [Fact]
    public void Delete_all_clears_every_key_and_survives_a_reload()
    {
        var store = Open();
        store.SetInt("level", 3);
        store.SetInt("coin", 120);

        store.DeleteAll();

        Assert.Equal(0, store.GetInt("level"));
        Assert.False(store.HasKey("coin"));
        // A second store shows that the clearing was saved too. Had it stayed in memory, level 3
        // and coin 120 would come back here.
        var reopened = Open();
        Assert.Equal(0, reopened.GetInt("level"));
        Assert.False(reopened.HasKey("coin"));
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void A_missing_folder_is_created()
    {
        // None of the three levels exists yet, so creating the last one alone would not be enough.
        var nested = Path.Combine(_folder.Path, "a", "b", "c");

        var store = Open(nested);
        store.SetInt("level", 9);

        Assert.True(File.Exists(Path.Combine(nested, PreferenceStore.FileName)));
        Assert.Equal(9, Open(nested).GetInt("level"));
    }

    [Fact]
    public void Failing_writes_are_logged_once_and_the_values_stay_in_memory()
    {
        // Two failures, one for each of the two SetInt calls below.
        var files = new FailingFileSystem(failures: 2);
        var store = Open(files: files);

        store.SetInt("level", 4);
        store.SetInt("coin", 10);

        Assert.Equal((4, 10), (store.GetInt("level"), store.GetInt("coin")));
        // The second failure adds no error, so a full disk does not flood the log with a message
        // per save.
        var error = Assert.Single(_sink.Messages(LogLevel.Error));
        Assert.Contains(store.FilePath, error);

        // The third write goes through. It saves the whole set of values, so level 4 reaches the
        // disk as well, although its own save failed.
        store.SetInt("coin", 11);
        // The recovery is told once, as a plain line and not as an error.
        Assert.Contains("again", Assert.Single(_sink.Messages(LogLevel.Line)));
        var reopened = Open();
        Assert.Equal((4, 11), (reopened.GetInt("level"), reopened.GetInt("coin")));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_leaves_a_working_in_memory_store()
    {
        // A plain file stands where a parent folder is needed, so creating the folder beneath it
        // must fail.
        var blocker = _folder.PathOf("not-a-folder");
        File.WriteAllText(blocker, "x");

        var store = Open(Path.Combine(blocker, "prefs"));
        store.SetInt("level", 2);

        Assert.Equal(2, store.GetInt("level"));
        // Asks for at least one error and leaves the number open.
        Assert.NotEmpty(_sink.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_same_value_after_a_failed_save_is_retried()
    {
        var files = new FailingFileSystem(failures: 1);
        var store = Open(files: files);

        store.SetInt("level", 5);
        Assert.Single(_sink.Messages(LogLevel.Error));
        // Memory already holds 5 from the failed call. Skipping this one as unchanged would leave
        // the disk without the value.
        store.SetInt("level", 5);

        Assert.Equal(5, Open().GetInt("level"));
    }

    [Fact]
    public void The_default_folder_is_per_user_local_data_for_the_game()
    {
        var folder = PreferenceStore.DefaultFolder();

        Assert.True(Path.IsPathRooted(folder));
        Assert.Equal("HordeTown", Path.GetFileName(folder));
        Assert.Equal(
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "HordeTown"),
            folder);
    }

    [Theory]
    [InlineData("/data/local", "/home/sam", "/data/local/HordeTown")]
    [InlineData("", "/home/sam", "/home/sam/.local/share/HordeTown")]
    public void The_default_folder_falls_back_to_the_home_share(string localAppData, string home, string expected)
    {
        // Path.Combine joins with a backslash on Windows, so separators are evened out before
        // comparing.
        Assert.Equal(expected, PreferenceStore.DefaultFolder(localAppData, home).Replace('\\', '/'));
    }

    /// <summary>The first writes fail as a full disk would; later ones go through.</summary>
    private sealed class FailingFileSystem(int failures) : IPreferenceFileSystem
    {
        private readonly IPreferenceFileSystem _disk = DiskPreferenceFileSystem.Instance;
        /// <summary>
        /// Failures thrown so far; it stops rising once it reaches the given number.
        /// </summary>
        private int _failed;

        public void CreateDirectory(string path) => _disk.CreateDirectory(path);

        public FileProbe Probe(string path) => _disk.Probe(path);

        public byte[] ReadAtMost(string path, int limit) => _disk.ReadAtMost(path, limit);

        public void WriteAndFlush(string path, ReadOnlySpan<byte> contents)
        {
            // With failures set to 2, calls one and two throw and the third reaches the disk. The
            // throw comes before any writing, so no partial file is left.
            if (_failed < failures)
            {
                _failed++;
                throw new IOException("no space left on device");
            }

            _disk.WriteAndFlush(path, contents);
        }

        public void Replace(string source, string destination, string backup) => _disk.Replace(source, destination, backup);

        public void Move(string source, string destination, bool overwrite) => _disk.Move(source, destination, overwrite);
    }
}
