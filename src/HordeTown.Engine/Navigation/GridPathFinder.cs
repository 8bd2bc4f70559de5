using System.Runtime.CompilerServices;

namespace HordeTown.Engine.Navigation;

/// <summary>
/// A* over the walkable cells (eight neighbours, no cutting past a blocked corner) plus link edges,
/// with an octile heuristic times the mesh's search weight. With weight w a found route costs at most
/// w times the cheapest one (closed cells are not reopened, which keeps that bound). Its arrays are
/// made once per mesh and reused by every search.
/// </summary>
internal sealed class GridPathFinder
{
    private static readonly float Diagonal = MathF.Sqrt(2);

    private readonly NavMesh _mesh;
    private readonly float _weight;

    // A cell's search state in one place, and the moves each cell allows worked out once from the mesh
    // (its cells never change), so an expansion reads one byte rather than eight walkable flags.
    private readonly Node[] _nodes;
    private readonly byte[] _moves;
    private int _search;
    private HeapEntry[] _heap = new HeapEntry[256];
    private int _heapCount;
    private int[] _chain = new int[256];
    private int[] _chainEdge = new int[256];

    public GridPathFinder(NavMesh mesh)
    {
        _mesh = mesh;
        _weight = mesh.SearchWeight;
        var cells = mesh.Width * mesh.Depth;
        _nodes = new Node[cells];
        _moves = new byte[cells];
        var width = mesh.Width;
        for (var c = 0; c < cells; c++)
        {
            // Walkable cells never touch the grid edge (the rasteriser pads it), so neighbours are in range.
            if (mesh.IsWalkableIndex(c))
            {
                _moves[c] = MovesOf(mesh, c, width);
            }
        }
    }

    private const int West = 1, East = 2, South = 4, North = 8, SouthWest = 16, SouthEast = 32, NorthWest = 64, NorthEast = 128;

    /// <summary>The four sides that are walkable, and each diagonal whose cell and both sides are.</summary>
    private static byte MovesOf(NavMesh mesh, int c, int width)
    {
        var west = mesh.IsWalkableIndex(c - 1);
        var east = mesh.IsWalkableIndex(c + 1);
        var south = mesh.IsWalkableIndex(c - width);
        var north = mesh.IsWalkableIndex(c + width);
        var moves = (west ? West : 0) | (east ? East : 0) | (south ? South : 0) | (north ? North : 0);
        if (west && south && mesh.IsWalkableIndex(c - 1 - width)) moves |= SouthWest;
        if (east && south && mesh.IsWalkableIndex(c + 1 - width)) moves |= SouthEast;
        if (west && north && mesh.IsWalkableIndex(c - 1 + width)) moves |= NorthWest;
        if (east && north && mesh.IsWalkableIndex(c + 1 + width)) moves |= NorthEast;
        return (byte)moves;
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
        var closed = _search + 1;
        var nodes = _nodes;
        var allowed = _moves;
        var width = _mesh.Width;
        var goalZ = goal / width;
        var goalX = goal - goalZ * width;
        _heapCount = 0;
        Open(start, -1, -1, 0, _weight * HeuristicOfCell(start, goalX, goalZ, width));
        var expanded = 0;
        while (_heapCount > 0)
        {
            var c = Pop(out var g, out var z);
            ref var node = ref nodes[c];
            if (node.Stamp == closed || g > node.G)
            {
                continue;
            }

            node.Stamp = closed;
            expanded++;
            if (c == goal)
            {
                Expanded = expanded;
                BuildChain(start, goal);
                return true;
            }

            var x = c - z * width;
            int moves = allowed[c];
            if ((moves & West) != 0) Relax(c, c - 1, -1, g + 1, x - 1, z, goalX, goalZ);
            if ((moves & East) != 0) Relax(c, c + 1, -1, g + 1, x + 1, z, goalX, goalZ);
            if ((moves & South) != 0) Relax(c, c - width, -1, g + 1, x, z - 1, goalX, goalZ);
            if ((moves & North) != 0) Relax(c, c + width, -1, g + 1, x, z + 1, goalX, goalZ);
            if ((moves & SouthWest) != 0) Relax(c, c - 1 - width, -1, g + Diagonal, x - 1, z - 1, goalX, goalZ);
            if ((moves & SouthEast) != 0) Relax(c, c + 1 - width, -1, g + Diagonal, x + 1, z - 1, goalX, goalZ);
            if ((moves & NorthWest) != 0) Relax(c, c - 1 + width, -1, g + Diagonal, x - 1, z + 1, goalX, goalZ);
            if ((moves & NorthEast) != 0) Relax(c, c + 1 + width, -1, g + Diagonal, x + 1, z + 1, goalX, goalZ);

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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Relax(int from, int to, int edge, float g, int x, int z, int goalX, int goalZ)
    {
        ref var node = ref _nodes[to];
        var stamp = node.Stamp;
        if (stamp == _search + 1 || (stamp == _search && g >= node.G))
        {
            return;
        }

        node.Stamp = _search;
        node.G = g;
        node.Parent = from;
        node.ParentEdge = edge;
        Push(to, z, g + _weight * Heuristic(x, z, goalX, goalZ), g);
    }

    private void Open(int cell, int parent, int edge, float g, float f)
    {
        ref var node = ref _nodes[cell];
        node.Stamp = _search;
        node.G = g;
        node.Parent = parent;
        node.ParentEdge = edge;
        Push(cell, cell / _mesh.Width, f, g);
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
        for (var c = goal; ; c = _nodes[c].Parent)
        {
            if (n == _chain.Length)
            {
                Array.Resize(ref _chain, n * 2);
                Array.Resize(ref _chainEdge, n * 2);
            }

            _chain[n] = c;
            _chainEdge[n] = _nodes[c].ParentEdge;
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

    // Each search takes two stamps: its own marks a cell seen, the next one marks it closed.
    private void NextSearch()
    {
        _search += 2;
        if (_search >= int.MaxValue - 2)
        {
            Array.Clear(_nodes);
            _search = 1;
        }
    }

    // Binary heap on f; equal f prefers the larger g (deeper), which settles straight runs sooner. Costs and
    // the heuristic are never negative nor NaN, and for such floats the bit patterns sort as the values do,
    // so f's bits above g's inverted bits make one key whose order is exactly that rule.
    private static ulong KeyOf(float f, float g) =>
        ((ulong)BitConverter.SingleToUInt32Bits(f) << 32) | ~BitConverter.SingleToUInt32Bits(g);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Push(int cell, int row, float f, float g)
    {
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heapCount * 2);
        }

        var heap = _heap;
        var key = KeyOf(f, g);
        var i = _heapCount++;
        while (i > 0)
        {
            var p = (i - 1) >> 1;
            if (key >= heap[p].Key)
            {
                break;
            }

            heap[i] = heap[p];
            i = p;
        }

        heap[i] = new HeapEntry(key, cell, row);
    }

    private int Pop(out float g, out int row)
    {
        var heap = _heap;
        var top = heap[0].Cell;
        row = heap[0].Row;
        g = BitConverter.UInt32BitsToSingle(~(uint)heap[0].Key);
        var last = --_heapCount;
        if (last > 0)
        {
            var moved = heap[last];
            var i = 0;
            while (true)
            {
                var l = 2 * i + 1;
                if (l >= last)
                {
                    break;
                }

                // Which child comes first is a coin toss the processor cannot guess: pick it without a jump.
                var r = l + 1;
                var m = r < last ? l + (heap[r].Key < heap[l].Key ? 1 : 0) : l;
                if (heap[m].Key >= moved.Key)
                {
                    break;
                }

                heap[i] = heap[m];
                i = m;
            }

            heap[i] = moved;
        }

        return top;
    }

    // Sixteen bytes, four to a cache line.
    private struct Node
    {
        public float G;
        public int Parent;
        public int ParentEdge;
        public int Stamp;
    }

    // The cell's row rides along in what would be padding, so an expansion need not divide to find it.
    private readonly record struct HeapEntry(ulong Key, int Cell, int Row);
}
