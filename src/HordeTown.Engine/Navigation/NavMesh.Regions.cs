/*
 * Splits the walkable cells into islands by flood fill and answers whether one island can be
 * reached from another over links. The constructor labels the cells once, after clearance, grid
 * size and WalkClearance are set, and the labels then stay fixed. CanReach compares labels first,
 * and only for two different islands turns to a table of answers, filled one source island at a
 * time. AddLink must drop those answers after adding its edges, or they would miss the new link.
 */
namespace HordeTown.Engine.Navigation;

public sealed partial class NavMesh
{
    private readonly int[] _region;
    /// <summary>
    /// Indexed [from][to]; a null row has not been asked for yet. Rows are directional, since a
    /// link may be one-way.
    /// </summary>
    private bool[]?[]? _reach;

    /// <summary>Number of walkable islands (cells joined by walking, links not counted).</summary>
    public int RegionCount { get; }

    /// <summary>Island of the cell under the point, or -1 off the walkable cells.</summary>
    internal int RegionOf(float x, float z)
    {
        var c = CellOf(x, z);
        return c >= 0 ? _region[c] : -1;
    }

    internal int RegionOfIndex(int cell) => _region[cell];

    /// <summary>Whether walking and links lead from one island to the other.</summary>
    internal bool CanReach(int from, int to)
    {
        if (from < 0 || to < 0)
        {
            return false;
        }

        if (from == to)
        {
            return true;
        }

        if (_edgeCount == 0)
        {
            return false;
        }

        _reach ??= new bool[RegionCount][];
        return (_reach[from] ??= ReachableFrom(from))[to];
    }

    private void InvalidateReachability()
    {
        if (_reach is not null)
        {
            Array.Clear(_reach);
        }
    }

    /// <summary>
    /// Follows links depth first: with one-way links 0 to 1 and 1 to 2, source 0 marks all three
    /// islands, source 2 only itself.
    /// </summary>
    private bool[] ReachableFrom(int source)
    {
        // Islands are joined only by links; gather the link edges by island once per question.
        var next = new List<int>[RegionCount];
        for (var e = 0; e < _edgeCount; e++)
        {
            var fromRegion = _region[CellOf(_edgeEntry[e].X, _edgeEntry[e].Z)];
            var toRegion = _region[_edgeTo[e]];
            (next[fromRegion] ??= new List<int>()).Add(toRegion);
        }

        var seen = new bool[RegionCount];
        var stack = new Stack<int>();
        seen[source] = true;
        stack.Push(source);
        while (stack.Count > 0)
        {
            var r = stack.Pop();
            if (next[r] is not { } targets)
            {
                continue;
            }

            foreach (var t in targets)
            {
                if (t >= 0 && !seen[t])
                {
                    seen[t] = true;
                    stack.Push(t);
                }
            }
        }

        return seen;
    }

    /// <summary>
    /// Gives ids from 0 in order of each island's lowest cell index; unwalkable cells keep -1.
    /// Diagonal contact alone does not join cells.
    /// </summary>
    private int[] BuildRegions(out int count)
    {
        var region = new int[_clearance.Length];
        Array.Fill(region, -1);
        var stack = new int[64];
        count = 0;
        for (var start = 0; start < region.Length; start++)
        {
            if (region[start] >= 0 || _clearance[start] < WalkClearance)
            {
                continue;
            }

            var id = count++;
            var top = 0;
            stack[top++] = start;
            region[start] = id;
            while (top > 0)
            {
                var c = stack[--top];
                var z = c / Width;
                var x = c - z * Width;
                // One cell pushes at most four neighbours, so room is made before the visits.
                if (top + 4 > stack.Length)
                {
                    Array.Resize(ref stack, stack.Length * 2);
                }

                // Without the column tests a fill would wrap between rows: at Width 10, cell 20
                // minus 1 is the far end of the row before.
                if (x > 0) Visit(c - 1);
                if (x < Width - 1) Visit(c + 1);
                if (z > 0) Visit(c - Width);
                if (z < Depth - 1) Visit(c + Width);
            }

            void Visit(int n)
            {
                if (region[n] < 0 && _clearance[n] >= WalkClearance)
                {
                    region[n] = id;
                    stack[top++] = n;
                }
            }
        }

        return region;
    }
}
