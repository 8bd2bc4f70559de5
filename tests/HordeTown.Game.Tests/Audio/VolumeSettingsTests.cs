/*
 * Follows the volume settings from the buttons and the saved store to the audio output. Master and
 * effects are saved as whole percents, and the volume heard is their product as a fraction. The
 * first test clicks through the pause panel and then starts a second run on the same data folder.
 * The others put a value into the store before the content is registered, so the game meets it as
 * if it came from an earlier session.
 */
using HordeTown.Engine.Audio;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.UI;
using HordeTown.Game.Audio;
using HordeTown.Game.Battle;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Audio;

public sealed class VolumeSettingsTests
{
    [Fact]
    public void The_settings_from_the_pause_panel_change_the_volume_heard_at_once_save_it_and_the_next_start_brings_it_back()
    {
        var output = new RecordingAudioOutput();
        using var battle = new BattleRun(level: 1, beforeStart: b => b.Run.System<AudioSystem>().Output = output);
        battle.Step();
        // With nothing saved yet, master counts as 100 % and effects as 80 %.
        Assert.Equal(0.8f, output.Volume, 4);

        battle.Click("Pause");
        battle.Click("Pause panel/Settings");
        Assert.Equal("80%", Percent(battle, "Effects"));
        // Each click moves its row by ten: master goes 100, 90, 80 and effects 80, 90.
        battle.Click($"{Volume}/Master/Quieter");
        battle.Click($"{Volume}/Master/Quieter");
        battle.Click($"{Volume}/Effects/Louder");

        // Paused, and heard at once: master 80 %, effects 90 %.
        Assert.Equal(0f, battle.Run.Clock.TimeScale);
        Assert.Equal(0.8f * 0.9f, output.Volume, 4);
        Assert.Equal("80%", Percent(battle, "Master"));
        Assert.Equal("90%", Percent(battle, "Effects"));
        Assert.Equal(80, battle.Run.Prefs.GetInt(SaveKeys.MasterVolume));
        Assert.Equal(90, battle.Run.Prefs.GetInt(SaveKeys.EffectsVolume));

        // The next start reads the saved store before any output exists, and hands the volume on.
        using var next = new GameRun(new RunOptions { DataFolder = battle.Game.DataFolder, ResourceRoot = GameTestRun.AssetsFolder });
        GameContent.Register(next);
        var device = new RecordingAudioOutput();
        next.System<AudioSystem>().Output = device;
        // The output is attached after the settings were read, so the audio system has to keep the
        // volume and pass it on: 0.8 * 0.9 = 0.72.
        Assert.Equal(0.72f, device.Volume, 4);
    }

    /// <summary>
    /// A step past either end stops there: 5 - 10 gives 0 and 95 + 10 gives 100. A saved -5 is
    /// brought to 0 before the step, so it ends at 10, not 5.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 0)]
    [InlineData(5, -1, 0)]
    [InlineData(95, 1, 100)]
    [InlineData(100, 2, 100)]
    [InlineData(50, 3, 80)]
    [InlineData(-5, 1, 10)]
    public void Volume_steps_go_by_tens_and_stop_at_0_and_100(int saved, int steps, int expected)
    {
        using var game = new GameTestRun(beforeContent: r => r.Prefs.SetInt(SaveKeys.EffectsVolume, saved));
        var row = game.Run.CreateObject("row").AddComponent<VolumeRow>();
        row.channel = VolumeChannel.Effects;
        for (var i = 0; i < Math.Abs(steps); i++)
        {
            // Change gets one step at a time, with the sign as direction, just as repeated clicks
            // would.
            row.Change(Math.Sign(steps));
        }

        Assert.Equal(expected, row.Value);
        Assert.Equal(expected, game.Run.Prefs.GetInt(SaveKeys.EffectsVolume));
        // The effects percent alone is heard, because the master volume was left unsaved and
        // counts as full.
        Assert.Equal(expected / 100f, game.Run.System<AudioSystem>().Volume, 4);
    }

    [Theory]
    [InlineData(250, 100, 1f)]
    [InlineData(-40, 0, 0f)]
    public void A_saved_volume_out_of_range_is_logged_and_read_as_the_nearest_allowed(int saved, int used, float heard)
    {
        using var game = new GameTestRun(beforeContent: r =>
        {
            r.Prefs.SetInt(SaveKeys.MasterVolume, saved);
            // Effects at 100 % leave the product equal to the master volume, so the value heard
            // shows how the bad number was read.
            r.Prefs.SetInt(SaveKeys.EffectsVolume, 100);
        });

        Assert.Equal(used, VolumeSettings.Master(game.Run));
        Assert.Equal(heard, game.Run.System<AudioSystem>().Volume);
        // The warning gives both the saved number and the one used in its place, and may appear
        // once.
        Assert.Single(game.Log.Messages(LogLevel.Warning), w => w.Contains($"of {saved} is not a percent; {used} is used", StringComparison.Ordinal));
    }

    private const string Volume = "Settings panel/Card/Volume";

    private static string Percent(BattleRun battle, string row) =>
        battle.Ui($"{Volume}/{row}/Percent/Text").GetComponent<Text>()!.Value;
}
