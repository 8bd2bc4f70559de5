/*
 * Starts the game as a separate process and judges it by its exit code, its log and the files it
 * leaves. One test interrupts a loaded gallery and expects an orderly shutdown, the other runs a
 * copy of the application without its font and expects a finished run with a single warning. Both
 * treat the log as lines and look at their prefixes.
 */
using HordeTown.Desktop.Tests.TestSupport;

namespace HordeTown.Desktop.Tests.Window;

/// <summary>How a windowed run ends, and how it copes with a missing font, seen from outside the process.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowLifetimeTests(DisplayFixture display)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Fact]
    public void Interrupt_ends_the_run_cleanly_with_the_log_flushed()
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("Sending SIGINT to the game is done through libc, on Linux only.");
        }

        Assert.SkipWhen(GameProcess.InterruptIgnored(), "this test run ignores SIGINT (it was started in the background), and so does the game it starts");

        using var game = GameProcess.Start(display.Require(), ["--scene", "gallery", "--seed", "3"]);
        // Waiting for this line makes sure that the signal reaches a game with its scene loaded,
        // not one still starting up.
        Assert.True(game.WaitForOutput("Scene 'gallery' loaded.", Patience), "The gallery never loaded: " + game.Describe());

        game.Interrupt();
        game.WaitForExit(Patience);

        Assert.True(game.ExitCode == 0, game.Describe());
        // Without TrimEnd, the newline that ends the log would leave an empty last entry, and the
        // check of the closing line would look at that.
        var lines = game.Log.TrimEnd().Split('\n');
        // The interrupt may land before the first frame; either way the frame summary is written.
        Assert.Contains(lines, l => l.StartsWith("Showed ", StringComparison.Ordinal) || l == "No frames were shown.");
        Assert.Equal("Horde Town closed (exit code 0).", lines[^1]);
    }

    [Fact]
    public void Missing_font_falls_back_to_the_built_in_font_with_one_warning()
    {
        var displayName = display.Require();
        using var copy = new TempFolder();
        // The font is deleted from a private copy, so the application folder that other tests run
        // from stays whole.
        AppFolder.CopyTo(copy.Path);
        File.Delete(Path.Combine(copy.Path, "assets", "fonts", "HordeTownSans.ttf"));
        var shot = Path.Combine(copy.Path, "shot.png");

        using var game = GameProcess.Run(displayName, ["--scene", "gallery", "--frames", "3", "--screenshot", shot], copy.Path);

        Assert.True(game.ExitCode == 0 && File.Exists(shot), game.Describe());
        var warnings = game.Log.Split('\n')
            .Where(l => l.StartsWith("warning:", StringComparison.Ordinal) && !l.StartsWith("warning: raylib: AUDIO:", StringComparison.Ordinal))
            .ToList();
        // Exactly one warning may remain once those about the sound device are left out, so a
        // fallback that warned again for each text or frame would fail here.
        var warning = Assert.Single(warnings);
        Assert.Contains("HordeTownSans.ttf", warning, StringComparison.Ordinal);
        Assert.Contains("built-in font", warning, StringComparison.Ordinal);
    }
}
