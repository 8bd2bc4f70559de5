namespace HordeTown.Engine.Navigation;

/// <summary>
/// A* over the walkable cells (eight neighbours, no cutting past a blocked corner) plus link edges,
/// with an octile heuristic. Its arrays are made once per mesh and reused by every search.
/// </summary>
internal sealed class GridPathFinder
{
    private static readonly float Diagonal = MathF.Sqrt(2);

    private readonly NavMesh _mesh;
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _parentEdge;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private int _search;
    private int[] _heapCell = new int[256];
    private float[] _heapF = new float[256];
    private float[] _heapG = new float[256];
    private int _heapCount;
    private int[] _chain = new int[256];
    private int[] _chainEdge = new int[256];

    public GridPathFinder(NavMesh mesh)
    {
        _mesh = mesh;
        var cells = mesh.Width * mesh.Depth;
        _g = new float[cells];
        _parent = new int[cells];
        _parentEdge = new int[cells];
        _seen = new int[cells];
        _closed = new int[cells];
    }

    /// <summary>Cells expanded by the last search.</summary>
    public int Expanded { get; private set; }

    /// <summary>Cells of the last found route, start first.</summary>
    public int ChainLength { get; private set; }

    public int ChainCell(int i) => _chain[i];

    /// <summary>Link edge that leads into chain cell <paramref name="i"/>, or -1 when it is walked into.</summary>
    public int ChainEdge(int i) => _chainEdge[i];

    public bool Search(int start, int goal)
    {
        NextSearch();
        var width = _mesh.Width;
        var goalZ = goal / width;
        var goalX = goal - goalZ * width;
        _heapCount = 0;
        Open(start, -1, -1, 0, HeuristicOfCell(start, goalX, goalZ, width));
        var expanded = 0;
        while (_heapCount > 0)
        {
            var c = Pop(out var g);
            if (_closed[c] == _search || g > _g[c])
            {
                continue;
            }

            _closed[c] = _search;
            expanded++;
            if (c == goal)
            {
                Expanded = expanded;
                BuildChain(start, goal);
                return true;
            }

            var z = c / width;
            var x = c - z * width;
            // Walkable cells never touch the grid edge (the rasteriser pads it), so neighbours are in range.
            var west = _mesh.IsWalkableIndex(c - 1);
            var east = _mesh.IsWalkableIndex(c + 1);
            var south = _mesh.IsWalkableIndex(c - width);
            var north = _mesh.IsWalkableIndex(c + width);
            if (west) Relax(c, c - 1, -1, g + 1, x - 1, z, goalX, goalZ);
            if (east) Relax(c, c + 1, -1, g + 1, x + 1, z, goalX, goalZ);
            if (south) Relax(c, c - width, -1, g + 1, x, z - 1, goalX, goalZ);
            if (north) Relax(c, c + width, -1, g + 1, x, z + 1, goalX, goalZ);
            if (west && south && _mesh.IsWalkableIndex(c - 1 - width)) Relax(c, c - 1 - width, -1, g + Diagonal, x - 1, z - 1, goalX, goalZ);
            if (east && south && _mesh.IsWalkableIndex(c + 1 - width)) Relax(c, c + 1 - width, -1, g + Diagonal, x + 1, z - 1, goalX, goalZ);
            if (west && north && _mesh.IsWalkableIndex(c - 1 + width)) Relax(c, c - 1 + width, -1, g + Diagonal, x - 1, z + 1, goalX, goalZ);
            if (east && north && _mesh.IsWalkableIndex(c + 1 + width)) Relax(c, c + 1 + width, -1, g + Diagonal, x + 1, z + 1, goalX, goalZ);

            for (var e = _mesh.FirstEdge(c); e >= 0; e = _mesh.NextEdge(e))
            {
                var t = _mesh.EdgeTarget(e);
                var tz = t / width;
                Relax(c, t, e, g + _mesh.EdgeCost(e), t - tz * width, tz, goalX, goalZ);
            }
        }

        Expanded = expanded;
        ChainLength = 0;
        return false;
    }

    private void Relax(int from, int to, int edge, float g, int x, int z, int goalX, int goalZ)
    {
        if (_seen[to] == _search && (_closed[to] == _search || g >= _g[to]))
        {
            return;
        }

        Open(to, from, edge, g, g + Heuristic(x, z, goalX, goalZ));
    }

    private void Open(int cell, int parent, int edge, float g, float f)
    {
        _seen[cell] = _search;
        _g[cell] = g;
        _parent[cell] = parent;
        _parentEdge[cell] = edge;
        Push(cell, f, g);
    }

    private static float HeuristicOfCell(int cell, int goalX, int goalZ, int width)
    {
        var z = cell / width;
        return Heuristic(cell - z * width, z, goalX, goalZ);
    }

    private static float Heuristic(int x, int z, int goalX, int goalZ)
    {
        var dx = System.Math.Abs(x - goalX);
        var dz = System.Math.Abs(z - goalZ);
        return dx + dz + (Diagonal - 2) * System.Math.Min(dx, dz);
    }

    private void BuildChain(int start, int goal)
    {
        var n = 0;
        for (var c = goal; ; c = _parent[c])
        {
            if (n == _chain.Length)
            {
                Array.Resize(ref _chain, n * 2);
                Array.Resize(ref _chainEdge, n * 2);
            }

            _chain[n] = c;
            _chainEdge[n] = _parentEdge[c];
            n++;
            if (c == start)
            {
                break;
            }
        }

        Array.Reverse(_chain, 0, n);
        Array.Reverse(_chainEdge, 0, n);
        ChainLength = n;
    }

    private void NextSearch()
    {
        if (++_search == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _search = 1;
        }
    }

    // Binary heap on f; equal f prefers the larger g (deeper), which settles straight runs sooner.
    private void Push(int cell, float f, float g)
    {
        if (_heapCount == _heapCell.Length)
        {
            var size = _heapCount * 2;
            Array.Resize(ref _heapCell, size);
            Array.Resize(ref _heapF, size);
            Array.Resize(ref _heapG, size);
        }

        var i = _heapCount++;
        while (i > 0)
        {
            var p = (i - 1) >> 1;
            if (!Before(f, g, _heapF[p], _heapG[p]))
            {
                break;
            }

            _heapCell[i] = _heapCell[p];
            _heapF[i] = _heapF[p];
            _heapG[i] = _heapG[p];
            i = p;
        }

        _heapCell[i] = cell;
        _heapF[i] = f;
        _heapG[i] = g;
    }

    private int Pop(out float g)
    {
        var top = _heapCell[0];
        g = _heapG[0];
        var last = --_heapCount;
        if (last > 0)
        {
            var cell = _heapCell[last];
            var f = _heapF[last];
            var lg = _heapG[last];
            var i = 0;
            while (true)
            {
                var l = 2 * i + 1;
                if (l >= last)
                {
                    break;
                }

                var r = l + 1;
                var m = r < last && Before(_heapF[r], _heapG[r], _heapF[l], _heapG[l]) ? r : l;
                if (!Before(_heapF[m], _heapG[m], f, lg))
                {
                    break;
                }

                _heapCell[i] = _heapCell[m];
                _heapF[i] = _heapF[m];
                _heapG[i] = _heapG[m];
                i = m;
            }

            _heapCell[i] = cell;
            _heapF[i] = f;
            _heapG[i] = lg;
        }

        return top;
    }

    private static bool Before(float f1, float g1, float f2, float g2) => f1 < f2 || (f1 == f2 && g1 > g2);
}
