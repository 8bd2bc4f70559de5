using System.Text;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Storage;

namespace HordeTown.Engine.Resources;

/// <summary>
/// Loads resources by path relative to the resource root: entries registered by code (templates and
/// generated content), then files on disk (text, PNG textures and sprites, WAV clips). Absent gives null.
/// A file counts only when, with every link followed, it lies inside the (equally resolved) root, is a
/// regular file with data and is no larger than <see cref="MaxFileBytes"/>; anything else is a warning.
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

    /// <summary>Far beyond any table, image or clip the game ships.</summary>
    public const int MaxFileBytes = 64 << 20;

    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, Type), object> _cache = new();

    // Each path asked for and its normal form: a battle loads the same few paths every step, and
    // normalising splits and joins them anew each time.
    private readonly Dictionary<string, string?> _normalized = new(StringComparer.Ordinal);
    private readonly EngineLog _log;
    private readonly string? _root;

    public ResourceStore(string? rootFolder, EngineLog log)
    {
        _log = log;
        _root = rootFolder is null ? null : ResolveRoot(rootFolder, log);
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
        var normalized = Normalized(path);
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

    private string? Normalized(string? path)
    {
        if (path is null)
        {
            return null;
        }

        if (!_normalized.TryGetValue(path, out var normalized))
        {
            normalized = ResourcePath.Normalize(path);
            _normalized.Add(path, normalized);
        }

        return normalized;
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
            var candidate = Path.Combine(_root, path + extension);
            string file;
            FileProbe probe;
            try
            {
                file = LinkResolver.Resolve(candidate);
                probe = BoundedFile.Probe(file);
            }
            catch (IOException ex)
            {
                _log.Warning($"Resource '{path}' could not be read: {ex.Message}");
                return null;
            }

            if (probe.Kind == FileKind.Missing)
            {
                continue;
            }

            if (!LinkResolver.IsInside(file, _root))
            {
                _log.Warning($"Resource '{path}' is not loaded: its file leads to '{file}', outside the resource root '{_root}'.");
                return null;
            }

            if (!probe.HasData || probe.Length > MaxFileBytes)
            {
                _log.Warning(probe.HasData
                    ? $"Resource '{path}' is not loaded: '{file}' is larger than {BoundedFile.Describe(MaxFileBytes)}."
                    : $"Resource '{path}' is not loaded: '{file}' holds no data (an empty file, a folder, a pipe or a device).");
                return null;
            }

            try
            {
                return FromFile(path, file, type);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"Resource '{path}' could not be read: {ex.Message}");
                return null;
            }
        }

        return null;
    }

    /// <summary>The root with its links followed and no trailing separator, so the containment test compares like with like.</summary>
    private static string ResolveRoot(string rootFolder, EngineLog log)
    {
        try
        {
            return LinkResolver.Resolve(rootFolder);
        }
        catch (IOException ex)
        {
            log.Warning($"Resource root '{rootFolder}' could not be resolved ({ex.Message}); it is used as written.");
            return Path.TrimEndingDirectorySeparator(Path.GetFullPath(rootFolder));
        }
    }

    private static object FromFile(string path, string file, Type type)
    {
        var name = Path.GetFileName(path);
        if (type == typeof(TextAsset))
        {
            var bytes = BoundedFile.ReadAtMost(file, MaxFileBytes);
            var text = Encoding.UTF8.GetString(bytes.AsSpan(bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0));
            return new TextAsset(name, text);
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
