/*
 * Checks how AudioSource components drive the audio output set on the run's AudioSystem. Two tests
 * use a recording output that keeps each play with its source id, clip and volume; the third uses
 * one whose methods all throw. The output is set before any source plays, so the calls reach the
 * test's own object.
 */
using HordeTown.Engine.Audio;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Resources;

namespace HordeTown.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private static readonly AudioClip Bite = new("bite", "sounds/bite.wav");
    private static readonly AudioClip Groan = new("groan", "sounds/groan.wav");

    [Fact]
    public void A_new_play_cuts_the_old_clip_and_sources_stay_apart()
    {
        using var t = new TestRun();
        var output = new RecordingAudioOutput();
        t.Run.System<AudioSystem>().Output = output;
        var first = t.Run.CreateObject("first").AddComponent<AudioSource>();
        var second = t.Run.CreateObject("second").AddComponent<AudioSource>();
        t.Step();

        first.Clip = Bite;
        first.Play();
        second.Clip = Groan;
        second.Play();
        first.Clip = Groan;
        first.Volume = 4f;
        first.Play();

        // Plays are listed in call order: first with Bite, second with Groan, first with Groan.
        // Entries 0 and 2 therefore share a source id, and entry 1 has its own.
        Assert.Equal(3, output.Plays.Count);
        Assert.Equal(output.Plays[0].SourceId, output.Plays[2].SourceId);
        Assert.NotEqual(output.Plays[0].SourceId, output.Plays[1].SourceId);
        Assert.Same(Groan, output.PlayingClip(output.Plays[0].SourceId));
        // The volume of 4 reaches the output limited to 1.
        Assert.Equal(1f, output.Plays[2].Volume);
    }

    [Fact]
    public void A_destroyed_or_clipless_source_falls_silent()
    {
        using var t = new TestRun();
        var output = new RecordingAudioOutput();
        t.Run.System<AudioSystem>().Output = output;
        var obj = t.Run.CreateObject("speaker");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Bite;
        source.Play();
        Assert.True(source.IsPlaying);

        source.Clip = null;
        source.Play();
        Assert.False(source.IsPlaying);

        // The source plays again before its object is destroyed, otherwise the silence checked
        // below would prove nothing.
        source.Clip = Bite;
        source.Play();
        t.Run.Destroy(obj);
        t.Step();
        // Goes through the id of each recorded play, so no source that ever played may still have
        // a clip.
        Assert.DoesNotContain(output.Plays, p => output.PlayingClip(p.SourceId) is not null);
    }

    [Fact]
    public void A_failing_output_is_logged_and_the_game_goes_on()
    {
        using var t = new TestRun();
        t.Run.System<AudioSystem>().Output = new BrokenOutput();
        var source = t.Run.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = Bite;

        // Called outside any hook, so an exception escaping from Play would fail the test right
        // here.
        source.Play();
        t.Step();

        // The output's own IsPlaying throws too, and the source must still answer false.
        Assert.False(source.IsPlaying);
        Assert.Contains(t.Log.Messages(LogLevel.Error), m => m.Contains("bite", StringComparison.Ordinal));
    }

    private sealed class BrokenOutput : IAudioOutput
    {
        public void Play(int sourceId, AudioClip clip, float volume) => throw new InvalidOperationException("device lost");

        public void Stop(int sourceId) => throw new InvalidOperationException("device lost");

        public bool IsPlaying(int sourceId) => throw new InvalidOperationException("device lost");
    }
}
