using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Storage;

namespace HordeTown.Engine.Tests.Storage;

/// <summary>
/// Kills the writer at every single file step of a two-value write sequence, then starts a new run on the same
/// folder: it must load without complaint, and each key must hold its old or its new value.
/// </summary>
public sealed class PreferenceStoreCrashTests
{
    public enum Start
    {
        EmptyFolder,
        SavedFile,
        DamagedFileWithBackup,
    }

    public static TheoryData<Start, bool> Cases() => new()
    {
        { Start.EmptyFolder, false },
        { Start.EmptyFolder, true },
        { Start.SavedFile, false },
        { Start.SavedFile, true },
        { Start.DamagedFileWithBackup, false },
        { Start.DamagedFileWithBackup, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_kill_at_any_step_leaves_the_old_or_the_new_values(Start start, bool tear)
    {
        var (oldLevel, oldCoin) = start == Start.EmptyFolder ? (0, 0) : (3, 120);
        const int newLevel = 4;
        const int newCoin = 250;
        var crashes = 0;

        for (var step = 0; ; step++)
        {
            using var folder = new TempFolder();
            Prepare(folder, start);
            var files = new CrashingFileSystem(step, tear);
            var crashedLog = new EngineLog();

            // The dying run: a crash surfaces as a failed save, never as an exception.
            var dying = new PreferenceStore(folder.Path, crashedLog, files);
            dying.SetInt("level", newLevel);
            dying.SetInt("coin", newCoin);

            var sink = new CaptureLogSink();
            var log = new EngineLog();
            log.AddSink(sink);
            var next = new PreferenceStore(folder.Path, log);

            var level = next.GetInt("level");
            var coin = next.GetInt("coin");
            var at = $"kill at step {step} (tear {tear})";
            Assert.True(level == oldLevel || level == newLevel, $"{at}: level read {level}");
            Assert.True(coin == oldCoin || coin == newCoin, $"{at}: coin read {coin}");
            Assert.False(coin == newCoin && level != newLevel, $"{at}: second write landed without the first");
            if (start != Start.DamagedFileWithBackup)
            {
                // A kill never damages the file itself; only the file that was damaged to begin with may warn.
                Assert.Empty(sink.Messages(LogLevel.Warning));
            }

            Assert.Empty(sink.Messages(LogLevel.Error));

            // Whatever the kill left lying around does not get in the way of the next write.
            next.SetInt("coin", 999);
            Assert.Equal(999, new PreferenceStore(folder.Path, new EngineLog()).GetInt("coin"));
            Assert.Empty(sink.Messages(LogLevel.Error));

            if (!files.Crashed)
            {
                // Ran past the last step: the whole sequence must have landed.
                Assert.Equal((newLevel, newCoin), (level, coin));
                break;
            }

            crashes++;
            Assert.True(step < 100, "the write sequence never finished");
        }

        Assert.True(crashes >= 6, $"only {crashes} steps were interrupted");
    }

    private static void Prepare(TempFolder folder, Start start)
    {
        var main = folder.PathOf(PreferenceStore.FileName);
        switch (start)
        {
            case Start.SavedFile:
                var store = new PreferenceStore(folder.Path, new EngineLog());
                store.SetInt("level", 3);
                store.SetInt("coin", 120);
                break;
            case Start.DamagedFileWithBackup:
                File.WriteAllBytes(main + ".bak", SavedFiles.Of(("coin", 120), ("level", 3)));
                File.WriteAllText(main, "{\"format\":1,\"values\":{\"coin\":12");
                break;
        }
    }
}
