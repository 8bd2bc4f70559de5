/*
 * Sets the X resource that announces a 192 dpi desktop, runs the game once, and checks the
 * screenshot's size and its far corner. The resource belongs to the display's root window, not to
 * the game, so it must be set before the game starts and removed afterwards. Both steps go through
 * a helper that runs a program against the given display and fails the test if it does not
 * succeed.
 */
using System.Diagnostics;
using HordeTown.Desktop.Tests.TestSupport;
using HordeTown.Engine.UI;

namespace HordeTown.Desktop.Tests.Window;

/// <summary>A desktop at twice the usual density (Xft.dpi 192): the window is drawn at full resolution, screenshots keep its logical size.</summary>
[Collection(WindowCollection.Name)]
public sealed class HighDpiTests(DisplayFixture display)
{
    [Fact]
    public void On_a_double_density_desktop_the_screenshot_has_the_windows_logical_size_and_the_game_fills_it()
    {
        var displayName = display.Require();
        Assert.SkipUnless(DisplayFixture.FindOnPath("xprop") is not null, "xprop is not installed (apt-get install x11-utils)");
        Assert.SkipUnless(display.IsPrivate, "the test changes the display's X resources, so it runs only on the tests' own Xvfb");
        using var copy = new TempFolder();
        var shot = copy.PathOf("dpi.png");
        Run(displayName, "xprop", "-root", "-f", "RESOURCE_MANAGER", "8s", "-set", "RESOURCE_MANAGER", "Xft.dpi:\t192\n");
        try
        {
            using var game = GameProcess.Run(displayName, ["--width", "600", "--height", "340", "--frames", "10", "--screenshot", shot, "--seed", "2"]);
            Assert.True(game.ExitCode == 0, game.Describe());
        }
        finally
        {
            // In a finally block, so a failed run does not leave the doubled density behind for
            // later window tests on the same display.
            Run(displayName, "xprop", "-root", "-remove", "RESOURCE_MANAGER");
        }

        var image = Screenshot.Load(shot);
        Assert.Equal((600, 340), (image.Width, image.Height));

        // The town reaches the far corner: nothing of the frame is left at the clear colour.
        var corner = image.Mean(new Rect(450, 250, 150, 90));
        Assert.True(corner.X + corner.Y + corner.Z > 0.3f, $"the bottom right of the frame is empty ({corner})");
    }

    private static void Run(string display, string program, params string[] args)
    {
        // The program must be on the path, since the lookup result is used without a null check;
        // the test skips beforehand when xprop is missing.
        var info = new ProcessStartInfo(DisplayFixture.FindOnPath(program)!) { UseShellExecute = false };
        info.Environment["DISPLAY"] = display;
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info)!;
        // The exit code is read only once the wait has succeeded, because reading it from a
        // running process throws.
        Assert.True(process.WaitForExit(20000) && process.ExitCode == 0, $"{program} {string.Join(' ', args)} failed");
    }
}
