using System.Diagnostics;
using HordeTown.Desktop.Tests.TestSupport;

namespace HordeTown.Desktop.Tests.Window;

/// <summary>
/// Short clicks and key taps sent to a real window as a person's quick fingers would. Key taps of any
/// length come through raylib's queue of pressed keys. Clicks are read about once a millisecond while a
/// frame waits and just before each buffer swap, so a click is lost only when it starts and ends inside
/// one swap or one frame's work; 80 ms is shorter than a quick person's click and longer than either,
/// even on the software renderer of a test display under load.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class QuickInputTests(DisplayFixture display)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Fact]
    public void Short_clicks_on_pause_and_quick_taps_of_escape_and_p_all_land()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "signals and xdotool are used on Linux only");
        var displayName = display.Require();
        XInput.Require();
        // A small window keeps the software renderer's frames short, so a loaded test machine cannot
        // stretch one frame's work past the length of a click.
        using var game = GameProcess.Start(displayName, ["--scene", "game", "--width", "640", "--height", "360", "--seed", "5"]);
        Assert.True(game.WaitForOutput("Mesh built", Patience), game.Describe());

        // The middle of the Pause button at the top right, at 1/3 of the 1920 x 1080 reference layout.
        XInput.Send(displayName,
            "search", "--sync", "--all", "--onlyvisible", "--pid", $"{game.Id}", "--name", "^Horde Town$",
            "windowfocus", "--sync", "mousemove", "--window", "%1", "494", "22");
        var steps = new (string[] Input, string Line, int Count)[]
        {
            (["mousedown", "1", "sleep", "0.08", "mouseup", "1"], "Battle paused.", 1),
            (["key", "Escape"], "Battle resumed.", 1),
            (["mousedown", "1", "sleep", "0.08", "mouseup", "1"], "Battle paused.", 2),
            (["key", "p"], "Battle resumed.", 2),
        };
        foreach (var (input, line, count) in steps)
        {
            XInput.Send(displayName, input);
            Assert.True(WaitForCount(game, line, count), $"after {string.Join(' ', input)}: {game.Describe()}");
        }

        // SIGTERM rather than SIGINT: a test run started in the background ignores SIGINT, and so would the game.
        game.Terminate();
        game.WaitForExit(Patience);
        Assert.True(game.ExitCode == 0, game.Describe());
    }

    private static bool WaitForCount(GameProcess game, string line, int count)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            if (game.Output.Split('\n').Count(l => l.Trim() == line) >= count)
            {
                return true;
            }

            Thread.Sleep(50);
        }

        return false;
    }
}
