using System.Numerics;
using System.Text;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.UI;
using Raylib_cs;

namespace HordeTown.Desktop.Ui;

/// <summary>
/// The UI font: the shipped TrueType face rasterised once for the characters the game can show, or
/// raylib's built-in font (Latin only) when the file is missing or unreadable. It measures for the text
/// layouter with the same call it draws with, so laid-out lines fit their rectangles.
/// </summary>
internal sealed unsafe class UiFont : ITextMeasurer, IDisposable
{
    public const string FileName = "HordeTownSans.ttf";

    /// <summary>Glyph height in the atlas; smaller text is drawn from its mipmaps, larger text is scaled up.</summary>
    public const int AtlasSize = 64;

    private readonly Font _font;
    private byte[] _utf8 = new byte[256];

    private UiFont(Font font, bool fallback)
    {
        _font = font;
        IsFallback = fallback;
    }

    /// <summary>True when drawing with raylib's built-in font.</summary>
    public bool IsFallback { get; }

    public static string PathIn(string assetsFolder) => Path.Combine(assetsFolder, "fonts", FileName);

    public static UiFont Load(string assetsFolder, EngineLog log) => Load(Prepare(assetsFolder), log);

    /// <summary>
    /// Everything before the GPU: the file read and checked, the characters gathered, the glyphs
    /// rasterised. Needs no window and logs nothing (<see cref="Load(Preparation, EngineLog)"/> says what it
    /// found), so it may run on another thread while the window opens.
    /// </summary>
    public static Preparation Prepare(string assetsFolder)
    {
        var path = PathIn(assetsFolder);
        if (!File.Exists(path))
        {
            return new Preparation(null, [], $"The UI font '{path}' is missing; text is drawn with raylib's built-in font, which has no CJK characters.");
        }

        // The native rasteriser trusts the file; only bytes that passed the check reach it.
        if (NativeFile.ReadChecked(path, b => FontFileCheck.Problem(b), out var problem) is not { } bytes || FontCharacterMap.TryRead(bytes, out problem) is not { } mapped)
        {
            return new Preparation(null, [], $"The UI font '{path}' is damaged or unreadable ({problem}); text is drawn with raylib's built-in font, which has no CJK characters.");
        }

        var warnings = new List<string>();
        var problems = new List<string>();
        var wanted = FontCodepoints.Gather(assetsFolder, problems);
        if (problems.Count > 0)
        {
            warnings.Add("The font's character list is incomplete: " + string.Join("; ", problems) + ".");
        }

        var inFont = new HashSet<int>(mapped);
        var present = wanted.Where(inFont.Contains).ToArray();
        var missing = wanted.Where(c => !inFont.Contains(c)).ToArray();
        if (missing.Length > 0)
        {
            var named = string.Join(" ", missing.Take(24).Select(c => $"U+{c:X4}"));
            warnings.Add($"The UI font lacks {missing.Length} characters the game shows ({named}{(missing.Length > 24 ? " ..." : "")}); run tools/make-font-subset.sh.");
        }

        return FontAtlas.Rasterise(bytes, AtlasSize, present) is { } rasterised
            ? new Preparation(rasterised, warnings, null)
            : new Preparation(null, warnings, $"The UI font '{path}' could not be rasterised; text is drawn with raylib's built-in font, which has no CJK characters.");
    }

    /// <summary>Uploads a prepared font (needs the window), or falls back to the built-in font with the reason logged.</summary>
    public static UiFont Load(Preparation prepared, EngineLog log)
    {
        foreach (var warning in prepared.Warnings)
        {
            log.Warning(warning);
        }

        if (prepared.Rasterised is not { } rasterised)
        {
            return Fallback(log, prepared.Fallback ?? "The UI font could not be prepared; text is drawn with raylib's built-in font.");
        }

        var font = FontAtlas.Upload(rasterised);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            return Fallback(log, $"The UI font {FileName} could not be rasterised; text is drawn with raylib's built-in font, which has no CJK characters.");
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        log.Line($"UI font {FileName}: {font.GlyphCount} characters at {AtlasSize} px.");
        return new UiFont(font, false);
    }

    public float Measure(string text, float sizePixels)
    {
        if (text.Length == 0 || !(sizePixels > 0))
        {
            return 0;
        }

        fixed (byte* utf8 = Encode(text))
        {
            return Raylib.MeasureTextEx(_font, (sbyte*)utf8, sizePixels, Spacing(sizePixels)).X;
        }
    }

    /// <summary>One line of text with its top-left corner at <paramref name="position"/> (screen pixels).</summary>
    public void Draw(string text, Vector2 position, float sizePixels, Color color)
    {
        if (text.Length == 0 || !(sizePixels > 0) || color.A == 0)
        {
            return;
        }

        // Whole pixels keep the glyph edges from smearing across two columns.
        var at = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        fixed (byte* utf8 = Encode(text))
        {
            Raylib.DrawTextEx(_font, (sbyte*)utf8, at, sizePixels, Spacing(sizePixels), color);
        }
    }

    public void Dispose()
    {
        if (!IsFallback)
        {
            Raylib.UnloadFont(_font);
        }
    }

    private static UiFont Fallback(EngineLog log, string warning)
    {
        log.Warning(warning);
        return new UiFont(Raylib.GetFontDefault(), true);
    }

    // The built-in font is a 10-pixel bitmap that needs air between letters; the TrueType face has its own.
    private float Spacing(float sizePixels) => IsFallback ? sizePixels / 10f : 0f;

    /// <summary>The text as NUL-terminated UTF-8 in a buffer reused across calls.</summary>
    private byte[] Encode(string text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed)
        {
            _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        }

        var length = Encoding.UTF8.GetBytes(text, 0, text.Length, _utf8, 0);
        _utf8[length] = 0;
        return _utf8;
    }

    /// <summary>A font made ready short of the GPU, or the reason to fall back and the warnings to give.</summary>
    public sealed record Preparation(FontAtlas.Rasterised? Rasterised, IReadOnlyList<string> Warnings, string? Fallback)
    {
        /// <summary>Frees what was rasterised when it will never be loaded (no window opened).</summary>
        public void Discard()
        {
            if (Rasterised is { } rasterised)
            {
                FontAtlas.Discard(rasterised);
            }
        }
    }
}
