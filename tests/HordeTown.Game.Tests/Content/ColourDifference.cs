/*
 * Measures how far apart two colours look and finds the kind of vision that tells them apart
 * least. For each entry in Visions, Least sends both colours through Seen, which makes the light
 * linear and applies the vision's matrix, then through Lab, and compares them with De2000. The
 * fourth component of a colour is ignored.
 */
using System.Numerics;

namespace HordeTown.Game.Tests.Content;

/// <summary>
/// How different two colours look: CIEDE2000 in CIELAB (D65), for normal vision and as seen with
/// protanopia, deuteranopia and tritanopia (the full-severity simulations of Machado, Oliveira and
/// Fernandes, 2009, applied to linear sRGB).
/// </summary>
public static class ColourDifference
{
    /// <summary>
    /// Null stands for normal vision, which needs no matrix. Each matrix row sums to about 1, so
    /// white and greys come through nearly unchanged.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Matrix4x4?> Visions = new Dictionary<string, Matrix4x4?>
    {
        ["normal"] = null,
        ["protanopia"] = Rows(0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f),
        ["deuteranopia"] = Rows(0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f),
        ["tritanopia"] = Rows(1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f),
    };

    /// <summary>The smallest CIEDE2000 difference of the two sRGB colours over the four visions, and the vision it falls in.</summary>
    public static (double Difference, string Vision) Least(Vector4 a, Vector4 b) =>
        Visions.Select(v => (Difference: De2000(Lab(Seen(a, v.Value)), Lab(Seen(b, v.Value))), Vision: v.Key))
            .MinBy(x => x.Difference);

    /// <summary>
    /// Fills the upper left 3 by 3 block row by row. Seen multiplies each row by the colour itself;
    /// Vector4.Transform would use the matrix the other way round.
    /// </summary>
    private static Matrix4x4 Rows(float a, float b, float c, float d, float e, float f, float g, float h, float i) =>
        new(a, b, c, 0, d, e, f, 0, g, h, i, 0, 0, 0, 0, 1);

    private static double[] Seen(Vector4 srgb, Matrix4x4? vision)
    {
        double[] linear = [Linear(srgb.X), Linear(srgb.Y), Linear(srgb.Z)];
        if (vision is not { } m)
        {
            return linear;
        }

        // Negative factors can push a channel out of range: pure blue under protanopia gives a red
        // of about -0.205, which becomes 0.
        return
        [
            Math.Clamp((m.M11 * linear[0]) + (m.M12 * linear[1]) + (m.M13 * linear[2]), 0, 1),
            Math.Clamp((m.M21 * linear[0]) + (m.M22 * linear[1]) + (m.M23 * linear[2]), 0, 1),
            Math.Clamp((m.M31 * linear[0]) + (m.M32 * linear[1]) + (m.M33 * linear[2]), 0, 1),
        ];
    }

    private static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static (double L, double A, double B) Lab(double[] rgb)
    {
        var (r, g, b) = (rgb[0], rgb[1], rgb[2]);
        // Dividing by the white point gives white x = y = z = 1, and so L 100 with A and B about
        // 0.
        var x = ((0.4124564 * r) + (0.3575761 * g) + (0.1804375 * b)) / 0.95047;
        var y = (0.2126729 * r) + (0.7151522 * g) + (0.0721750 * b);
        var z = ((0.0193339 * r) + (0.1191920 * g) + (0.9503041 * b)) / 1.08883;
        // Small values take a straight line instead of the cube root, which is too steep near 0.
        // Black gives 16/116, and so L 0.
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : ((24389.0 / 27 * t) + 16) / 116;
        var (fx, fy, fz) = (F(x), F(y), F(z));
        return ((116 * fy) - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    private static double De2000((double L, double A, double B) one, (double L, double A, double B) two)
    {
        static double Rad(double degrees) => degrees * Math.PI / 180;
        // Atan2 gives -180 to 180 degrees, moved here into 0 to 360. Grey has no hue and gets 0.
        static double Hue(double b, double a) => a == 0 && b == 0 ? 0 : ((Math.Atan2(b, a) * 180 / Math.PI) + 360) % 360;

        var meanC = (Math.Sqrt((one.A * one.A) + (one.B * one.B)) + Math.Sqrt((two.A * two.A) + (two.B * two.B))) / 2;
        // Stretches the a axis for dull colours: g is 0.5 for greys and nears 0 for vivid ones.
        var g = 0.5 * (1 - Math.Sqrt(Math.Pow(meanC, 7) / (Math.Pow(meanC, 7) + Math.Pow(25, 7))));
        var a1 = (1 + g) * one.A;
        var a2 = (1 + g) * two.A;
        var c1 = Math.Sqrt((a1 * a1) + (one.B * one.B));
        var c2 = Math.Sqrt((a2 * a2) + (two.B * two.B));
        var h1 = Hue(one.B, a1);
        var h2 = Hue(two.B, a2);

        var dL = two.L - one.L;
        var dC = c2 - c1;
        // Takes the short way round the circle: from 350 to 10 the raw -340 becomes 20.
        var dh = c1 * c2 == 0 ? 0 : h2 - h1 > 180 ? h2 - h1 - 360 : h2 - h1 < -180 ? h2 - h1 + 360 : h2 - h1;
        var dH = 2 * Math.Sqrt(c1 * c2) * Math.Sin(Rad(dh / 2));

        var meanL = (one.L + two.L) / 2;
        var meanCp = (c1 + c2) / 2;
        // The mean must also lie on the short arc: 350 and 10 give 0, not 180. If either colour is
        // grey, the sum is simply the other one's hue.
        var meanH = c1 * c2 == 0 ? h1 + h2
            : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2
            : h1 + h2 < 360 ? (h1 + h2 + 360) / 2
            : (h1 + h2 - 360) / 2;
        var t = 1 - (0.17 * Math.Cos(Rad(meanH - 30))) + (0.24 * Math.Cos(Rad(2 * meanH)))
            + (0.32 * Math.Cos(Rad((3 * meanH) + 6))) - (0.20 * Math.Cos(Rad((4 * meanH) - 63)));
        var theta = 30 * Math.Exp(-Math.Pow((meanH - 275) / 25, 2));
        var rc = 2 * Math.Sqrt(Math.Pow(meanCp, 7) / (Math.Pow(meanCp, 7) + Math.Pow(25, 7)));
        var sl = 1 + (0.015 * Math.Pow(meanL - 50, 2) / Math.Sqrt(20 + Math.Pow(meanL - 50, 2)));
        var sc = 1 + (0.045 * meanCp);
        var sh = 1 + (0.015 * meanCp * t);
        // Ties chroma and hue together near hue 275, in the blues, and fades to almost nothing
        // away from it.
        var rt = -Math.Sin(Rad(2 * theta)) * rc;
        return Math.Sqrt(Math.Pow(dL / sl, 2) + Math.Pow(dC / sc, 2) + Math.Pow(dH / sh, 2) + (rt * (dC / sc) * (dH / sh)));
    }
}
