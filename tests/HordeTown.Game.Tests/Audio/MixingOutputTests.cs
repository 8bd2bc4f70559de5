/*
 * Plays clips into a mixer whose clock is a local variable, then reads single samples of the
 * finished track. Moving that variable between calls decides when each play or volume change takes
 * effect, so the order of the lines is the timeline.
 */
using HordeTown.Engine.Resources;
using HordeTown.Tools.SoundForge;

namespace HordeTown.Game.Tests.Audio;

/// <summary>The recorder's mix, which the sound checks measure: it must hear what a device would.</summary>
public sealed class MixingOutputTests
{
    [Fact]
    public void A_new_play_on_a_source_cuts_the_last_and_the_volume_scales_what_follows()
    {
        using var folder = new TempFolder();
        var tone = folder.Write("tone.wav", WavFile.Encode(Enumerable.Repeat(0.5f, Synth.Rate).ToArray()));
        var click = folder.Write("click.wav", WavFile.Encode(Enumerable.Repeat(-0.25f, Synth.Rate / 10).ToArray()));
        var now = 0.0;
        var mixer = new MixingOutput(() => now);

        mixer.Play(1, new AudioClip("tone", tone), 1f);
        now = 0.5;
        mixer.Play(1, new AudioClip("click", click), 1f);
        mixer.Play(2, new AudioClip("tone", tone), 0.5f);
        now = 1.0;
        mixer.SetVolume(0.5f);
        var track = mixer.Mix(2.0, out var clipped);

        Assert.Equal(0, clipped);
        Assert.Equal(1, mixer.Cuts);
        Assert.Equal(3, mixer.Plays);
        Assert.Equal(0.5f, track[Synth.Length(0.25)], 3);
        // At 0.55 s the click, at -0.25, has replaced the first tone, while source 2 adds 0.5 *
        // 0.5 = 0.25.
        Assert.Equal(-0.25f + 0.25f, track[Synth.Length(0.55)], 3);
        Assert.Equal(0.25f, track[Synth.Length(0.75)], 3);
        // The volume set at 1.0 s halves 0.25 to 0.125; the tone ends at 1.5 s.
        Assert.Equal(0.125f, track[Synth.Length(1.25)], 3);
        Assert.Equal(0f, track[Synth.Length(1.75)], 3);
    }
}
