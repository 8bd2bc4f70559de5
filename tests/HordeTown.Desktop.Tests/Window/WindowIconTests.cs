/*
 * Starts the gallery, finds its window from outside with xdotool, and reads the icon property that
 * the window carries through xprop. The scene must have loaded before the search begins. The
 * helper runs each tool against the test's display and returns what it printed, so one tool's
 * output can feed the next.
 */
using System.Diagnostics;
using HordeTown.Desktop.Tests.TestSupport;

namespace HordeTown.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowIconTests(DisplayFixture display)
{
    [Fact]
    public void The_window_shows_the_games_own_icon()
    {
        var displayName = display.Require();
        XInput.Require();
        Assert.SkipUnless(DisplayFixture.FindOnPath("xprop") is not null, "xprop is not installed (apt-get install x11-utils)");
        using var game = GameProcess.Start(displayName, ["--scene", "gallery", "--seed", "1"]);
        Assert.True(game.WaitForOutput("Scene 'gallery' loaded.", TimeSpan.FromSeconds(60)), game.Describe());

        // The search prints one window id per line; the first is taken and trimmed so that it can
        // be passed to xprop.
        var window = Run(displayName, "xdotool", "search", "--sync", "--onlyvisible", "--pid", $"{game.Id}", "--name", "^Horde Town$").Split('\n')[0].Trim();
        var icon = Run(displayName, "xprop", "-id", window, "_NET_WM_ICON");

        Assert.Contains("Icon (64 x 64)", icon, StringComparison.Ordinal);
        Assert.DoesNotContain(game.Log.Split('\n'), l => l.Contains("window icon", StringComparison.Ordinal));
    }

    private static string Run(string display, string program, params string[] args)
    {
        var info = new ProcessStartInfo(DisplayFixture.FindOnPath(program)!) { RedirectStandardOutput = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = display;
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info)!;
        // Output is drained before waiting for the exit: a child that fills the pipe while nobody
        // reads it would block and never finish.
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(20000), $"{program} did not finish");
        return output;
    }
}
