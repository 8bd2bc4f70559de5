using Raylib_cs;

namespace HordeTown.Desktop.Ui;

/// <summary>
/// Rasterises a TrueType face into a glyph atlas with its mipmaps, as raylib's own font loader does,
/// except that the smaller levels are made here instead of by the driver (a software renderer spends
/// about a tenth of a second of start-up making them) and that everything but the upload is work for
/// the CPU alone, which may run on another thread while the window opens.
/// </summary>
internal static unsafe class FontAtlas
{
    /// <summary>Pixels of air around each glyph in the atlas (raylib's default for TrueType faces).</summary>
    public const int GlyphPadding = 4;

    /// <summary>The glyphs and the atlas with its levels, or null when the face could not be rasterised. Needs no window.</summary>
    public static Rasterised? Rasterise(byte[] face, int size, int[] codepoints)
    {
        if (codepoints.Length == 0)
        {
            return null;
        }

        var font = new Font { BaseSize = size, GlyphCount = codepoints.Length };
        fixed (byte* data = face)
        fixed (int* wanted = codepoints)
        {
            font.Glyphs = Raylib.LoadFontData(data, face.Length, size, wanted, codepoints.Length, FontType.Default);
        }

        if (font.Glyphs == null)
        {
            return null;
        }

        font.GlyphPadding = GlyphPadding;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, size, GlyphPadding, 0);
        font.Recs = recs;

        // Glyph images are cut from the atlas, which text drawn into images uses.
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }

        var levels = atlas.Format == PixelFormat.UncompressedGrayAlpha ? WithMipmaps(atlas) : atlas;
        if (levels.Data != atlas.Data)
        {
            Raylib.UnloadImage(atlas);
        }

        return new Rasterised(font, levels);
    }

    /// <summary>Uploads the atlas (needs the window) and returns the font, or one with no texture (id 0) on failure.</summary>
    public static Font Upload(Rasterised rasterised)
    {
        var font = rasterised.Font;
        font.Texture = Raylib.LoadTextureFromImage(rasterised.Atlas);
        if (rasterised.Atlas.Mipmaps <= 1 && font.Texture.Id != 0)
        {
            Raylib.GenTextureMipmaps(ref font.Texture);
        }

        Raylib.UnloadImage(rasterised.Atlas);
        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            return default;
        }

        return font;
    }

    /// <summary>Frees a rasterised font that is never uploaded.</summary>
    public static void Discard(Rasterised rasterised)
    {
        Raylib.UnloadImage(rasterised.Atlas);
        Raylib.UnloadFontData(rasterised.Font.Glyphs, rasterised.Font.GlyphCount);
        Raylib.MemFree(rasterised.Font.Recs);
    }

    /// <summary>A copy of a grey-and-alpha image followed by every smaller level down to one pixel, each the blend of two by two above it.</summary>
    public static Image WithMipmaps(Image image)
    {
        const int channels = 2;
        var count = 1 + (int)Math.Floor(Math.Log2(Math.Max(image.Width, image.Height)));
        long total = 0;
        for (int level = 0, w = image.Width, h = image.Height; level < count; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * channels;
        }

        var data = (byte*)Raylib.MemAlloc((uint)total);
        var first = image.Width * image.Height * channels;
        Buffer.MemoryCopy(image.Data, data, total, first);
        var source = data;
        var width = image.Width;
        var height = image.Height;
        for (var level = 1; level < count; level++)
        {
            var target = source + width * height * channels;
            var w = Math.Max(1, width / 2);
            var h = Math.Max(1, height / 2);
            Halve(source, width, height, target, w, h, channels);
            source = target;
            width = w;
            height = h;
        }

        return new Image { Data = data, Width = image.Width, Height = image.Height, Mipmaps = count, Format = PixelFormat.UncompressedGrayAlpha };
    }

    // Each pair is blended and rounded, then the two blends are, as a driver's linear blit does, so the
    // levels come out as the driver would make them. Along a side of one pixel the same pixel counts twice.
    private static void Halve(byte* source, int width, int height, byte* target, int w, int h, int channels)
    {
        var dx = width > 1 ? channels : 0;
        var dy = height > 1 ? width * channels : 0;
        for (var y = 0; y < h; y++)
        {
            var row = source + 2 * y * width * channels;
            var into = target + y * w * channels;
            for (var x = 0; x < w * channels; x += channels)
            {
                var at = row + 2 * x;
                for (var c = 0; c < channels; c++)
                {
                    var top = (at[c] + at[c + dx] + 1) >> 1;
                    var bottom = (at[c + dy] + at[c + dx + dy] + 1) >> 1;
                    into[x + c] = (byte)((top + bottom + 1) >> 1);
                }
            }
        }
    }

    /// <summary>Glyphs (no texture yet) and the atlas image, with its levels when it could make them.</summary>
    public readonly record struct Rasterised(Font Font, Image Atlas);
}
