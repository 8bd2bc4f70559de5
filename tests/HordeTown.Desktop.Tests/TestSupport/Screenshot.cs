/*
 * Decodes a PNG once into a managed pixel array, after which nothing native is held and no
 * disposal is needed. Load is the way in; the indexer and At read single pixels, while Share walks
 * a rectangle and Mean reuses that walk to average it. Near builds the colour tests that Share
 * takes.
 */
using System.Numerics;
using HordeTown.Engine.UI;
using Raylib_cs;

namespace HordeTown.Desktop.Tests.TestSupport;

/// <summary>The pixels of a PNG, read with raylib's image loader (no window needed), and ways to ask about regions.</summary>
public sealed unsafe class Screenshot
{
    private readonly Color[] _pixels;

    private Screenshot(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static Screenshot Load(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        Assert.True(Raylib.IsImageValid(image), $"'{path}' is not a readable image.");
        try
        {
            // The format change rewrites the image in place, hence the ref.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var colors = Raylib.LoadImageColors(image);
            var pixels = new Color[image.Width * image.Height];
            for (var i = 0; i < pixels.Length; i++)
            {
                pixels[i] = colors[i];
            }

            // The colour buffer is raylib's own memory, so it is copied to the managed array
            // before being freed here.
            Raylib.UnloadImageColors(colors);
            return new Screenshot(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Coordinates outside the image read the nearest edge pixel: x = -3 gives column 0.
    /// </summary>
    public Color this[int x, int y] => _pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    public Color At(Vector2 point) => this[(int)point.X, (int)point.Y];

    /// <summary>The share (0..1) of the pixels inside the rectangle, clipped to the image, that match.</summary>
    public float Share(Rect rect, Func<Color, bool> match)
    {
        // Rounding inward leaves out pixels the rectangle only partly covers: X = 10.2 and Right =
        // 14.7 count columns 11, 12 and 13. An empty or off-image rectangle gives 0.
        var x0 = Math.Max(0, (int)MathF.Ceiling(rect.X));
        var y0 = Math.Max(0, (int)MathF.Ceiling(rect.Y));
        var x1 = Math.Min(Width, (int)MathF.Floor(rect.Right));
        var y1 = Math.Min(Height, (int)MathF.Floor(rect.Bottom));
        var all = 0;
        var hits = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                all++;
                if (match(_pixels[y * Width + x]))
                {
                    hits++;
                }
            }
        }

        return all == 0 ? 0f : (float)hits / all;
    }

    /// <summary>
    /// Averages RGBA in 0..1, with the always-true match serving only to visit the pixels. No
    /// pixels gives zero, the same as transparent black.
    /// </summary>
    public Vector4 Mean(Rect rect)
    {
        var sum = Vector4.Zero;
        var count = 0;
        Share(rect, c =>
        {
            sum += new Vector4(c.R, c.G, c.B, c.A) / 255f;
            count++;
            return true;
        });
        return count == 0 ? Vector4.Zero : sum / count;
    }

    /// <summary>The colour within <paramref name="tolerance"/> (0..255 per channel) of an RGB 0..1 colour.</summary>
    public static Func<Color, bool> Near(Vector4 rgb, int tolerance = 4) => c =>
        Math.Abs(c.R - rgb.X * 255f) <= tolerance
        && Math.Abs(c.G - rgb.Y * 255f) <= tolerance
        && Math.Abs(c.B - rgb.Z * 255f) <= tolerance;
}
