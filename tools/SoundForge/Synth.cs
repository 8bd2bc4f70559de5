namespace HordeTown.Tools.SoundForge;

/// <summary>
/// Building blocks of the clips. Only additions, multiplications, divisions and floors are used (no
/// library sine or exponential), so every machine computes the same samples to the bit and the
/// committed files can be checked by regenerating them.
/// </summary>
public static class Synth
{
    public const int Rate = 22050;

    private const double Tau = 2 * Math.PI;

    /// <summary>Samples in <paramref name="seconds"/>.</summary>
    public static int Length(double seconds) => (int)Math.Floor(seconds * Rate);

    /// <summary>sin(2π · phase) for any phase: folded onto a quarter turn, then an odd polynomial.</summary>
    public static double Sine(double phase)
    {
        var x = phase - Math.Floor(phase);
        var t = x < 0.25 ? x : x < 0.75 ? 0.5 - x : x - 1.0;
        var a = Tau * t;
        var a2 = a * a;
        return a * (1 + (a2 * (-1.0 / 6 + (a2 * (1.0 / 120 + (a2 * (-1.0 / 5040 + (a2 * (1.0 / 362880 - (a2 / 39916800))))))))));
    }

    /// <summary>A rising ramp from −1 to 1 once per cycle.</summary>
    public static double Saw(double phase) => (2 * (phase - Math.Floor(phase))) - 1;

    public static double Square(double phase) => phase - Math.Floor(phase) < 0.5 ? 1 : -1;

    /// <summary>Rises from 0 to 1 over <paramref name="attack"/> seconds, then falls as (1 − u)^power to 0 at <paramref name="length"/>.</summary>
    public static double Envelope(double t, double attack, double length, int power)
    {
        if (t < 0 || t >= length)
        {
            return 0;
        }

        if (t < attack)
        {
            return t / attack;
        }

        var u = 1 - ((t - attack) / (length - attack));
        var y = 1.0;
        for (var k = 0; k < power; k++)
        {
            y *= u;
        }

        return y;
    }

    /// <summary>Straight line from <paramref name="from"/> to <paramref name="to"/> as <paramref name="t"/> goes over [0, <paramref name="length"/>].</summary>
    public static double Sweep(double t, double length, double from, double to) =>
        from + ((to - from) * Math.Clamp(t / length, 0, 1));

    /// <summary>Scales the clip so its loudest sample is <paramref name="peak"/>, and fades its first and last milliseconds.</summary>
    public static float[] Finish(double[] samples, double peak)
    {
        var fadeIn = Length(0.002);
        var fadeOut = Length(0.008);
        for (var i = 0; i < samples.Length; i++)
        {
            if (i < fadeIn)
            {
                samples[i] *= (double)i / fadeIn;
            }

            var left = samples.Length - 1 - i;
            if (left < fadeOut)
            {
                samples[i] *= (double)left / fadeOut;
            }
        }

        var loudest = 0.0;
        foreach (var s in samples)
        {
            loudest = Math.Max(loudest, Math.Abs(s));
        }

        var scale = loudest > 0 ? peak / loudest : 0;
        var result = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            result[i] = (float)(samples[i] * scale);
        }

        return result;
    }
}
