using HordeTown.Desktop.Tests.TestSupport;

namespace HordeTown.Desktop.Tests.Window;

/// <summary>
/// Short clicks and key taps sent to a real window as a person's quick fingers would. Key taps of any
/// length come through raylib's queue of pressed keys; clicks are read about once a millisecond while a
/// frame waits, and just before each buffer swap, so a click as short as 25 ms lands even when the software renderer of a test display
/// spends most of a frame in the buffer swap, where no events are read.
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
        using var game = GameProcess.Start(displayName, ["--width", "1280", "--height", "720", "--seed", "5"]);
        Assert.True(game.WaitForOutput("Mesh built", Patience), game.Describe());
        Thread.Sleep(1500);

        // The Pause button sits at the top right: 200 x 84 reference units, 392 from the right edge, at 2/3 scale.
        XInput.Send(displayName,
            "search", "--sync", "--all", "--onlyvisible", "--pid", $"{game.Id}", "--name", "^Horde Town$",
            "windowfocus", "--sync", "sleep", "0.5",
            "mousemove", "--window", "%1", "952", "47", "sleep", "0.3",
            "mousedown", "1", "sleep", "0.025", "mouseup", "1", "sleep", "0.4",
            "key", "Escape", "sleep", "0.4",
            "mousedown", "1", "sleep", "0.025", "mouseup", "1", "sleep", "0.4",
            "key", "p", "sleep", "0.6");
        game.Interrupt();
        game.WaitForExit(Patience);

        var lines = game.Log.Split('\n');
        Assert.True(lines.Count(l => l == "Battle paused.") == 2, game.Describe());
        Assert.True(lines.Count(l => l == "Battle resumed.") == 2, game.Describe());
    }
}
