using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Resources;

/// <summary>
/// Loads resources by path relative to the resource root: entries registered by code (templates and
/// generated content), then files on disk (text, PNG textures and sprites, WAV clips). Absent gives null.
/// </summary>
public sealed class ResourceStore
{
    private static readonly Dictionary<Type, string[]> Extensions = new()
    {
        [typeof(TextAsset)] = [".txt", ".tsv", ".json"],
        [typeof(Texture)] = [".png"],
        [typeof(Sprite)] = [".png"],
        [typeof(AudioClip)] = [".wav"],
    };

    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, Type), object> _cache = new();
    private readonly EngineLog _log;
    private readonly string? _root;

    public ResourceStore(string? rootFolder, EngineLog log)
    {
        _log = log;
        _root = rootFolder is null ? null : Path.GetFullPath(rootFolder);
    }

    public string? RootFolder => _root;

    /// <summary>Registers a resource made by code; it is built on first load and then shared.</summary>
    public void Register(string path, Func<object> factory)
    {
        var normalized = ResourcePath.Normalize(path)
            ?? throw new ArgumentException($"'{path}' is not a valid resource path.", nameof(path));
        _factories[normalized] = factory;
        _cache.Keys.Where(k => k.Item1 == normalized).ToList().ForEach(k => _cache.Remove(k));
    }

    public void Register(string path, object resource) => Register(path, () => resource);

    public bool Contains(string path) => ResourcePath.Normalize(path) is { } p && _factories.ContainsKey(p);

    public T? Load<T>(string path) where T : class
    {
        var normalized = ResourcePath.Normalize(path);
        if (normalized is null)
        {
            _log.Warning($"Resource path '{path}' is not allowed: it is empty or leaves the resource root.");
            return null;
        }

        if (_cache.TryGetValue((normalized, typeof(T)), out var cached))
        {
            return (T)cached;
        }

        var loaded = LoadUncached(normalized, typeof(T)) as T;
        if (loaded is not null)
        {
            _cache[(normalized, typeof(T))] = loaded;
        }

        return loaded;
    }

    private object? LoadUncached(string path, Type type)
    {
        if (_factories.TryGetValue(path, out var factory))
        {
            var made = factory();
            return type.IsInstanceOfType(made) ? made : null;
        }

        if (_root is null || !Extensions.TryGetValue(type, out var extensions))
        {
            return null;
        }

        foreach (var extension in extensions)
        {
            var file = Path.GetFullPath(Path.Combine(_root, path + extension));
            if (!file.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(file))
            {
                continue;
            }

            try
            {
                return FromFile(path, file, type);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Text.DecoderFallbackException)
            {
                _log.Warning($"Resource '{path}' could not be read: {ex.Message}");
                return null;
            }
        }

        return null;
    }

    private static object FromFile(string path, string file, Type type)
    {
        var name = Path.GetFileName(path);
        if (type == typeof(TextAsset))
        {
            return new TextAsset(name, File.ReadAllText(file, System.Text.Encoding.UTF8));
        }

        if (type == typeof(AudioClip))
        {
            return new AudioClip(name, file);
        }

        var (width, height) = PngSize.Read(file);
        var texture = new Texture(name, file, null, width, height);
        return type == typeof(Sprite) ? new Sprite(name, texture) : texture;
    }
}
