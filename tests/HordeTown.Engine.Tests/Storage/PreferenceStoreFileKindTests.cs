/*
 * Puts something other than an ordinary readable store file at the main path and checks that the
 * store still opens. There are two ways out: a pipe, a device link or an oversized file is moved
 * aside and saving goes on, while a folder or an unreadable file stays where it is and the run
 * keeps its values in memory. A link to a sound file is simply followed. Place creates the odd
 * entries, OpenWithinLimit turns a hang into a failed test, and UnreadableFileSystem imitates a
 * refused read.
 */
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Storage;

namespace HordeTown.Engine.Tests.Storage;

/// <summary>Whatever stands where the store file goes, the game starts at once and says what it found.</summary>
public sealed class PreferenceStoreFileKindTests : IDisposable
{
    /// <summary>
    /// An upper bound for a hang, not a delay: a store that opens quickly ends the wait at once.
    /// </summary>
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(10);

    private readonly TempFolder _folder = new();
    private readonly EngineLog _log = new();
    private readonly CaptureLogSink _sink = new();

    public PreferenceStoreFileKindTests() => _log.AddSink(_sink);

    private string Main => _folder.PathOf(PreferenceStore.FileName);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// These names must match the cases in Place. An unknown name falls to its default branch and
    /// would quietly test the huge file instead.
    /// </summary>
    public static TheoryData<string> SetAsideKinds() => ["a pipe", "a link to an endless device", "a link to a random device", "a file larger than the limit"];

    [Theory]
    [MemberData(nameof(SetAsideKinds))]
    public void A_pipe_a_device_or_a_huge_file_is_set_aside_without_hanging_and_the_backup_takes_over(string kind)
    {
        Place(kind);
        File.WriteAllBytes(Main + ".bak", SavedFiles.Of(("level", 5)));

        var store = OpenWithinLimit();

        Assert.Equal(5, store.GetInt("level"));
        // Path.Exists accepts any kind of entry, which suits a moved pipe or device link.
        Assert.True(Path.Exists(Main + ".damaged"));
        // The link itself must have been moved. Were it still here, the save below could go to the
        // device.
        Assert.Null(new FileInfo(Main).LinkTarget);
        var warning = Assert.Single(_sink.Messages(LogLevel.Warning));
        Assert.Contains($"moved it aside to {Main}.damaged", warning);
        // Moving the entry aside frees the name, so saving works again and the next store reads 6,
        // not the backup's 5.
        store.SetInt("level", 6);
        Assert.Equal(6, new PreferenceStore(_folder.Path, new EngineLog()).GetInt("level"));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_leaves_it_alone_and_the_run_plays_on_in_memory()
    {
        Directory.CreateDirectory(Main);
        // A marker inside the folder, read again below to show that its contents were left alone.
        File.WriteAllText(Path.Combine(Main, "keep.txt"), "someone's");
        File.WriteAllBytes(Main + ".bak", SavedFiles.Of(("level", 4)));

        var store = OpenWithinLimit();
        store.SetInt("level", 9);

        Assert.Equal(9, store.GetInt("level"));
        Assert.False(store.CanSave);
        Assert.Equal("someone's", File.ReadAllText(Path.Combine(Main, "keep.txt")));
        var warning = Assert.Single(_sink.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains($"{Main} cannot be read", warning.Message);
        Assert.Contains("starts from the backup", warning.Message);
        Assert.Contains("cannot save", warning.Message);
        // The 9 lived in memory alone. The next run starts from the backup's 4 again, which also
        // shows that the backup was not replaced.
        Assert.Equal(4, new PreferenceStore(_folder.Path, new EngineLog()).GetInt("level"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unreadable_file_is_not_moved_nor_written_over(bool withBackup)
    {
        // Main holds 8 and the backup 7, so a result of 8 would mean that the refused file had
        // been read after all.
        var saved = SavedFiles.Of(("level", 8));
        File.WriteAllBytes(Main, saved);
        if (withBackup)
        {
            File.WriteAllBytes(Main + ".bak", SavedFiles.Of(("level", 7)));
        }

        var files = new UnreadableFileSystem(Main);
        var store = new PreferenceStore(_folder.Path, _log, files);
        store.SetInt("coin", 3);

        Assert.Equal(withBackup ? 7 : 0, store.GetInt("level"));
        Assert.Equal(3, store.GetInt("coin"));
        // Counts attempts on any path, so zero means that not even a temporary file was written.
        Assert.Equal(0, files.Writes);
        // Reads through File directly, past the file system that refuses this path.
        Assert.Equal(saved, File.ReadAllBytes(Main));
        Assert.False(File.Exists(Main + ".damaged"));
        var warning = Assert.Single(_sink.Entries).Message;
        Assert.Contains("permission denied", warning);
        Assert.Contains("it is left as it is", warning);
        Assert.Contains("cannot save", warning);
    }

    [Fact]
    public void A_link_to_a_sound_file_elsewhere_is_read_through()
    {
        using var elsewhere = new TempFolder();
        var target = elsewhere.PathOf("real.json");
        File.WriteAllBytes(target, SavedFiles.Of(("level", 3)));
        // The target lies in another folder, so the store has to follow the link to find level 3.
        File.CreateSymbolicLink(Main, target);

        var store = OpenWithinLimit();

        Assert.Equal(3, store.GetInt("level"));
        Assert.Empty(_sink.Entries);
    }

    private PreferenceStore OpenWithinLimit()
    {
        // Opens on a pool thread so that the test can give up waiting. A load that hangs is not
        // stopped and keeps its thread.
        var opening = Task.Run(() => new PreferenceStore(_folder.Path, _log));
        Assert.True(opening.Wait(StartLimit), "the store did not load in time");
        // The task has finished by now, so Result returns without blocking.
        return opening.Result;
    }

    private void Place(string kind)
    {
        switch (kind)
        {
            case "a pipe":
                // Skipping throws, so nothing after it runs on other systems.
                SkipUnlessUnix();
                // mkfifo fails if the name is taken; File.Delete does nothing when there is no
                // such file.
                File.Delete(Main);
                var made = System.Diagnostics.Process.Start("mkfifo", Main);
                made.WaitForExit();
                // Without this check a failed mkfifo would leave no pipe, and the store would just
                // find a missing file.
                Assert.Equal(0, made.ExitCode);
                break;
            case "a link to an endless device":
                SkipUnlessUnix();
                File.CreateSymbolicLink(Main, "/dev/zero");
                break;
            case "a link to a random device":
                SkipUnlessUnix();
                File.CreateSymbolicLink(Main, "/dev/urandom");
                break;
            default:
                // The block closes the handle before the store opens the file.
                using (var huge = File.Create(Main))
                {
                    // One byte over the limit is the smallest size that must be refused. SetLength
                    // reaches it without writing the contents from here.
                    huge.SetLength(PreferenceStore.MaxFileBytes + 1L);
                }

                break;
        }
    }

    private static void SkipUnlessUnix() => Assert.SkipUnless(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "pipes and device links are Unix files");

    /// <summary>The real disk, except that one file refuses to be read, as without read permission.</summary>
    private sealed class UnreadableFileSystem(string unreadable) : IPreferenceFileSystem
    {
        private readonly IPreferenceFileSystem _disk = DiskPreferenceFileSystem.Instance;

        public int Writes { get; private set; }

        public void CreateDirectory(string path) => _disk.CreateDirectory(path);

        /// <summary>
        /// Probing still works, so the store sees that the file is there and fails only when it
        /// reads.
        /// </summary>
        public FileProbe Probe(string path) => _disk.Probe(path);

        /// <summary>
        /// The path is compared as an exact string, so it must be spelled as the store builds it.
        /// The test looks for "permission denied" in the warning, so the store has to pass the
        /// exception's text on.
        /// </summary>
        public byte[] ReadAtMost(string path, int limit) =>
            path == unreadable ? throw new UnauthorizedAccessException($"Access to the path '{path}' is denied: permission denied.") : _disk.ReadAtMost(path, limit);

        public void WriteAndFlush(string path, ReadOnlySpan<byte> contents)
        {
            // Counted before the write, so an attempt that then fails is included.
            Writes++;
            _disk.WriteAndFlush(path, contents);
        }

        public void Replace(string source, string destination, string backup) => _disk.Replace(source, destination, backup);

        public void Move(string source, string destination, bool overwrite) => _disk.Move(source, destination, overwrite);
    }
}
