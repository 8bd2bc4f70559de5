namespace HordeTown.Tools.IconMaker;

/// <summary>
/// The icon, drawn as shapes with soft edges: a dark rounded tile, the player's yellow ring, and a green
/// zombie head with hollow eyes and a ragged mouth. Sampled four times per pixel on each axis.
/// </summary>
public static class IconArt
{
    public const int Size = 64;

    private const int Samples = 4;

    private static readonly Rgba Clear = new(0, 0, 0, 0);
    private static readonly Rgba Tile = new(42, 30, 58, 255);
    private static readonly Rgba Ring = new(242, 178, 51, 255);
    private static readonly Rgba Skin = new(143, 191, 106, 255);
    private static readonly Rgba Shade = new(110, 150, 82, 255);
    private static readonly Rgba Socket = new(30, 24, 34, 255);
    private static readonly Rgba Glow = new(236, 240, 200, 255);

    /// <summary>RGBA rows, top first.</summary>
    public static byte[] Draw()
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        // Unit coordinates, origin at the centre, +y down.
                        var u = ((x + ((sx + 0.5f) / Samples)) / Size * 2) - 1;
                        var v = ((y + ((sy + 0.5f) / Samples)) / Size * 2) - 1;
                        var c = Colour(u, v);
                        var alpha = c.A / 255f;
                        r += c.R * alpha;
                        g += c.G * alpha;
                        b += c.B * alpha;
                        a += alpha;
                    }
                }

                var at = ((y * Size) + x) * 4;
                var n = Samples * Samples;
                pixels[at] = a > 0 ? (byte)MathF.Round(r / a) : (byte)0;
                pixels[at + 1] = a > 0 ? (byte)MathF.Round(g / a) : (byte)0;
                pixels[at + 2] = a > 0 ? (byte)MathF.Round(b / a) : (byte)0;
                pixels[at + 3] = (byte)MathF.Round(a / n * 255);
            }
        }

        return pixels;
    }

    private static Rgba Colour(float u, float v)
    {
        if (!InRoundedSquare(u, v, 0.96f, 0.28f))
        {
            return Clear;
        }

        var distance = MathF.Sqrt((u * u) + (v * v));
        if (distance is > 0.70f and < 0.84f)
        {
            return Ring;
        }

        // The head: a circle with a squarer jaw below.
        var head = Ellipse(u, v + 0.08f, 0.50f, 0.46f) || (MathF.Abs(u) < 0.36f && v > 0 && v < 0.46f);
        if (!head)
        {
            return Tile;
        }

        if (Ellipse(u + 0.20f, v + 0.10f, 0.13f, 0.15f) || Ellipse(u - 0.20f, v + 0.10f, 0.13f, 0.15f))
        {
            return Ellipse(u + 0.20f, v + 0.08f, 0.04f, 0.04f) || Ellipse(u - 0.20f, v + 0.08f, 0.04f, 0.04f) ? Glow : Socket;
        }

        // A ragged mouth: a band whose top edge zigzags.
        var tooth = MathF.Abs((((u + 1) * 10) % 2) - 1) * 0.06f;
        if (MathF.Abs(u) < 0.24f && v > 0.22f + tooth && v < 0.33f)
        {
            return Socket;
        }

        return u > 0.22f ? Shade : Skin;
    }

    private static bool Ellipse(float u, float v, float rx, float ry) => ((u / rx) * (u / rx)) + ((v / ry) * (v / ry)) <= 1;

    private static bool InRoundedSquare(float u, float v, float half, float radius)
    {
        var dx = MathF.Max(MathF.Abs(u) - (half - radius), 0);
        var dy = MathF.Max(MathF.Abs(v) - (half - radius), 0);
        return (dx * dx) + (dy * dy) <= radius * radius;
    }

    private readonly record struct Rgba(byte R, byte G, byte B, byte A);
}
