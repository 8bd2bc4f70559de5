using System.Numerics;

namespace HordeTown.Engine.Navigation;

public sealed partial class NavMesh
{
    private GridPathFinder? _finder;
    private Vector3[] _pullPoints = new Vector3[256];
    private int _sharedGoalCell = -1;

    /// <summary>Makes the search arrays now, so the first path search in play does not allocate them.</summary>
    internal void PrepareSearches() => _finder ??= new GridPathFinder(this);

    internal int EdgeCount => _edgeCount;

    /// <summary>The cell a link edge starts from.</summary>
    internal int EdgeSourceCell(int edge) => CellOf(_edgeEntry[edge].X, _edgeEntry[edge].Z);

    /// <summary>Nodes (cells or blocks) expanded by the most recent grid search (a measure of its cost).</summary>
    public int LastSearchExpanded { get; private set; }

    /// <summary>
    /// A smoothed path from <paramref name="start"/> to <paramref name="goal"/> (both snapped onto the walkable
    /// cells within <see cref="SnapDistance"/>). When the goal cannot be reached the path ends at the reachable
    /// point nearest to it and is marked partial. False when either end has no walkable ground near it.
    /// </summary>
    public bool FindPath(Vector3 start, Vector3 goal, NavPath path)
    {
        path.Clear();
        if (!SamplePosition(start, SnapDistance, out var s) || !SamplePosition(goal, SnapDistance, out var g))
        {
            return false;
        }

        return FindPathOnMesh(s.Position, g.Position, path);
    }

    /// <summary>
    /// Both ends already lie on walkable cells. <paramref name="straightBlocked"/>: the straight walk from start to
    /// goal is known to meet a blocked cell, so it is not tested again.
    /// </summary>
    internal bool FindPathOnMesh(Vector3 start, Vector3 goal, NavPath path, bool straightBlocked = false)
    {
        path.Clear();
        LastSearchExpanded = 0;
        var startCell = CellOf(start.X, start.Z);
        var goalCell = CellOf(goal.X, goal.Z);
        if (startCell < 0 || goalCell < 0 || !IsWalkableIndex(startCell) || !IsWalkableIndex(goalCell))
        {
            return false;
        }

        var partial = false;
        var startRegion = _region[startCell];
        if (!CanReach(startRegion, _region[goalCell]))
        {
            if (!SampleGround(goal.X, goal.Z, float.MaxValue, WalkClearance, out var nx, out var nz, out goalCell, startRegion))
            {
                return false;
            }

            goal = new Vector3(nx, _height[goalCell], nz);
            partial = true;
        }

        if ((partial || !straightBlocked) && SegmentClear(start.X, start.Z, goal.X, goal.Z, WalkClearance))
        {
            path.Add(goal);
            path.IsPartial = partial;
            LastSearchExpanded = 0;
            return true;
        }

        _finder ??= new GridPathFinder(this);
        _sharedGoalCell = -1;
        var found = _finder.Search(startCell, goalCell);
        LastSearchExpanded = _finder.Expanded;
        if (!found)
        {
            return false;
        }

        BuildCorners(start, goal, path);
        path.IsPartial = partial;
        return true;
    }

    /// <summary>
    /// Lets the next calls of <see cref="FindPathToSharedGoal"/> share one search out of their common goal
    /// cell; any other search in between ends the sharing.
    /// </summary>
    internal void BeginSharedGoal() => _sharedGoalCell = -1;

    /// <summary>
    /// As <see cref="FindPathOnMesh"/>, for one of several starts whose goals lie in the same cell: the search
    /// runs out from that cell, and each start grows it only as far as the start is not settled yet. A goal
    /// out of the start's reach gets its own search (its partial path ends elsewhere).
    /// </summary>
    internal bool FindPathToSharedGoal(Vector3 start, Vector3 goal, NavPath path, bool straightBlocked = false)
    {
        var startCell = CellOf(start.X, start.Z);
        var goalCell = CellOf(goal.X, goal.Z);
        if (startCell < 0 || goalCell < 0 || !IsWalkableIndex(startCell) || !IsWalkableIndex(goalCell)
            || !CanReach(_region[startCell], _region[goalCell]))
        {
            return FindPathOnMesh(start, goal, path, straightBlocked);
        }

        path.Clear();
        LastSearchExpanded = 0;
        if (!straightBlocked && SegmentClearance(start.X, start.Z, goal.X, goal.Z, WalkClearance) >= 0)
        {
            path.Add(goal);
            return true;
        }

        _finder ??= new GridPathFinder(this);
        bool found;
        if (_sharedGoalCell != goalCell)
        {
            found = _finder.GrowGoalTree(goalCell, startCell);
            _sharedGoalCell = found ? goalCell : -1;
        }
        else
        {
            found = _finder.ExtendGoalTree(startCell);
        }

        LastSearchExpanded = _finder.Expanded;
        if (!found)
        {
            return false;
        }

        BuildCorners(start, goal, path);
        return true;
    }

    /// <summary>Node chain to corners: each walked stretch is string-pulled; link ends stay as corners.</summary>
    private void BuildCorners(Vector3 start, Vector3 goal, NavPath path)
    {
        var finder = _finder!;
        var n = finder.ChainLength;
        if (_pullPoints.Length < n + 3)
        {
            Array.Resize(ref _pullPoints, System.Math.Max(n + 3, _pullPoints.Length * 2));
        }

        var pts = _pullPoints;
        var count = 0;
        pts[count++] = start;
        for (var i = 0; i < n; i++)
        {
            var edge = finder.ChainEdge(i);
            if (i > 0 && edge >= 0)
            {
                pts[count++] = _edgeEntry[edge];
                Pull(pts, count, path);
                path.MarkLinkStart(path.Count - 1, edge);
                path.Add(_edgeExit[edge]);
                count = 0;
                pts[count++] = _edgeExit[edge];
            }

            pts[count++] = finder.ChainPoint(i);
        }

        pts[count++] = goal;
        Pull(pts, count, path);
    }

    /// <summary>
    /// Adds every corner after pts[0]: from each corner, the farthest point still in straight sight.
    /// Neighbouring points always see each other, so every stretch it emits is clear.
    /// </summary>
    private void Pull(Vector3[] pts, int n, NavPath path)
    {
        var anchor = 0;
        while (anchor < n - 1)
        {
            var a = pts[anchor];
            var seen = anchor + 1;
            var blocked = -1;
            for (var k = 2; ; k *= 2)
            {
                var j = anchor + k;
                if (j >= n - 1)
                {
                    j = n - 1;
                }

                if (j <= seen)
                {
                    break;
                }

                if (Sees(a, pts[j]))
                {
                    seen = j;
                    if (j == n - 1)
                    {
                        break;
                    }
                }
                else
                {
                    blocked = j;
                    break;
                }
            }

            if (blocked > 0)
            {
                while (blocked - seen > 1)
                {
                    var mid = (seen + blocked) >>> 1;
                    if (Sees(a, pts[mid]))
                    {
                        seen = mid;
                    }
                    else
                    {
                        blocked = mid;
                    }
                }
            }

            path.Add(pts[seen]);
            anchor = seen;
        }
    }

    private bool Sees(Vector3 a, Vector3 b) => SightClearMemo(a.X, a.Z, b.X, b.Z);
}
