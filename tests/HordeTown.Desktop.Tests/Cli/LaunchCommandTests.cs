/*
 * Checks the command line of the game from text to launch options. Parse with Errors gives the
 * messages for bad input, Invoke adds the exit code and the two output writers, and Read turns a
 * clean parse into LaunchOptions. Invoke takes the launch itself as a callback, so the tests can
 * see whether it was called without starting a game. The last test compares the accepted scene
 * names with those a run really registers.
 */
using HordeTown.Desktop.Cli;
using HordeTown.Engine.Storage;

namespace HordeTown.Desktop.Tests.Cli;

public sealed class LaunchCommandTests
{
    /// <summary>
    /// Several rows sit just past a limit: 18446744073709551616 is one more than a ulong holds,
    /// speedLevel=11 is one above its top, and 9999999999 does not fit a 32-bit int. NaN and
    /// Infinity do read as numbers, so they get the "must be positive" message and not the "needs a
    /// number" one. The key zombieLifeLevel01 shows that a leading zero is not taken as level 1.
    /// </summary>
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
    [InlineData("--pref foo=1", "--pref key 'foo' is not one the game saves; the keys are level, coin, speedLevel, zombieLifeLevel0..4, zombieAtkLevel0..4, zombie0, settings.masterVolume, settings.effectsVolume, settings.language, settings.fullscreen, settings.antialiasing.")]
    [InlineData("--pref zombieAtkLevel5=1", "--pref key 'zombieAtkLevel5' is not one the game saves; the keys are level, coin, speedLevel, zombieLifeLevel0..4, zombieAtkLevel0..4, zombie0, settings.masterVolume, settings.effectsVolume, settings.language, settings.fullscreen, settings.antialiasing.")]
    [InlineData("--pref zombieLifeLevel01=1", "--pref key 'zombieLifeLevel01' is not one the game saves; the keys are level, coin, speedLevel, zombieLifeLevel0..4, zombieAtkLevel0..4, zombie0, settings.masterVolume, settings.effectsVolume, settings.language, settings.fullscreen, settings.antialiasing.")]
    [InlineData("--pref speedLevel=11", "--pref speedLevel must be 0 to 10; 11 is not.")]
    [InlineData("--pref level=0", "--pref level must be 1 and up; 0 is not.")]
    [InlineData("--pref coin=-3", "--pref coin must be 0 and up; -3 is not.")]
    [InlineData("--scene nowhere", "--scene 'nowhere' is not a scene; the scenes are main, game and gallery.")]
    [InlineData("--script /no/such/script.txt", "--script file '/no/such/script.txt' does not exist.")]
    [InlineData("--host cloud", "--host 'cloud' is not a host; use simulated or none.")]
    [InlineData("--language Klingon", "--language 'Klingon' is not a language the game has; use DefaultLanguage, ChineseSimplified, ChineseTraditional or a culture name such as zh-TW.")]
    [InlineData("--screenshot", "--screenshot needs a value.")]
    [InlineData("--width", "--width needs a value.")]
    [InlineData("--pref", "--pref needs a value.")]
    [InlineData("--data-folder --summary", "--data-folder needs a value, but '--summary' is a flag.")]
    [InlineData("--screenshot --headless", "--screenshot needs a value, but '--headless' is a flag.")]
    [InlineData("--language --help", "--language needs a value, but '--help' is a flag.")]
    [InlineData("--widht 3", "'--widht' is not a flag of the game.")]
    public void Bad_lines_name_the_flag_and_what_it_wants(string line, string error)
    {
        // Splitting at each space knows no quotes, so a row's values cannot contain spaces;
        // "--pref coin=1 --pref level=9999999999" becomes four arguments, and the good first pair
        // must not hide the bad second.
        var result = new LaunchCommand().Parse(line.Split(' '));
        Assert.Contains(error, LaunchCommand.Errors(result));
    }

    /// <summary>
    /// Blank values need their own test because the arguments are given as an array, which keeps a
    /// value of two spaces as one argument where splitting a line would break it up.
    /// </summary>
    [Theory]
    [InlineData("--data-folder", "--data-folder needs a folder name; an empty one is not.")]
    [InlineData("--screenshot", "--screenshot needs a file name; an empty one is not.")]
    [InlineData("--language", "--language needs a language name; an empty one is not.")]
    [InlineData("--scene", "--scene needs a scene name.")]
    public void An_empty_value_is_refused_instead_of_meaning_the_default(string flag, string error)
    {
        Assert.Contains(error, LaunchCommand.Errors(new LaunchCommand().Parse([flag, ""])));
        // A value of blanks alone must get the same message as an empty one.
        Assert.Contains(error, LaunchCommand.Errors(new LaunchCommand().Parse([flag, "  "])));
    }

    /// <summary>
    /// The rows cover a value out of range, an unknown key, a flag standing where a value belongs,
    /// and an unknown flag.
    /// </summary>
    [Theory]
    [InlineData("--frames 0")]
    [InlineData("--pref foo=1")]
    [InlineData("--data-folder --summary --headless")]
    [InlineData("--nonsense")]
    public void A_bad_line_stops_the_launch_with_exit_code_1_and_one_line_pointing_to_help(string line)
    {
        var launched = false;
        var output = new StringWriter();
        var error = new StringWriter();

        // The callback returns 0, so a failing code can come from Invoke alone and not from the
        // launch.
        var code = new LaunchCommand().Invoke(line.Split(' '), _ => { launched = true; return 0; }, output, error);

        Assert.False(launched);
        Assert.Equal(LaunchCommand.BadCommandLine, code);
        Assert.Empty(output.ToString());
        // TrimEnd drops the closing line break, which would otherwise split off an empty second
        // entry and fail the single-line check.
        var lines = error.ToString().TrimEnd().Split('\n');
        var only = Assert.Single(lines);
        Assert.EndsWith("See --help.", only, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_every_flag_the_ranges_the_pref_keys_where_things_are_kept_and_the_controls()
    {
        var output = new StringWriter();
        var command = new LaunchCommand();

        // A launch would throw here and fail the test; the error writer is not kept, so nothing is
        // checked about it.
        var code = command.Invoke(["--help"], _ => throw new InvalidOperationException("help must not launch"), output, new StringWriter());

        var help = output.ToString();
        Assert.Equal(0, code);
        // Going through AllOptions means an option added there but left out of the help fails
        // without a change to this test.
        Assert.All(command.AllOptions, o => Assert.Contains(o.Name, help, StringComparison.Ordinal));
        // The default folder is asked for at run time because its path depends on the machine.
        foreach (var fact in (string[])["64 to 16384", "0 to 18446744073709551615", "zombieAtkLevel0..4", "0 to 10", "1 and up",
            PreferenceStore.DefaultFolder(), "prefs.json", "horde-town.log", "Escape", "P or Start", "D-pad", "Exit codes"])
        {
            Assert.Contains(fact, help, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Every_flag_reaches_the_options()
    {
        using var folder = new TempFolder();
        var script = Path.Combine(folder.Path, "session.txt");
        // The script must exist before the parse, which refuses a missing file. Of its three lines
        // the first is a remark, hence the two commands expected below.
        File.WriteAllText(script, "# a session\nwait 1.5\nclick btnPlay\n");
        var command = new LaunchCommand();
        // An array keeps the temporary folder's path whole even if it has spaces. The seed is the
        // largest ulong, the last value accepted.
        var result = command.Parse(
        [
            "--width", "800", "--height", "600", "--fullscreen", "--data-folder", folder.Path, "--language", "zh-Hant",
            "--seed", "18446744073709551615", "--dev-keys", "--headless", "--seconds", "2.5", "--frames", "12", "--scene", "gallery",
            "--summary", "--pref", "level=7", "--pref", "coin=3", "--script", script, "--host", "none",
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
            Host = "none",
        };
        var read = command.Read(result);
        // Prefs is taken from the expected options and Script set to null, which leaves both out
        // of this comparison; they are checked by content below. The other members must match, so
        // a flag read into the wrong one fails here.
        Assert.Equal(expected, read with { Prefs = expected.Prefs, Script = null });
        Assert.Equal(script, read.Script!.Path);
        Assert.Equal(2, read.Script.Commands.Count);
        // A repeated --pref adds a setting instead of replacing the last, and the order of the
        // line is kept.
        Assert.Equal([new PreferenceSetting("level", 7), new PreferenceSetting("coin", 3)], read.Prefs);
    }

    [Fact]
    public void The_scenes_a_launch_accepts_are_the_scenes_a_launch_registers()
    {
        // The gallery registers apart from the game's content, so both calls must come before the
        // names are read.
        using var t = new TestRun();
        Gallery.GalleryScene.Register(t.Run);
        Game.GameContent.Register(t.Run);

        // Both sides are sorted the same way because the order of registration does not matter; a
        // name missing, extra or doubled on one side still fails.
        Assert.Equal(t.Run.Scenes.Names.Order(StringComparer.Ordinal), LaunchOptions.Scenes.Order(StringComparer.Ordinal));
    }
}
