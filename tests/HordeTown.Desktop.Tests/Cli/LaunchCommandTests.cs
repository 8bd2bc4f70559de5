using HordeTown.Desktop.Cli;
using HordeTown.Engine.Storage;

namespace HordeTown.Desktop.Tests.Cli;

public sealed class LaunchCommandTests
{
    [Theory]
    [InlineData("--width 10", "--width must be between 64 and 16384.")]
    [InlineData("--height 99999", "--height must be between 64 and 16384.")]
    [InlineData("--width wide", "--width needs a whole number of pixels; 'wide' is not one.")]
    [InlineData("--width 1e3", "--width needs a whole number of pixels; '1e3' is not one.")]
    [InlineData("--seed -1", "--seed needs a whole number from 0 to 18446744073709551615; '-1' is not one.")]
    [InlineData("--seed 18446744073709551616", "--seed needs a whole number from 0 to 18446744073709551615; '18446744073709551616' is not one.")]
    [InlineData("--seconds 2,5", "--seconds needs a number of seconds such as 30 or 2.5; '2,5' is not one.")]
    [InlineData("--seconds 0", "--seconds must be a positive number of seconds.")]
    [InlineData("--seconds NaN", "--seconds must be a positive number of seconds.")]
    [InlineData("--seconds Infinity", "--seconds must be a positive number of seconds.")]
    [InlineData("--frames 0", "--frames must be at least 1.")]
    [InlineData("--frames 1.5", "--frames needs a whole number of frames; '1.5' is not one.")]
    [InlineData("--headless --screenshot shot.png", "--screenshot needs a window; it cannot be combined with --headless.")]
    [InlineData("--pref level", "--pref needs KEY=VALUE with a whole number, such as level=7; 'level' is not one.")]
    [InlineData("--pref =3", "--pref needs KEY=VALUE with a whole number, such as level=7; '=3' is not one.")]
    [InlineData("--pref coin=lots", "--pref needs KEY=VALUE with a whole number, such as level=7; 'coin=lots' is not one.")]
    [InlineData("--pref coin=1 --pref level=9999999999", "--pref needs KEY=VALUE with a whole number, such as level=7; 'level=9999999999' is not one.")]
    public void Bad_lines_name_the_flag_and_what_it_wants(string line, string error)
    {
        var result = new LaunchCommand().Parse(line.Split(' '));
        Assert.Contains(error, result.Errors.Select(e => e.Message));
    }

    [Fact]
    public void Blank_scene_is_an_error()
    {
        var result = new LaunchCommand().Parse(["--scene", " "]);
        Assert.Contains("--scene needs a scene name.", result.Errors.Select(e => e.Message));
    }

    [Fact]
    public void Errors_stop_the_launch()
    {
        var launched = false;
        var code = new LaunchCommand().Invoke(["--frames", "0"], _ =>
        {
            launched = true;
            return 0;
        });

        Assert.False(launched);
        Assert.NotEqual(0, code);
    }

    [Fact]
    public void Every_flag_reaches_the_options()
    {
        using var folder = new TempFolder();
        var command = new LaunchCommand();
        var result = command.Parse(
        [
            "--width", "800", "--height", "600", "--fullscreen", "--data-folder", folder.Path, "--language", "zh-Hant",
            "--seed", "18446744073709551615", "--dev-keys", "--headless", "--seconds", "2.5", "--frames", "12", "--scene", "gallery",
            "--summary", "--pref", "level=7", "--pref", "coin=-3",
        ]);
        Assert.Empty(result.Errors);

        var expected = new LaunchOptions
        {
            Width = 800,
            Height = 600,
            Fullscreen = true,
            DataFolder = folder.Path,
            Language = "zh-Hant",
            Seed = ulong.MaxValue,
            DeveloperKeys = true,
            Headless = true,
            Seconds = 2.5f,
            Frames = 12,
            Scene = "gallery",
            Summary = true,
        };
        var read = command.Read(result);
        Assert.Equal(expected, read with { Prefs = expected.Prefs });
        Assert.Equal([new PreferenceSetting("level", 7), new PreferenceSetting("coin", -3)], read.Prefs);
    }

    [Fact]
    public void Blank_text_flags_fall_back_to_the_defaults()
    {
        var command = new LaunchCommand();
        var result = command.Parse(["--data-folder", " ", "--language", ""]);
        Assert.Empty(result.Errors);

        var expected = new LaunchOptions { DataFolder = PreferenceStore.DefaultFolder() };
        Assert.Equal(expected, command.Read(result));
    }
}
