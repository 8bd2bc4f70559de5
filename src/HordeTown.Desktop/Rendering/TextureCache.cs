using System.Numerics;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Resources;
using Raylib_cs;
using Texture = HordeTown.Engine.Resources.Texture;

namespace HordeTown.Desktop.Rendering;

/// <summary>
/// Image files of the game's textures, each read once: uploaded to the GPU for the UI and averaged to
/// one colour for the low-poly parts. A file that cannot be read is logged once and gives no pixels.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<string, Entry> _files = new(StringComparer.Ordinal);
    private readonly EngineLog _log;

    public TextureCache(EngineLog log) => _log = log;

    /// <summary>The GPU texture of an image-file texture; false for a plain-colour one or an unreadable file.</summary>
    public bool TryGetGpu(Texture texture, out Texture2D gpu)
    {
        gpu = default;
        if (texture.FilePath is null)
        {
            return false;
        }

        var entry = Get(texture);
        gpu = entry.Gpu;
        return entry.Readable;
    }

    /// <summary>The mean colour of the texture's pixels times its tint; a plain texture's own colour; white when unreadable.</summary>
    public Vector4 MeanColor(Texture? texture)
    {
        if (texture is null)
        {
            return Vector4.One;
        }

        if (texture.FilePath is null)
        {
            return texture.Color;
        }

        return Get(texture).Mean * texture.Color;
    }

    public void Dispose()
    {
        foreach (var entry in _files.Values)
        {
            if (entry.Readable)
            {
                Raylib.UnloadTexture(entry.Gpu);
            }
        }

        _files.Clear();
    }

    private Entry Get(Texture texture)
    {
        var path = texture.FilePath!;
        if (!_files.TryGetValue(path, out var entry))
        {
            entry = Load(texture);
            _files[path] = entry;
        }

        return entry;
    }

    private Entry Load(Texture texture)
    {
        var path = texture.FilePath!;
        if (!File.Exists(path))
        {
            _log.Warning($"Texture '{texture.Name}' has no file at '{path}'; it draws as its plain colour.");
            return Entry.Unreadable;
        }

        // The native decoder trusts the file; only bytes that passed the check reach it.
        if (NativeFile.ReadChecked(path, b => PngCheck.Problem(b), out var problem) is not { } bytes)
        {
            _log.Warning($"Texture '{texture.Name}' at '{path}' is damaged or unreadable ({problem}); it draws as its plain colour.");
            return Entry.Unreadable;
        }

        var image = Raylib.LoadImageFromMemory(".png", bytes);
        if (!Raylib.IsImageValid(image))
        {
            _log.Warning($"Texture '{texture.Name}' at '{path}' is not a readable image; it draws as its plain colour.");
            return Entry.Unreadable;
        }

        try
        {
            var mean = Mean(image);
            var gpu = Raylib.LoadTextureFromImage(image);
            if (!Raylib.IsTextureValid(gpu))
            {
                _log.Warning($"Texture '{texture.Name}' could not be uploaded to the GPU; it draws as its plain colour.");
                return Entry.Unreadable with { Mean = mean };
            }

            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            return new Entry(gpu, mean, true);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static Vector4 Mean(Image image)
    {
        var colors = Raylib.LoadImageColors(image);
        try
        {
            var count = image.Width * image.Height;
            var sum = Vector4.Zero;
            for (var i = 0; i < count; i++)
            {
                var c = colors[i];
                sum += new Vector4(c.R, c.G, c.B, c.A);
            }

            return count > 0 ? sum / (255f * count) : Vector4.One;
        }
        finally
        {
            Raylib.UnloadImageColors(colors);
        }
    }

    private readonly record struct Entry(Texture2D Gpu, Vector4 Mean, bool Readable)
    {
        public static readonly Entry Unreadable = new(default, Vector4.One, false);
    }
}
