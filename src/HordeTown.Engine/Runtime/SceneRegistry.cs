using HordeTown.Engine.Diagnostics;

namespace HordeTown.Engine.Runtime;

/// <summary>Scenes by name. A load asked for during a frame happens at the end of that frame.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<GameRun>> _builders = new(StringComparer.Ordinal);
    private readonly EngineLog _log;

    internal SceneRegistry(EngineLog log) => _log = log;

    public string? ActiveScene { get; internal set; }

    public string? PendingLoad { get; private set; }

    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>The builder creates the scene's objects; their created/enabled steps run once it returns.</summary>
    public void Register(string name, Action<GameRun> builder) => _builders[name] = builder;

    public bool Contains(string name) => _builders.ContainsKey(name);

    public void Load(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _log.Error($"Scene '{name}' is not registered; the load is ignored.");
            return;
        }

        PendingLoad = name;
    }

    internal Action<GameRun>? TakePending(out string name)
    {
        name = PendingLoad ?? string.Empty;
        PendingLoad = null;
        return name.Length > 0 ? _builders[name] : null;
    }
}
