using HordeTown.Desktop.Tests.TestSupport;
using HordeTown.Game.Battle;

namespace HordeTown.Desktop.Tests.Window;

/// <summary>The saved antialiasing choice decides how the next window's framebuffer is made.</summary>
[Collection(WindowCollection.Name)]
public sealed class AntialiasingSettingTests(DisplayFixture display)
{
    [Theory]
    [InlineData(null, "Antialiasing is on: 4 samples per pixel.")]
    [InlineData(1, "Antialiasing is on: 4 samples per pixel.")]
    [InlineData(0, "Antialiasing is off: 1 sample per pixel.")]
    public void The_saved_choice_makes_the_window_with_or_without_multisampling(int? saved, string line)
    {
        string[] pref = saved is { } value ? ["--pref", $"{SaveKeys.Antialiasing}={value}"] : [];
        using var game = GameProcess.Run(display.Require(), ["--scene", "gallery", "--frames", "2", "--width", "320", "--height", "240", .. pref]);

        Assert.True(game.ExitCode == 0, game.Describe());
        Assert.Contains(line, game.Log.Split('\n'));
    }
}
