/*
 * Follows a sound from an animator state to the audio output. SoundStage supplies a run with a
 * recording output and makes animators whose states play a clip; setting a trigger and stepping a
 * frame enters the state, and the output's plays are then checked. The later tests use the effect
 * pool and a whole battle instead, where the shipped states make the sounds.
 */
using System.Numerics;
using HordeTown.Engine.Audio;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Randomness;
using HordeTown.Game.Battle;
using HordeTown.Game.Content;
using HordeTown.Game.Effects;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Audio;

public sealed class SoundTests
{
    private const int Entries = 400;

    [Theory]
    [InlineData(100f)]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(50f)]
    [InlineData(99.5f)]
    public void A_sound_state_plays_when_its_chance_is_above_the_roll(float gl)
    {
        using var stage = new SoundStage(seed: 21);
        var singer = stage.Singer(("shout", "coin", gl));
        // Lets the animator settle in its silent default state before the first trigger is set.
        stage.Step();
        for (var i = 0; i < Entries; i++)
        {
            // The state may be entered again from itself, so each pass of the loop is a new entry
            // and a new roll.
            singer.SetTrigger("shout");
            stage.Step();
        }

        // Nothing else draws from the run's random numbers here, so the rolls are the seed's first ones.
        var rolls = new RandomSource(21);
        // The chance must be strictly above the roll, so a chance of 0 loses even to a roll of 0.
        // The same seed and the same number of rolls make this count exact.
        var expected = Enumerable.Range(0, Entries).Count(_ => gl > rolls.Range(0, 100));
        Assert.Equal(expected, stage.Clips.Count);
        Assert.All(stage.Clips, c => Assert.Equal("coin", c));
        if (gl is > 0 and < 100)
        {
            // About the chance's share, as a fair roll gives (within four standard deviations).
            var mean = Entries * gl / 100f;
            // At a chance of 30 the mean is 120 and the spread 4 * sqrt(120 * 0.7), about 36.7, so
            // 84 to 156 plays pass.
            var spread = 4 * MathF.Sqrt(mean * (1 - (gl / 100f)));
            Assert.InRange(stage.Clips.Count, mean - spread, mean + spread);
        }
    }

    [Fact]
    public void Two_sound_states_entered_in_one_frame_leave_only_the_second_heard_on_the_one_source()
    {
        using var stage = new SoundStage();
        var first = stage.Singer(("hit", "strike", 100f));
        var second = stage.Singer(("bite", "bite", 100f));
        stage.Step();

        first.SetTrigger("hit");
        second.SetTrigger("bite");
        stage.Step();

        // The output records both plays in the order the animators were made. The checks below
        // show that they share one source id, where the later clip has taken the place of the
        // earlier.
        Assert.Equal(["strike", "bite"], stage.Clips);
        var source = Assert.Single(Sources(stage.Player!.SceneObject));
        var ids = stage.Output.Plays.Select(p => p.SourceId).Distinct().ToList();
        Assert.Single(ids);
        Assert.Equal("bite", stage.Output.PlayingClip(ids[0])!.Name);
        Assert.True(source.IsPlaying);
        Assert.Equal(1f, source.Volume);
    }

    [Fact]
    public void A_missing_clip_logs_the_line_1_plays_nothing_and_forgets_the_last_clip()
    {
        using var stage = new SoundStage();
        var singer = stage.Singer(("good", "coin", 100f), ("bad", "no-such-clip", 100f));
        stage.Step();
        singer.SetTrigger("good");
        stage.Step();
        // The clip has to be set here, or finding it null after the bad state would not show that
        // it was cleared.
        Assert.NotNull(stage.Player!.clip);

        singer.SetTrigger("bad");
        stage.Step();

        Assert.Null(stage.Player.clip);
        Assert.Equal(["coin"], stage.Clips);
        Assert.Equal(["1"], stage.Game.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_sound_state_in_a_scene_without_a_battle_manager_plays_nothing_and_says_nothing()
    {
        using var stage = new SoundStage(withManager: false);
        var singer = stage.Singer(("shout", "coin", 100f));
        stage.Step();
        // Counted after the first step, so that lines logged while the scene starts are left out.
        var lines = stage.Lines.Count;

        for (var i = 0; i < 5; i++)
        {
            singer.SetTrigger("shout");
            stage.Step();
        }

        // Shows that the state was really entered, so the silence comes from the missing manager
        // and not from a trigger that did nothing.
        Assert.Equal("shout", singer.CurrentStateName);
        Assert.Empty(stage.Output.Plays);
        Assert.Equal(lines, stage.Lines.Count);
    }

    [Fact]
    public void An_effect_sounds_each_time_it_is_shown_a_pooled_copy_shown_again_too()
    {
        using var stage = new SoundStage();
        var pool = EffectPool.Of(stage.Run);
        var first = pool.Show(GameNames.CoinFxPath, Vector3.Zero, Quaternion.Identity)!;
        // Long enough for the effect to end and go back to the pool; shown again sooner, it could
        // not be the same copy.
        stage.Game.Host.RunSeconds(2f);
        Assert.False(first.ActiveSelf, "the coin should have gone back to the pool");

        var second = pool.Show(GameNames.CoinFxPath, Vector3.One, Quaternion.Identity)!;
        stage.Step(2);

        // The same object has to come back, otherwise the second sound might only come from a
        // fresh copy starting up.
        Assert.Same(first, second);
        Assert.Equal(["coin", "coin"], stage.Clips);
    }

    [Fact]
    public void A_battle_is_heard_through_the_battle_managers_one_source_from_the_shipped_states()
    {
        var output = new RecordingAudioOutput();
        // The output is put in place before the battle starts, so that sounds from its first
        // frames are recorded too.
        using var battle = new BattleRun(level: 3, seed: 2, beforeStart: b => b.Run.System<AudioSystem>().Output = output);
        battle.RunSeconds(40f);

        var clips = output.Plays.Select(p => p.Clip.Name).ToHashSet();
        Assert.Single(output.Plays.Select(p => p.SourceId).Distinct());
        // Subset takes the allowed set first and Superset the required one, with the heard clips
        // second in both. Together they say that nothing unknown was played and that these four
        // were.
        Assert.Subset(SoundSettings.Default.Clips.ToHashSet(), clips);

        // Civilians scream as they run, bites splash, zombies strike and fall.
        Assert.Superset(new HashSet<string> { "scream", "bite", "strike", "death" }, clips);
        // "1" is the line that a missing clip logs, so each clip the battle asked for was found.
        Assert.DoesNotContain("1", battle.Errors);
        Assert.Single(Sources(battle.Run.FindWithTag(GameTags.GameManage)!));
    }

    private static List<AudioSource> Sources(HordeTown.Engine.Scene.SceneObject obj)
    {
        var sources = new List<AudioSource>();
        obj.GetComponents(sources);
        return sources;
    }
}
