/*
 * Launches the desktop game headless as a child process and judges it by its exit code, captured
 * output and log text. Two tests let a small frame count end the run, while the signal test starts
 * a long one and has to wait for its output and its exit. Files that must exist before the launch,
 * such as a damaged store or an older log, are planted through the prepareData callback, which
 * receives the data folder.
 */
using HordeTown.Desktop.Tests.TestSupport;

namespace HordeTown.Desktop.Tests;

/// <summary>What one launch leaves in its log and on standard error, seen from outside the process.</summary>
public sealed class DesktopAppTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_damaged_store_is_reported_once_on_standard_error_and_in_the_log_naming_the_file_set_aside()
    {
        using var game = GameProcess.Run(
            "",
            ["--headless", "--frames", "2", "--seed", "1"],
            prepareData: folder => File.WriteAllBytes(Path.Combine(folder, "prefs.json"), [0x7B, 0x22, 0xF6, 0x22]));

        Assert.True(game.ExitCode == 0, game.Describe());
        var aside = Path.Combine(game.DataFolder, "prefs.json.damaged");
        Assert.True(File.Exists(aside), game.Describe());
        // The warning must name the full path of the moved file. Single fails on a second matching
        // line as well as on none, while warnings about other things are filtered out first.
        Assert.Single(Warnings(game.Output), w => w.Contains(aside, StringComparison.Ordinal));
        Assert.Single(Warnings(game.Log), w => w.Contains(aside, StringComparison.Ordinal));
    }

    [Fact]
    public void Terminate_ends_a_run_cleanly_with_the_log_flushed()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Signals are sent through libc, on Linux only.");
        using var game = GameProcess.Start("", ["--headless", "--seconds", "100000", "--seed", "2"]);
        // The signal may go out only once the scene is loaded; sent earlier, it could meet a
        // process that is still starting.
        Assert.True(game.WaitForOutput("Scene 'main' loaded.", Patience), game.Describe());

        game.Terminate();
        game.WaitForExit(Patience);

        Assert.True(game.ExitCode == 0, game.Describe());
        // TrimEnd drops the newline after the last message. Without it the split would end in an
        // empty string, and both index-from-end checks would be off by one.
        var lines = game.Log.TrimEnd().Split('\n');
        Assert.Equal("Stopping on SIGTERM.", lines[^2]);
        Assert.Equal("Horde Town closed (exit code 0).", lines[^1]);
    }

    [Fact]
    public void Each_launch_appends_to_the_log_after_the_sessions_before_it()
    {
        using var first = GameProcess.Run("", ["--headless", "--frames", "1", "--seed", "3"]);
        var earlier = first.Log;

        // The first session's log text is written into the second run's data folder, so the second
        // launch finds a log with one session in it.
        using var second = GameProcess.Run(
            "",
            ["--headless", "--frames", "1", "--seed", "4"],
            prepareData: folder => File.WriteAllText(Path.Combine(folder, GameProcess.LogFileName), earlier));

        var log = second.Log;
        Assert.StartsWith(earlier, log, StringComparison.Ordinal);
        Assert.Equal(2, log.Split('\n').Count(l => l.StartsWith("==== Horde Town session", StringComparison.Ordinal)));
        // Slicing off the earlier text limits the search to what the second launch added; the
        // first ran with seed 3.
        Assert.Contains("seed 4", log[earlier.Length..], StringComparison.Ordinal);
    }

    private static IEnumerable<string> Warnings(string text) =>
        text.Split('\n').Where(l => l.StartsWith("warning:", StringComparison.Ordinal));
}
