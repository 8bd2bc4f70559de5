using System.Numerics;

namespace HordeTown.Engine.Navigation;

public sealed partial class NavigationSystem
{
    /// <summary>An appended corner per step keeps up with a target that turns a corner; beyond this many, search.</summary>
    private const int MaxCornersBeforeSearch = 24;

    private readonly List<NavAgent> _searchQueue = new();
    private readonly List<int> _queuedAt = new();

    // The life of each queued agent's object: an agent destroyed while queued may be made again as a recycled
    // copy, and its old request is not the new one's.
    private readonly List<int> _queuedLife = new();
    private int _queueHead;

    internal bool RequestDestination(NavAgent agent, Vector3 target)
    {
        var mesh = EnsureMesh();
        if (mesh is null)
        {
            return WarnNoMesh();
        }

        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z)
            || !mesh.SnapDestination(target.X, target.Z, out var tx, out var tz, out var cell))
        {
            return WarnBadDestination(agent, target);
        }

        if (agent.PlacedMesh != mesh && !agent.Place(mesh))
        {
            return false;
        }

        var destination = new Vector3(tx, mesh.HeightOfIndex(cell), tz);
        if (agent.OnLink)
        {
            // Planned from the link's end once the crossing is over.
            agent.MeshDestination = destination;
            agent.ReplanAfterLink = true;
            return true;
        }

        Plan(agent, mesh, destination);
        return true;
    }

    /// <summary>
    /// Whether a request for <paramref name="target"/> would surely be refused with nothing new to say: the
    /// mesh is built and current, no walkable ground lies near the point, and a refusal has been reported
    /// already. Answering touches no agent, so callers asking for the same far-off points every step can
    /// skip the request; nothing is built or logged here.
    /// </summary>
    public bool RefusesDestination(Vector3 target)
    {
        var mesh = _mesh;
        if (mesh is null || !_warnedBadDestination || (_sceneDirty && AutoBuild))
        {
            return false;
        }

        return !float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z)
            || !mesh.SnapDestination(target.X, target.Z, out _, out _, out _);
    }

    internal void Replan(NavAgent agent)
    {
        var mesh = _mesh;
        if (mesh is not null && agent.PlacedMesh == mesh)
        {
            Plan(agent, mesh, agent.MeshDestination);
        }
    }

    internal void QueueSearch(NavAgent agent)
    {
        if (agent.SearchQueued)
        {
            return;
        }

        agent.SearchQueued = true;
        _searchQueue.Add(agent);
        _queuedAt.Add(StepIndex + 1); // the first search pass that can take it
        _queuedLife.Add(agent.SceneObject.Life);
    }

    /// <summary>
    /// Cheapest answer first: move the end of the current path, add one corner to it, walk straight, and
    /// only then queue a grid search.
    /// </summary>
    private void Plan(NavAgent agent, NavMesh mesh, Vector3 destination)
    {
        var path = agent.PathBuffer;
        var reuse = PathReuseDistance * PathReuseDistance;
        var previous = agent.MeshDestination;
        agent.MeshDestination = destination;
        var agentRegion = mesh.RegionOf(agent.X, agent.Z);
        var targetRegion = mesh.RegionOf(destination.X, destination.Z);
        if (!mesh.CanReach(agentRegion, targetRegion))
        {
            // Out of reach: the partial path to the nearest reachable point holds while the target stays near.
            if (!(agent.HasPathFlag && path.IsPartial && Vector3.DistanceSquared(previous, destination) <= reuse))
            {
                QueueSearch(agent);
            }

            return;
        }

        if (agent.HasPathFlag && !path.IsPartial && path.Count > 0)
        {
            var last = path.Count - 1;
            var end = path.Points[last];
            if (GroundDistanceSquared(end, destination) <= reuse && (last == 0 || path.Edges[last - 1] < 0))
            {
                float fromX = agent.X, fromZ = agent.Z;
                if (last > agent.Corner)
                {
                    fromX = path.Points[last - 1].X;
                    fromZ = path.Points[last - 1].Z;
                }

                if (agent.SightClear(mesh, fromX, fromZ, destination.X, destination.Z))
                {
                    path.SetPoint(last, destination);
                    return;
                }

                if (path.Count < MaxCornersBeforeSearch && mesh.SegmentClear(end.X, end.Z, destination.X, destination.Z, mesh.WalkClearance))
                {
                    path.Add(destination);
                    return;
                }
            }
        }

        if (agent.SightClear(mesh, agent.X, agent.Z, destination.X, destination.Z))
        {
            agent.SetDirectPath(destination);
            agent.SearchQueued = false;
            return;
        }

        QueueSearch(agent);
    }

    /// <summary>How far down the queue a search looks for others heading for the same cell, to serve them with it.</summary>
    private const int ShareWindow = 64;

    /// <summary>
    /// Only agents starting this near the first one share its search (a horde moving together); one farther
    /// off could have a shorter way round on another side.
    /// </summary>
    private const float ShareDistance = 3f;

    private readonly List<int> _mates = new();

    private void RunSearches(NavMesh mesh)
    {
        var budget = System.Math.Max(1, SearchCellsPerStep);
        var spent = 0;
        var searches = 0;
        var longestWait = 0;
        while (_queueHead < _searchQueue.Count && spent < budget)
        {
            var queuedAt = _queuedAt[_queueHead];
            var life = _queuedLife[_queueHead];
            var agent = _searchQueue[_queueHead++];
            if (!agent.SearchQueued || agent.SceneObject.Life != life)
            {
                continue; // cancelled, or served already: a request cancelled and made again keeps its first place
            }

            if (!ReadyToSearch(agent, mesh))
            {
                continue;
            }

            // Others heading for the same cell share one search run out from it; each is served in turn
            // while the budget lasts, and the rest keep their places.
            FindMates(agent, mesh);
            var shared = _mates.Count > 0;
            if (shared)
            {
                mesh.BeginSharedGoal();
            }

            spent += Serve(agent, mesh, queuedAt, shared, ref longestWait);
            searches++;
            foreach (var at in _mates)
            {
                if (spent >= budget)
                {
                    break;
                }

                spent += Serve(_searchQueue[at], mesh, _queuedAt[at], shared: true, ref longestWait);
                searches++;
            }
        }

        if (_queueHead == _searchQueue.Count)
        {
            _searchQueue.Clear();
            _queuedAt.Clear();
            _queuedLife.Clear();
            _queueHead = 0;
        }
        else if (_queueHead > 256 && _queueHead * 2 > _searchQueue.Count)
        {
            _searchQueue.RemoveRange(0, _queueHead);
            _queuedAt.RemoveRange(0, _queueHead);
            _queuedLife.RemoveRange(0, _queueHead);
            _queueHead = 0;
        }

        SearchesLastStep = searches;
        TotalSearches += searches;
        LongestSearchWaitLastStep = longestWait;
    }

    /// <summary>False (and the request dropped) when the agent left, changed mesh or is on a link.</summary>
    private static bool ReadyToSearch(NavAgent agent, NavMesh mesh)
    {
        if (agent.Slot < 0 || agent.PlacedMesh != mesh)
        {
            agent.SearchQueued = false;
            return false;
        }

        if (agent.OnLink)
        {
            agent.SearchQueued = false;
            agent.ReplanAfterLink = true;
            return false;
        }

        return true;
    }

    /// <summary>Queue places, after the head, of waiting agents whose destination lies in the agent's destination cell.</summary>
    private void FindMates(NavAgent agent, NavMesh mesh)
    {
        _mates.Clear();
        var goal = mesh.CellOf(agent.MeshDestination.X, agent.MeshDestination.Z);
        var near = ShareDistance * ShareDistance;
        var end = System.Math.Min(_searchQueue.Count, _queueHead + ShareWindow);
        for (var i = _queueHead; i < end; i++)
        {
            var other = _searchQueue[i];
            if (other.SearchQueued && other != agent && mesh.CellOf(other.MeshDestination.X, other.MeshDestination.Z) == goal
                && GroundDistanceSquared(other.MeshPosition, agent.MeshPosition) <= near && other.SceneObject.Life == _queuedLife[i]
                && ReadyToSearch(other, mesh))
            {
                _mates.Add(i);
            }
        }
    }

    /// <summary>Runs the agent's search and returns what it cost against the step's budget.</summary>
    private int Serve(NavAgent agent, NavMesh mesh, int queuedAt, bool shared, ref int longestWait)
    {
        agent.SearchQueued = false;
        var wait = StepIndex - queuedAt;
        longestWait = System.Math.Max(longestWait, wait);
        TotalSearchWait += wait;
        var start = agent.MeshPosition;
        var goal = agent.MeshDestination;
        // Usually asked in the step the agent planned, from where it stood then: its plan tested that straight walk.
        var blocked = agent.SeenBlocked(mesh, start.X, start.Z, goal.X, goal.Z);
        var found = shared
            ? mesh.FindPathToSharedGoal(start, goal, agent.PathBuffer, blocked)
            : mesh.FindPathOnMesh(start, goal, agent.PathBuffer, blocked);
        agent.HasPathFlag = found;
        agent.Corner = 0;
        TotalCellsExpanded += mesh.LastSearchExpanded;
        // A walk in plain sight expands nothing but still costs a line test.
        return System.Math.Max(1, mesh.LastSearchExpanded);
    }

    private static float GroundDistanceSquared(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }
}
