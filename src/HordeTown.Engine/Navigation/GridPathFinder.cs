using System.Numerics;
using System.Runtime.CompilerServices;

namespace HordeTown.Engine.Navigation;

/// <summary>
/// A* over the walkable cells (eight neighbours, no cutting past a blocked corner) plus link edges,
/// with an octile heuristic times the mesh's search weight. Open ground is searched coarser: a square
/// block of cells that are all walkable is one node, stepped to from its neighbouring blocks and from the
/// single cells along its sides, so a route crosses open streets in a few steps and only hugs walls cell
/// by cell. Every cell route has a matching route through blocks, and each step of one sees the next in a
/// straight line, so the corners pulled from it stay on walkable cells. With weight w a found route costs
/// at most w times the cheapest one on that graph (closed nodes are not reopened, which keeps that bound).
/// Its arrays are made once per mesh and reused by every search.
/// </summary>
internal sealed partial class GridPathFinder
{
    private static readonly float Diagonal = MathF.Sqrt(2);

    private readonly NavMesh _mesh;
    private readonly float _weight;
    private readonly int _cells;

    // A node's search state in one place (cells first, then blocks), and the moves each cell allows worked
    // out once from the mesh (its cells never change), so an expansion reads one byte rather than eight
    // walkable flags. A walkable cell inside an open block has no moves of its own: its block moves for it.
    private readonly Node[] _nodes;
    private readonly byte[] _cellMoves;
    private readonly byte[] _moves;
    private int _search;
    private HeapEntry[] _heap = new HeapEntry[256];
    private int _heapCount;
    private int[] _chain = new int[256];
    private int[] _chainEdge = new int[256];
    private bool _backward;
    private int _root;

    public GridPathFinder(NavMesh mesh)
    {
        _mesh = mesh;
        _weight = mesh.SearchWeight;
        var cells = mesh.Width * mesh.Depth;
        _cells = cells;
        _cellMoves = new byte[cells];
        var width = mesh.Width;
        for (var c = 0; c < cells; c++)
        {
            // Walkable cells never touch the grid edge (the rasteriser pads it), so neighbours are in range.
            if (mesh.IsWalkableIndex(c))
            {
                _cellMoves[c] = MovesOf(mesh, c, width);
            }
        }

        _moves = (byte[])_cellMoves.Clone();
        _linkedFrom = new ulong[(cells + 63) / 64];
        _linkedInto = new ulong[(cells + 63) / 64];
        LayOutBlocks(mesh.SearchBlockCells);
        _nodes = new Node[cells + _blockCount];
    }

    private const int West = 1, East = 2, South = 4, North = 8, SouthWest = 16, SouthEast = 32, NorthWest = 64, NorthEast = 128;

    // The step of each of those moves, in the order of their bits.
    private static ReadOnlySpan<sbyte> StepX => [-1, 1, 0, 0, -1, 1, -1, 1];

    private static ReadOnlySpan<sbyte> StepZ => [0, 0, -1, 1, -1, -1, 1, 1];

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

    /// <summary>Nodes expanded by the last search (cells and blocks alike).</summary>
    public int Expanded { get; private set; }

    /// <summary>Nodes of the last found route, start first.</summary>
    public int ChainLength { get; private set; }

    /// <summary>Where the route passes chain node <paramref name="i"/>: a cell's centre, or a block's.</summary>
    public Vector3 ChainPoint(int i)
    {
        var n = _chain[i];
        return n < _cells ? _mesh.CenterOfIndex(n) : BlockCenter(n - _cells);
    }

    /// <summary>Link edge that leads into chain node <paramref name="i"/>, or -1 when it is walked into.</summary>
    public int ChainEdge(int i) => _chainEdge[i];

    /// <summary>A route from the start cell to the goal cell; false when there is none.</summary>
    public bool Search(int startCell, int goalCell)
    {
        Begin(startCell, backward: false);
        return Reach(goalCell);
    }

    /// <summary>
    /// Searches out from the goal cell (over the links reversed) until the start cell is settled. The
    /// settled cells each know their way to the goal, and <see cref="ExtendGoalTree"/> grows the same
    /// search toward later starts heading for that cell, so they share what it settled already.
    /// </summary>
    public bool GrowGoalTree(int goalCell, int startCell)
    {
        Begin(goalCell, backward: true);
        return Reach(startCell);
    }

    /// <summary>A route from the start cell to the goal of the last <see cref="GrowGoalTree"/>, no other search run since.</summary>
    public bool ExtendGoalTree(int startCell) => Reach(startCell);

    private void Begin(int rootCell, bool backward)
    {
        RefreshForLinks();
        NextSearch();
        _backward = backward;
        _root = NodeOfCell(rootCell);
        PositionOf(_root, out _, out _, out var row);
        _heapCount = 0;
        Open(_root, row, 0);
    }

    private bool Reach(int targetCell)
    {
        var closed = _search + 1;
        var nodes = _nodes;
        var target = NodeOfCell(targetCell);
        if (nodes[target].Stamp == closed)
        {
            // Settled already by an earlier start of the same shared search.
            Expanded = 0;
            BuildChain(target);
            return true;
        }

        PositionOf(target, out var targetX2, out var targetZ2, out _);
        Rekey(targetX2, targetZ2);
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
            if (c == target)
            {
                if (_backward)
                {
                    // Later starts may need to pass through it.
                    Expand(c, g, z, targetX2, targetZ2);
                }

                Expanded = expanded;
                BuildChain(target);
                return true;
            }

            Expand(c, g, z, targetX2, targetZ2);
        }

        Expanded = expanded;
        ChainLength = 0;
        return false;
    }

    private void Expand(int c, float g, int z, int goalX2, int goalZ2)
    {
        if (c >= _cells)
        {
            ExpandBlock(c - _cells, z, g, goalX2, goalZ2);
            return;
        }

        var allowed = _moves;
        var width = _mesh.Width;
        var x = c - z * width;
        var x2 = 2 * x + 1;
        var z2 = 2 * z + 1;
        int moves = allowed[c];
        // One loop over the directions rather than eight copies of the step: the expansion stays small enough
        // for its steps to be compiled in line.
        var dxs = StepX;
        var dzs = StepZ;
        // Only the allowed moves are visited, in the order of their bits, so which of them are allowed costs no guess.
        for (var straight = moves & 15; straight != 0; straight &= straight - 1)
        {
            var d = BitOperations.TrailingZeroCount(straight);
            var nx = x + dxs[d];
            var nz = z + dzs[d];
            var to = nz * width + nx;
            if (allowed[to] != 0)
            {
                Relax(c, to, -1, g + 1, 2 * nx + 1, 2 * nz + 1, nz, goalX2, goalZ2);
            }
            else
            {
                // No moves of its own: it lies in an open block, which is stepped to instead.
                StepIntoBlock(c, nx, nz, g, x2, z2, goalX2, goalZ2);
            }
        }

        // A diagonal into a block is left out: the side cell it passes leads into the same block or its neighbour.
        for (var diagonal = moves & 0xF0; diagonal != 0; diagonal &= diagonal - 1)
        {
            var d = BitOperations.TrailingZeroCount(diagonal);
            var dz = dzs[d];
            var to = c + dxs[d] + dz * width;
            if (allowed[to] != 0)
            {
                Relax(c, to, -1, g + Diagonal, x2 + 2 * dxs[d], z2 + 2 * dz, z + dz, goalX2, goalZ2);
            }
        }

        // Link ends never lie in a block, so a link always joins one single cell to another. Searching out
        // from the goal follows them backwards, from where they end to where they start.
        // Few cells hold a link end: a bit per cell says which, so most expansions look no further.
        if (_backward)
        {
            if ((_linkedInto[c >> 6] & (1UL << c)) == 0)
            {
                return;
            }

            for (var e = FirstIncoming(c); e >= 0; e = _incomingNext[e])
            {
                var t = _mesh.EdgeSourceCell(e);
                var tz = t / width;
                Relax(c, t, e, g + _mesh.EdgeCost(e), 2 * (t - tz * width) + 1, 2 * tz + 1, tz, goalX2, goalZ2);
            }

            return;
        }

        if ((_linkedFrom[c >> 6] & (1UL << c)) == 0)
        {
            return;
        }

        for (var e = _mesh.FirstEdge(c); e >= 0; e = _mesh.NextEdge(e))
        {
            var t = _mesh.EdgeTarget(e);
            var tz = t / width;
            Relax(c, t, e, g + _mesh.EdgeCost(e), 2 * (t - tz * width) + 1, 2 * tz + 1, tz, goalX2, goalZ2);
        }
    }

    /// <summary>Keys every open entry by its estimate to a new target, and restores the heap order.</summary>
    private void Rekey(int targetX2, int targetZ2)
    {
        var heap = _heap;
        var width = _mesh.Width;
        for (var i = 0; i < _heapCount; i++)
        {
            var e = heap[i];
            var g = BitConverter.UInt32BitsToSingle(~(uint)e.Key);
            int x2, z2;
            if (e.Cell < _cells)
            {
                x2 = 2 * (e.Cell - e.Row * width) + 1;
                z2 = 2 * e.Row + 1;
            }
            else
            {
                x2 = 2 * (e.Cell - _cells - e.Row * _blocksWide) * _blockSize + _blockSize;
                z2 = 2 * e.Row * _blockSize + _blockSize;
            }

            heap[i] = new HeapEntry(KeyOf(g + _weight * Heuristic(x2, z2, targetX2, targetZ2), g), e.Cell, e.Row);
        }

        for (var i = _heapCount / 2 - 1; i >= 0; i--)
        {
            SiftDown(i, heap[i], _heapCount);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Relax(int from, int to, int edge, float g, int x2, int z2, int row, int goalX2, int goalZ2)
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
        Push(to, row, g + _weight * Heuristic(x2, z2, goalX2, goalZ2), g);
    }

    private void Open(int node, int row, float f)
    {
        ref var n = ref _nodes[node];
        n.Stamp = _search;
        n.G = 0;
        n.Parent = -1;
        n.ParentEdge = -1;
        Push(node, row, f, 0);
    }

    /// <summary>Octile distance between doubled positions, in cells.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Heuristic(int x2, int z2, int goalX2, int goalZ2)
    {
        // Without jumps: which side of the goal a node lies on, and which distance is shorter, are coin tosses.
        var dx = x2 - goalX2;
        var dz = z2 - goalZ2;
        var sx = dx >> 31;
        var sz = dz >> 31;
        dx = (dx ^ sx) - sx;
        dz = (dz ^ sz) - sz;
        var d = dx - dz;
        var shorter = dz + (d & (d >> 31));
        return (dx + dz + (Diagonal - 2) * shorter) * 0.5f;
    }

    /// <summary>Follows parents from <paramref name="target"/> to the root: reversed when the search began at the start.</summary>
    private void BuildChain(int target)
    {
        var n = 0;
        for (var c = target; ; c = _nodes[c].Parent)
        {
            if (n == _chain.Length)
            {
                Array.Resize(ref _chain, n * 2);
                Array.Resize(ref _chainEdge, n * 2);
            }

            _chain[n] = c;
            // Searching from the goal, a node's parent edge leads out of it, into the next node of the chain.
            _chainEdge[n] = _backward ? (n == 0 ? -1 : _nodes[_chain[n - 1]].ParentEdge) : _nodes[c].ParentEdge;
            n++;
            if (c == _root)
            {
                break;
            }
        }

        if (!_backward)
        {
            Array.Reverse(_chain, 0, n);
            Array.Reverse(_chainEdge, 0, n);
        }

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
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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
            SiftDown(0, heap[last], last);
        }

        return top;
    }

    /// <summary>Puts <paramref name="moved"/> at <paramref name="i"/> or below, among the first <paramref name="count"/> entries.</summary>
    private void SiftDown(int i, HeapEntry moved, int count)
    {
        var heap = _heap;
        while (true)
        {
            var l = 2 * i + 1;
            if (l >= count)
            {
                break;
            }

            // Which child comes first is a coin toss the processor cannot guess: pick it without a jump.
            var r = l + 1;
            var m = r < count ? l + (heap[r].Key < heap[l].Key ? 1 : 0) : l;
            if (heap[m].Key >= moved.Key)
            {
                break;
            }

            heap[i] = heap[m];
            i = m;
        }

        heap[i] = moved;
    }

    // Sixteen bytes, four to a cache line.
    private struct Node
    {
        public float G;
        public int Parent;
        public int ParentEdge;
        public int Stamp;
    }

    // The node's row (of cells, or of blocks) rides along in what would be padding, so an expansion need not
    // divide to find it.
    private readonly record struct HeapEntry(ulong Key, int Cell, int Row);
}
