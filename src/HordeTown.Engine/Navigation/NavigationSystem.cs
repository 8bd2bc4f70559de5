using System.Numerics;
using HordeTown.Engine.Collections;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Engine.Spatial;

namespace HordeTown.Engine.Navigation;

/// <summary>
/// The run's navigation: the mesh of the loaded scene and every enabled agent. Agents move inside each
/// physics step, after the components' physics-step hooks have set their destinations, in a fixed order.
/// Path searches that cannot be avoided are queued and run a bounded number per step.
/// </summary>
public sealed partial class NavigationSystem : RunSystem
{
    private readonly RegisteredList<NavAgent> _agents = new();

    // Each agent's transform by its slot, so a step reads it beside the agent instead of through it.
    private Transform?[] _bodies = new Transform?[64];

    // And its path (an agent keeps the same one for life), so the step can ask for its memory early too.
    private NavPath?[] _paths = new NavPath?[64];

    // And what the step reads and writes of it, walked in slot order (see NavAgentState).
    private NavAgentState[] _state = new NavAgentState[64];
    private NavAgentSettings[] _settings = new NavAgentSettings[64];
    private NavMesh? _mesh;
    private bool _sceneDirty;
    private bool _warnedNoMesh;
    private bool _warnedBadDestination;

    public NavigationSystem(GameRun run)
        : base(run)
    {
    }

    /// <summary>The mesh agents walk on; null until one is built or set.</summary>
    public NavMesh? Mesh => EnsureMesh();

    /// <summary>Used by <see cref="BuildFromScene"/>.</summary>
    public NavMeshSettings Settings { get; set; } = new();

    /// <summary>
    /// When true (the default) the mesh is rebuilt from the scene the first time it is needed after a walkable
    /// area, blocker or link component was enabled or disabled.
    /// </summary>
    public bool AutoBuild { get; set; } = true;

    /// <summary>
    /// Nodes (cells or blocks) the path searches of one physics step may expand: searches run in order until it is
    /// spent (at least one a step), later requests wait for the next steps.
    /// </summary>
    public int SearchCellsPerStep { get; set; } = 16_384;

    /// <summary>A new destination this close to the end of the current path just moves that end.</summary>
    public float PathReuseDistance { get; set; } = 1.5f;

    /// <summary>Share of an overlap between two agents resolved per step (0 turns spacing off).</summary>
    public float SeparationStrength { get; set; } = 0.4f;

    public int AgentCount => _agents.Count;

    public long TotalSearches { get; private set; }

    public int SearchesLastStep { get; private set; }

    /// <summary>Grid cells expanded by every search so far (a measure of their cost).</summary>
    public long TotalCellsExpanded { get; private set; }

    /// <summary>Steps each search run so far waited in the queue, added up (0 for one run at the first chance).</summary>
    public long TotalSearchWait { get; private set; }

    /// <summary>The longest wait, in steps, among the searches run in the last step.</summary>
    public int LongestSearchWaitLastStep { get; private set; }

    public int PendingSearches => _searchQueue.Count - _queueHead;

    /// <summary>Increases with every scene build; geometry components remember the build they went into.</summary>
    internal int SceneBuildId { get; private set; }

    internal int StepIndex { get; private set; }

    /// <summary>
    /// Builds the mesh from the active <see cref="NavWalkableArea"/>, <see cref="NavBlocker"/> and
    /// <see cref="OffMeshLink"/> components of the scene, in scene order, and makes it current.
    /// </summary>
    public NavMesh BuildFromScene(NavMeshSettings? settings = null)
    {
        if (settings is not null)
        {
            Settings = settings;
        }

        SceneBuildId++;
        var builder = new NavMeshBuilder(Settings);
        var links = new List<OffMeshLink>();
        foreach (var obj in Run.AllObjects)
        {
            if (!obj.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var component in obj.Components)
            {
                if (component is not NavGeometry geometry || !geometry.Enabled || !geometry.IsAlive)
                {
                    continue;
                }

                geometry.BuiltInto = SceneBuildId;
                switch (geometry)
                {
                    case NavWalkableArea area:
                        builder.AddArea(area.ToRect(out var turned));
                        if (turned)
                        {
                            Run.Log.Warning($"Walkable area '{area.Name}' is turned by other than quarter turns; it is used axis-aligned.");
                        }

                        break;
                    case NavBlocker blocker:
                        builder.AddBlocker(blocker.ToBox());
                        break;
                    case OffMeshLink link:
                        links.Add(link);
                        break;
                }
            }
        }

        var mesh = builder.Build();
        foreach (var link in links)
        {
            mesh.AddLink(link.WorldStart, link.WorldEnd, link.Bidirectional);
        }

        foreach (var warning in mesh.Warnings)
        {
            Run.Log.Warning($"[Navigation] {warning}");
        }

        Run.Log.Line($"[Navigation] Mesh built: {mesh.Width} x {mesh.Depth} cells of {mesh.CellSize}, {mesh.WalkableCellCount} walkable, {mesh.LinkCount} links.");
        SetMesh(mesh);
        return mesh;
    }

    /// <summary>Makes <paramref name="mesh"/> current (null clears it); agents are placed on it again and re-plan.</summary>
    public void SetMesh(NavMesh? mesh)
    {
        _sceneDirty = false;
        if (ReferenceEquals(mesh, _mesh))
        {
            return;
        }

        _mesh = mesh;
        _warnedNoMesh = false;
        mesh?.PrepareSearches();
        foreach (var agent in _agents.Items)
        {
            if (agent.OnLink)
            {
                agent.CancelLink();
            }

            if (mesh is not null && agent.HasPathFlag)
            {
                QueueSearch(agent);
            }
            else if (mesh is null)
            {
                agent.ResetPath();
            }
        }
    }

    /// <summary>Adds a link to the current mesh; -1 (and a log line) when there is no mesh or an end has no ground near it.</summary>
    public int AddLink(Vector3 start, Vector3 end, bool bidirectional = true)
    {
        var mesh = EnsureMesh();
        if (mesh is null)
        {
            Run.Log.Warning($"[Navigation] Off-mesh link {start} -> {end} cannot be added: no navigation mesh is built.");
            return -1;
        }

        var warnings = mesh.Warnings.Count;
        var id = mesh.AddLink(start, end, bidirectional);
        for (var i = warnings; i < mesh.Warnings.Count; i++)
        {
            Run.Log.Warning($"[Navigation] {mesh.Warnings[i]}");
        }

        return id;
    }

    protected internal override void AfterPhysicsHooks()
    {
        Step(Run.Clock.PhysicsStep);

        // Searches later in this step (contact handlers) must see where the agents now stand.
        if (Run.HasSystem<SpatialIndex>())
        {
            Run.System<SpatialIndex>().Invalidate();
        }
    }

    protected internal override void SceneUnloaded()
    {
        SetMesh(null);
        SceneBuildId++;
        _searchQueue.Clear();
        _queuedAt.Clear();
        _queuedLife.Clear();
        _queueHead = 0;
    }

    internal void MarkSceneGeometryChanged() => _sceneDirty = true;

    internal NavMesh? EnsureMesh()
    {
        if (_sceneDirty && AutoBuild)
        {
            BuildFromScene();
        }

        return _mesh;
    }

    internal void Register(NavAgent agent)
    {
        if (agent.Slot >= 0)
        {
            return;
        }

        var state = agent.StateToRegister();
        _agents.Add(agent);
        if (_bodies.Length < _agents.Count)
        {
            Array.Resize(ref _bodies, _bodies.Length * 2);
            Array.Resize(ref _paths, _paths.Length * 2);
            Array.Resize(ref _state, _state.Length * 2);
            Array.Resize(ref _settings, _settings.Length * 2);
        }

        _bodies[agent.Slot] = agent.Transform;
        _paths[agent.Slot] = agent.PathBuffer;
        _state[agent.Slot] = state;
        _settings[agent.Slot] = agent.CurrentSettings();
        agent.WatchBody();
    }

    internal ref NavAgentState StateAt(int slot) => ref _state[slot];

    internal ref NavAgentSettings SettingsAt(int slot) => ref _settings[slot];

    internal void Unregister(NavAgent agent)
    {
        var at = agent.Slot;
        if (at < 0 || at >= _agents.Count || !ReferenceEquals(_agents[at], agent))
        {
            return;
        }

        agent.StopWatchingBody();
        agent.KeepState(_state[at]);
        var slot = _agents.Remove(agent);

        // The list moved its last agent into the freed slot.
        var last = _agents.Count;
        if (slot < last)
        {
            _bodies[slot] = _bodies[last];
            _paths[slot] = _paths[last];
            _state[slot] = _state[last];
            _settings[slot] = _settings[last];
        }

        _bodies[last] = null;
        _paths[last] = null;
        _state[last] = default;
    }

    internal bool WarpAgent(NavAgent agent, Vector3 position)
    {
        var mesh = EnsureMesh();
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
        {
            Run.Log.Warning($"NavAgent on '{agent.Name}': cannot warp to {position}.");
            return false;
        }

        if (mesh is null)
        {
            agent.Transform.Position = position;
            return false;
        }

        if (!mesh.SamplePosition(position, mesh.SnapDistance, out _))
        {
            return false;
        }

        agent.CancelLink();
        agent.ResetPath();
        agent.Vel = Vector2.Zero;
        agent.Transform.Position = position;
        return agent.Place(mesh);
    }

    private bool WarnNoMesh()
    {
        if (!_warnedNoMesh)
        {
            _warnedNoMesh = true;
            Run.Log.Warning("[Navigation] A destination was set but no navigation mesh is built; agents stay put.");
        }

        return false;
    }

    private bool WarnBadDestination(NavAgent agent, Vector3 target)
    {
        if (!_warnedBadDestination)
        {
            _warnedBadDestination = true;
            Run.Log.Warning($"[Navigation] NavAgent on '{agent.Name}': destination {target} is not a finite point or has no walkable ground near it (reported once).");
        }

        return false;
    }
}
