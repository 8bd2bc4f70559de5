/*
 * Computes the sound effects as arrays of mono samples at Synth.Rate. A recipe walks its buffer
 * once, turns the index into a time t in seconds, and shapes oscillators and filtered noise with
 * Envelope and Sweep; Finish then scales the result and fades its ends, so only the ratios between
 * the parts matter inside a recipe. Oscillator, LowPass and Noise carry state from one sample to
 * the next, so a recipe creates its own and advances each exactly once per sample. With fixed
 * noise seeds, calling a recipe again gives the same samples.
 */
using static HordeTown.Tools.SoundForge.Synth;

namespace HordeTown.Tools.SoundForge;

/// <summary>The game's sound effects, one recipe each: short, dry, and loud enough without clipping.</summary>
public static class Clips
{
    /// <summary>Loudest sample of a clip; -3 dB below full scale leaves room for the output's own rounding.</summary>
    private const double Peak = 0.7;

    /// <summary>
    /// ClipWriter goes through this list in order and uses the name as the file name, so renaming
    /// an entry changes which file is written. The delegates postpone the work: no clip is computed
    /// until Make is called.
    /// </summary>
    public static IReadOnlyList<(string Name, Func<float[]> Make)> All { get; } =
    [
        ("bite", Bite),
        ("strike", Strike),
        ("death", Death),
        ("recruit", Recruit),
        ("coin", Coin),
        ("shot", Shot),
        ("rage", Rage),
        ("heal", Heal),
        ("area", Area),
        ("scream", Scream),
        ("win", Win),
        ("lose", Lose),
        ("click", Click),
    ];

    /// <summary>Two wet crunches over a squelch that drops in pitch.</summary>
    public static float[] Bite()
    {
        const double length = 0.3;
        var noise = new Noise(11);
        var crunch = new LowPass();
        var squelch = new Oscillator();
        var s = new double[Length(length)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Rate;
            // Envelope is 0 for negative times, so the second crunch stays silent until 0.1 s and
            // ends at 0.21 s; the first is over at 0.09 s.
            var bursts = Envelope(t, 0.004, 0.09, 3) + (0.8 * Envelope(t - 0.1, 0.004, 0.11, 3));
            var grit = crunch.Next(noise.Next(), 0.45) * bursts;
            var low = Sine(squelch.Next(Sweep(t, length, 310, 110))) * Envelope(t, 0.01, length, 2);
            s[i] = grit + (0.6 * low);
        }

        return Finish(s, Peak);
    }

    /// <summary>A thump with a slap of noise on top.</summary>
    public static float[] Strike()
    {
        const double length = 0.17;
        var noise = new Noise(23);
        var slap = new LowPass();
        var thump = new Oscillator();
        var s = new double[Length(length)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Rate;
            // The pitch reaches 70 Hz at 0.12 s and Sweep clamps there, so the last 0.05 s hold
            // that note.
            var body = Sine(thump.Next(Sweep(t, 0.12, 180, 70))) * Envelope(t, 0.002, length, 2);
            var hit = slap.Next(noise.Next(), 0.35) * Envelope(t, 0.001, 0.06, 4);
            s[i] = body + (0.9 * hit);
        }

        return Finish(s, Peak);
    }

    /// <summary>A groan that sinks and wavers.</summary>
    public static float[] Death()
    {
        const double length = 0.75;
        var voice = new Oscillator();
        var wobble = new Oscillator();
        var tone = new LowPass();
        var s = new double[Length(length)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Rate;
            // The wobble bends the pitch by up to 4% either way, six times a second. It goes
            // through the oscillator's running phase, so the bending causes no jumps in the wave.
            var pitch = Sweep(t, length, 210, 62) * (1 + (0.04 * Sine(wobble.Next(6))));
            s[i] = tone.Next(Saw(voice.Next(pitch)), 0.14) * Envelope(t, 0.03, length, 2);
        }

        return Finish(s, Peak);
    }

    /// <summary>Three rising notes: one more for the horde.</summary>
    public static float[] Recruit() => Notes([523.25, 659.25, 783.99], 0.12, 0.2, bright: 0.3);

    /// <summary>The classic two-step chime, a fourth up.</summary>
    public static float[] Coin()
    {
        const double length = 0.34;
        var bell = new Oscillator();
        var tone = new LowPass();
        var s = new double[Length(length)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Rate;
            // Both notes share one oscillator, so the wave's phase runs on through the change of
            // pitch at 0.075 s.
            var pitch = t < 0.075 ? 987.77 : 1318.51;
            // The second note gets its own attack by shifting t, and its length is shortened by
            // the same 0.075 s so that it reaches 0 just at the clip's end.
            var env = t < 0.075 ? Envelope(t, 0.002, 0.2, 1) : Envelope(t - 0.075, 0.002, length - 0.075, 2);
            s[i] = tone.Next(Square(bell.Next(pitch)), 0.35) * env;
        }

        return Finish(s, Peak);
    }

    /// <summary>A wet spit: a falling blip inside a puff of noise that closes down.</summary>
    public static float[] Shot()
    {
        const double length = 0.2;
        var noise = new Noise(37);
        var puff = new LowPass();
        var blip = new Oscillator();
        var s = new double[Length(length)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Rate;
            // The sweep drives the filter, not a pitch: as the fraction falls from 0.6 to 0.08 the
            // output follows the noise more slowly and the high frequencies fade.
            var air = puff.Next(noise.Next(), Sweep(t, length, 0.6, 0.08)) * Envelope(t, 0.003, length, 3);
            var pop = Sine(blip.Next(Sweep(t, 0.08, 620, 190))) * Envelope(t, 0.002, 0.09, 3);
            s[i] = air + (0.7 * pop);
        }

        return Finish(s, Peak);
    }

    /// <summary>A low rising growl, shaking.</summary>
    public static float[] Rage()
    {
        const double length = 0.62;
        var noise = new Noise(41);
        var rasp = new LowPass();
        var a = new Oscillator();
        var b = new Oscillator();
        var shake = new Oscillator();
        var tone = new LowPass();
        var s = new double[Length(length)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Rate;
            var pitch = Sweep(t, length, 78, 122);
            // The second saw runs 1.3% sharp, so the two drift in and out of step: about 1 beat a
            // second at 78 Hz and 1.6 at 122 Hz.
            var growl = Saw(a.Next(pitch)) + Saw(b.Next(pitch * 1.013));
            // Swings between 0.4 and 1.0, so the growl shakes without ever dropping out.
            var tremolo = 0.7 + (0.3 * Sine(shake.Next(17)));
            var body = tone.Next(growl, 0.18) + (0.35 * rasp.Next(noise.Next(), 0.12));
            s[i] = body * tremolo * Envelope(t, 0.06, length, 1);
        }

        return Finish(s, Peak);
    }

    /// <summary>A soft shimmer sliding up a fifth.</summary>
    public static float[] Heal()
    {
        const double length = 0.6;
        var a = new Oscillator();
        var b = new Oscillator();
        var c = new Oscillator();
        var s = new double[Length(length)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Rate;
            var pitch = Sweep(t, length, 523.25, 783.99);
            // The voice 0.6% sharp beats against the first about 3 times a second at the start and
            // nearly 5 at the end; the quieter third one adds the octave.
            var sum = Sine(a.Next(pitch)) + (0.8 * Sine(b.Next(pitch * 1.006))) + (0.3 * Sine(c.Next(pitch * 2)));
            s[i] = sum * Envelope(t, 0.15, length, 2);
        }

        return Finish(s, Peak);
    }

    /// <summary>A boom: a sinking sub tone under a burst of noise that darkens.</summary>
    public static float[] Area()
    {
        const double length = 0.72;
        var noise = new Noise(53);
        var blast = new LowPass();
        var sub = new Oscillator();
        var s = new double[Length(length)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Rate;
            // The tone has sunk to 34 Hz by 0.5 s and stays there while the envelope runs out.
            var boom = Sine(sub.Next(Sweep(t, 0.5, 95, 34))) * Envelope(t, 0.004, length, 2);
            // The closing filter also takes level out of the noise, which the weight of 1.4 below
            // partly offsets.
            var rumble = blast.Next(noise.Next(), Sweep(t, length, 0.3, 0.02)) * Envelope(t, 0.002, length, 3);
            s[i] = boom + (1.4 * rumble);
        }

        return Finish(s, Peak);
    }

    /// <summary>A short scream: up sharply, trembling, then trailing off.</summary>
    public static float[] Scream()
    {
        const double length = 0.55;
        var voice = new Oscillator();
        var overtone = new Oscillator();
        var tremble = new Oscillator();
        var bright = new LowPass();
        var dull = new LowPass();
        var s = new double[Length(length)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Rate;
            // Both sweeps give 1250 Hz at 0.12 s, so the rise meets the fall without a step;
            // change that value in both places. The tremble then bends the pitch by up to 3%.
            var pitch = (t < 0.12 ? Sweep(t, 0.12, 700, 1250) : Sweep(t - 0.12, length - 0.12, 1250, 880)) * (1 + (0.03 * Sine(tremble.Next(9))));
            var raw = Saw(voice.Next(pitch)) + (0.4 * Sine(overtone.Next(pitch * 2.01)));

            // Band-pass from two low-passes: the throat, not the buzz.
            var band = bright.Next(raw, 0.5) - dull.Next(raw, 0.05);
            s[i] = band * Envelope(t, 0.02, length, 1);
        }

        return Finish(s, Peak);
    }

    /// <summary>An upward fanfare ending on a held octave.</summary>
    public static float[] Win() => Notes([523.25, 659.25, 783.99, 1046.5], 0.13, 0.55, bright: 0.45);

    /// <summary>A falling minor line, slow and dark.</summary>
    public static float[] Lose()
    {
        double[] pitches = [392.0, 311.13, 261.63];
        const double step = 0.3;
        const double last = 0.65;
        // The last note starts after two steps and lasts 0.65 s: 2 * 0.3 + 0.65 = 1.25 s.
        var length = (step * (pitches.Length - 1)) + last;
        // One oscillator per note, because notes overlap and each needs its own phase.
        var voices = pitches.Select(_ => new Oscillator()).ToArray();
        var wobble = new Oscillator();
        var tone = new LowPass();
        var s = new double[Length(length)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Rate;
            var sum = 0.0;
            for (var n = 0; n < pitches.Length; n++)
            {
                var start = step * n;
                // Earlier notes run 0.05 s into the next one, so the line has no gaps.
                var hold = n == pitches.Length - 1 ? last : step + 0.05;
                // Only the last note wavers, which also keeps wobble to one step per sample
                // although it sits in the inner loop.
                var vibrato = n == pitches.Length - 1 ? 1 + (0.012 * Sine(wobble.Next(5))) : 1;
                // Voices advance even while their envelope is 0, so a note may enter at any phase;
                // the 15 ms attack softens that entry.
                sum += Saw(voices[n].Next(pitches[n] * vibrato)) * Envelope(t - start, 0.015, hold, 2);
            }

            // One filter works on the sum, so overlapping notes are darkened together.
            s[i] = tone.Next(sum, 0.09);
        }

        return Finish(s, Peak);
    }

    /// <summary>A tick: a high blip with a grain of noise.</summary>
    public static float[] Click()
    {
        const double length = 0.045;
        var noise = new Noise(67);
        var tick = new Oscillator();
        var s = new double[Length(length)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Rate;
            // The grain of noise is gone after 6 ms, while the blip lasts the whole 45 ms.
            s[i] = (Sine(tick.Next(1900)) * Envelope(t, 0.001, length, 3)) + (0.3 * noise.Next() * Envelope(t, 0.0005, 0.006, 2));
        }

        // Peaks at 0.5, below the level of the other clips.
        return Finish(s, 0.5);
    }

    /// <summary>Notes one after another, each ringing on under the next; the last one held.</summary>
    private static float[] Notes(double[] pitches, double step, double last, double bright)
    {
        // Three notes with step 0.12 and last 0.2 give 2 * 0.12 + 0.2 = 0.44 s. An empty pitch
        // list has no meaning here.
        var length = (step * (pitches.Length - 1)) + last;
        var voices = pitches.Select(_ => (Fundamental: new Oscillator(), Octave: new Oscillator())).ToArray();
        var s = new double[Length(length)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Rate;
            var sum = 0.0;
            for (var n = 0; n < pitches.Length; n++)
            {
                // With a step of 0.12 s a note lasts 0.192 s, so it rings 0.072 s into the next.
                var hold = n == pitches.Length - 1 ? last : step * 1.6;
                var env = Envelope(t - (step * n), 0.006, hold, 2);
                var (fundamental, octave) = voices[n];
                // The bright argument sets the weight of the octave above each note; 0 would leave
                // a pure sine.
                sum += (Sine(fundamental.Next(pitches[n])) + (bright * Sine(octave.Next(pitches[n] * 2)))) * env;
            }

            s[i] = sum;
        }

        return Finish(s, Peak);
    }
}
