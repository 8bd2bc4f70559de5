/*
 * Runs the gallery scene for two frames in a child process and reads the game's log to learn which
 * antialiasing mode it chose. Both tests start the game through one helper, which can force
 * software rendering through an environment variable and adds any saved preference to the command
 * line. The forced-software test covers a saved choice of on, of off, and none, while the other
 * checks the default where a graphics device is present.
 */
using HordeTown.Desktop.Tests.TestSupport;
using HordeTown.Desktop.Window;
using HordeTown.Game.Battle;

namespace HordeTown.Desktop.Tests.Window;

/// <summary>The saved antialiasing choice decides how the next window's framebuffer is made.</summary>
[Collection(WindowCollection.Name)]
public sealed class AntialiasingSettingTests(DisplayFixture display)
{
    private const string On = "Antialiasing is on: 4 samples per pixel.";
    private const string Off = "Antialiasing is off: 1 sample per pixel.";
    private const string SoftwareNotice = "No graphics device found: drawing in software, so antialiasing is off until it is turned on in Settings.";

    [Theory]
    [InlineData(1, On, false)]
    [InlineData(0, Off, false)]
    [InlineData(null, Off, true)]
    public void In_software_the_saved_choice_decides_and_without_one_edges_are_hard_and_the_log_says_why(int? saved, string line, bool notice)
    {
        // A null choice passes no --pref at all, which is a different case from a saved 0: both
        // log the off line, but only the missing choice also logs the notice.
        string[] pref = saved is { } value ? ["--pref", $"{SaveKeys.Antialiasing}={value}"] : [];
        using var game = Gallery(pref, software: true);

        Assert.True(game.ExitCode == 0, game.Describe());
        var log = game.Log.Split('\n');
        Assert.Contains(line, log);
        // Comparing with the flag also makes the notice's absence a requirement when a choice was
        // given.
        Assert.Equal(notice, log.Contains(SoftwareNotice));
    }

    [Fact]
    public void Without_a_saved_choice_a_machine_with_a_graphics_device_smooths_edges()
    {
        Assert.SkipWhen(SoftwareDrawing.Likely(), "this machine draws in software");
        using var game = Gallery([], software: false);

        Assert.True(game.ExitCode == 0, game.Describe());
        Assert.Contains(On, game.Log.Split('\n'));
    }

    private GameProcess Gallery(string[] pref, bool software) => GameProcess.Run(
        display.Require(),
        ["--scene", "gallery", "--frames", "2", "--width", "320", "--height", "240", .. pref],
        environment: software ? new Dictionary<string, string> { ["LIBGL_ALWAYS_SOFTWARE"] = "1" } : null);
}
