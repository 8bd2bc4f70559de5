using System.Numerics;
using System.Runtime.CompilerServices;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Host;
using HordeTown.Engine.Input;
using HordeTown.Engine.Randomness;
using HordeTown.Engine.Resources;
using HordeTown.Engine.Routines;
using HordeTown.Engine.Scene;
using HordeTown.Engine.Storage;
using HordeTown.Engine.Time;

namespace HordeTown.Engine.Runtime;

/// <summary>
/// One run of the game: the loaded scene, survivors of scene loads, clock, random source, services,
/// input, preference store, resources, log and host bridge. Static facades resolve through
/// <see cref="Current"/>, so each test can own a run of its own.
/// </summary>
public sealed partial class GameRun : IDisposable
{
    private static readonly AsyncLocal<GameRun?> CurrentRun = new();

    private readonly Dictionary<Type, RunSystem> _systems = new();
    private RunSystem?[] _systemSlots = [];
    private readonly Dictionary<Type, object> _locals = new();
    private RunSystem[] _systemOrder = [];
    private readonly bool _rethrow;

    public GameRun(RunOptions? options = null)
    {
        Options = options ?? new RunOptions();
        _rethrow = Options.RethrowHookExceptions;
        Log = Options.Log ?? new EngineLog();
        Clock = new GameClock(Options.PhysicsStep, Options.MaxFrameTime);
        Random = new RandomSource(Options.Seed);
        Prefs = new PreferenceStore(Options.DataFolder ?? PreferenceStore.DefaultFolder(), Log);
        Resources = new ResourceStore(Options.ResourceRoot, Log);
        Host = Options.Host ?? new NullHostBridge(Log);
        Scenes = new SceneRegistry(Log);
        Routines = new RoutineScheduler(Clock, Log, _rethrow);
        World = new SceneWorld(this, isTemplateWorld: false);
        TemplateWorld = new SceneWorld(this, isTemplateWorld: true);
        MakeCurrent();
    }

    /// <summary>The run game code on this flow of execution belongs to.</summary>
    public static GameRun Current => CurrentRun.Value
        ?? throw new InvalidOperationException("No game run is current: create a GameRun (or call MakeCurrent) first.");

    public static GameRun? CurrentOrNull => CurrentRun.Value;

    public RunOptions Options { get; }

    public EngineLog Log { get; }

    public GameClock Clock { get; }

    public RandomSource Random { get; }

    public PreferenceStore Prefs { get; }

    public ResourceStore Resources { get; }

    public InputState Input { get; } = new();

    public ScreenInfo Screen { get; } = new();

    public IHostBridge Host { get; set; }

    public HostMessageQueue HostMessages { get; } = new();

    public SceneRegistry Scenes { get; }

    public RoutineScheduler Routines { get; }

    /// <summary>Number of live scene objects, survivors included.</summary>
    public int ObjectCount => World.ObjectCount;

    /// <summary>Set when the game asks the application to end (the host decides how).</summary>
    public bool QuitRequested { get; private set; }

    internal SceneWorld World { get; }

    internal SceneWorld TemplateWorld { get; }

    public void MakeCurrent() => CurrentRun.Value = this;

    public void RequestQuit()
    {
        Log.Line("Quit requested.");
        QuitRequested = true;
    }

    /// <summary>The run-wide service of type <typeparamref name="T"/>, created on first use.</summary>
    public T System<T>() where T : RunSystem
    {
        // Components ask for their systems thousands of times a frame: a slot per system type answers
        // without hashing the type.
        var slot = SystemSlot<T>.Index;
        var known = _systemSlots;
        if ((uint)slot < (uint)known.Length && known[slot] is { } existing)
        {
            return Unsafe.As<T>(existing);
        }

        return MakeSystem<T>(slot);
    }

    public bool HasSystem<T>() where T : RunSystem => _systems.ContainsKey(typeof(T));

    private T MakeSystem<T>(int slot) where T : RunSystem
    {
        if (!_systems.TryGetValue(typeof(T), out var system))
        {
            system = (T)Activator.CreateInstance(typeof(T), this)!;
            _systems[typeof(T)] = system;

            // A stable sort: unlisted systems keep the order they were first used in.
            _systemOrder = [.. _systemOrder.Append(system).OrderBy(s => RunSystemOrder.Rank(s.GetType()))];
        }

        if (slot >= _systemSlots.Length)
        {
            Array.Resize(ref _systemSlots, global::System.Math.Max(slot + 1, _systemSlots.Length * 2));
        }

        _systemSlots[slot] = system;
        return (T)system;
    }

    // Numbers the system types of the process as they are first asked for; each run keeps its own systems by them.
    private static int _systemTypes;

    private static class SystemSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _systemTypes) - 1;
    }

    /// <summary>The systems made so far, in the order the frame runs them.</summary>
    public IReadOnlyList<RunSystem> Systems => _systemOrder;

    /// <summary>
    /// Run-wide state of type <typeparamref name="T"/>, made on first use: what game code would keep in
    /// statics lives here, so every run (and every test) starts fresh.
    /// </summary>
    public T Local<T>() where T : class, new()
    {
        if (!_locals.TryGetValue(typeof(T), out var value))
        {
            value = new T();
            _locals[typeof(T)] = value;
        }

        return (T)value;
    }

    /// <summary>A new object in the scene, at the origin or under <paramref name="parent"/> at its local origin.</summary>
    public SceneObject CreateObject(string name = "Object", Transform? parent = null, string? tag = null)
    {
        var obj = parent is null ? new SceneObject(World, name) : parent.SceneObject.CreateChild(name);
        if (tag is not null)
        {
            obj.Tag = tag;
        }

        return obj;
    }

    // ---- templates and instantiation -------------------------------------------------------------

    /// <summary>A new empty template; build its hierarchy on <see cref="Template.Root"/>.</summary>
    public Template CreateTemplate(string name) => new(name, new SceneObject(TemplateWorld, name));

    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiator.Copy(template.Root, World, position, rotation, parent, worldPlacement: true);

    /// <summary>A copy placed where the original's root stands (its local placement, under no parent).</summary>
    public SceneObject Instantiate(Template template) =>
        Instantiator.Copy(template.Root, World, default, default, null, worldPlacement: false);

    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiator.Copy(original, World, position, rotation, parent, worldPlacement: true);

    /// <summary>A copy at the original's world position and rotation, under no parent.</summary>
    public SceneObject Instantiate(SceneObject original) =>
        Instantiator.Copy(original, World, original.Transform.Position, original.Transform.Rotation, null, worldPlacement: true);

    /// <summary>A copy under <paramref name="parent"/> keeping the original's local placement.</summary>
    public SceneObject Instantiate(SceneObject original, Transform parent) =>
        Instantiator.Copy(original, World, default, default, parent, worldPlacement: false);

    // ---- destruction --------------------------------------------------------------------------

    /// <summary>Destroyed at the end of this frame, with its children; it still exists until then.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is not null && !obj.IsTemplate)
        {
            World.DestroyDeferred(obj);
        }
    }

    /// <summary>Destroyed at the end of the first frame that is at least <paramref name="seconds"/> of game time later.</summary>
    public void Destroy(SceneObject? obj, float seconds)
    {
        if (obj is not null && !obj.IsTemplate)
        {
            World.DestroyAfter(obj, Clock.NowPrecise + MathF.Max(0, seconds));
        }
    }

    public void Destroy(Component? component)
    {
        if (component is not null && !component.SceneObject.IsTemplate)
        {
            World.DestroyDeferred(component);
        }
    }

    public void DestroyImmediate(SceneObject? obj)
    {
        if (obj is not null)
        {
            (obj.IsTemplate ? TemplateWorld : World).DestroyNow(obj);
        }
    }

    // ---- finding --------------------------------------------------------------------------------

    /// <summary>A new array of the active objects with the tag, in scene order.</summary>
    public SceneObject[] FindAllWithTag(string tag) => [.. World.ActiveWithTag(tag)];

    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        into.Clear();
        into.AddRange(World.ActiveWithTag(tag));
    }

    /// <summary>
    /// The live index of active objects with the tag, in scene order, without copying. It changes as
    /// objects are activated, tagged or destroyed: do not hold it across such changes.
    /// </summary>
    public IReadOnlyList<SceneObject> ActiveWithTag(string tag) => World.ActiveWithTag(tag);

    public int TagVersion => World.TagVersion;

    public SceneObject? FindWithTag(string tag)
    {
        var list = World.ActiveWithTag(tag);
        return list.Count > 0 ? list[0] : null;
    }

    /// <summary>The first active object of that name in scene order.</summary>
    public SceneObject? FindByName(string name) => World.FindByName(name);

    public T? FindFirstComponent<T>() where T : class => World.FindFirstComponent<T>();

    public IEnumerable<SceneObject> AllObjects => World.AllObjects;

    /// <summary>Creates objects whose created/enabled steps wait until the returned scope ends.</summary>
    public IDisposable BuildBatch()
    {
        World.BeginBatch();
        return new BatchScope(World);
    }

    public void Dispose()
    {
        Log.Flush();
        if (CurrentRun.Value == this)
        {
            CurrentRun.Value = null;
        }
    }

    private sealed class BatchScope(SceneWorld world) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (!_done)
            {
                _done = true;
                world.EndBatch();
            }
        }
    }
}
