using System.Numerics;

namespace HordeTown.Engine.Navigation;

internal sealed partial class GridPathFinder
{
    private int _blockSize;
    private int _blocksWide;
    private int _blocksDeep;
    private int _blockCount;

    // Whether each block's cells are all walkable (they never change), and which blocks are searched as one
    // node: those, less any holding a link end (links are refreshed when the mesh's version moves on).
    private bool[] _blockWalkable = [];
    private bool[] _blockOpen = [];
    private byte[] _blockMoves = [];

    // Per block, the single cells just outside it that a search may step to: bit j of each sixteen is the
    // j-th cell along the west, east, south and north side (walkable and not inside another open block).
    private ulong[] _blockSides = [];
    private float[] _sideCost = [];

    // The block column of each cell column, and the block row of each cell row.
    private int[] _blockColumnOf = [];
    private int[] _blockRowOf = [];
    private int _linkVersion = -1;

    /// <summary>
    /// Splits the grid into square blocks of <paramref name="size"/> cells a side (odd, so a block's centre is its
    /// middle cell's centre and block-to-block steps run through cell centres, never along cell borders); 1
    /// searches cells only.
    /// </summary>
    private void LayOutBlocks(int size)
    {
        if (size < 2)
        {
            return;
        }

        var width = _mesh.Width;
        _blockSize = size;
        _blocksWide = width / size;
        _blocksDeep = _mesh.Depth / size;
        _blockCount = _blocksWide * _blocksDeep;
        _blockWalkable = new bool[_blockCount];
        _blockOpen = new bool[_blockCount];
        _blockMoves = new byte[_blockCount];
        _blockSides = new ulong[_blockCount];
        _blockColumnOf = new int[width];
        for (var x = 0; x < width; x++)
        {
            _blockColumnOf[x] = x / size;
        }

        _blockRowOf = new int[_mesh.Depth];
        for (var z = 0; z < _mesh.Depth; z++)
        {
            _blockRowOf[z] = z / size;
        }

        for (var b = 0; b < _blockCount; b++)
        {
            BlockCorner(b, out var x0, out var z0);
            var all = true;
            for (var z = z0; z < z0 + size && all; z++)
            {
                for (var x = x0; x < x0 + size; x++)
                {
                    if (_cellMoves[z * width + x] == 0)
                    {
                        all = false;
                        break;
                    }
                }
            }

            _blockWalkable[b] = all;
        }

        // From a block's centre to the centre of the j-th cell along any of its sides, just outside it.
        _sideCost = new float[size];
        for (var j = 0; j < size; j++)
        {
            _sideCost[j] = Heuristic(0, 0, size + 1, System.Math.Abs(size - 2 * j - 1));
        }
    }

    private void BlockCorner(int b, out int x0, out int z0)
    {
        var bz = b / _blocksWide;
        x0 = (b - bz * _blocksWide) * _blockSize;
        z0 = bz * _blockSize;
    }

    // Link edges by the cell they end in, for searches that run from the goal.
    private int[]? _incomingHead;
    private int[] _incomingNext = [];

    // A bit per cell: link edges start there, or end there.
    private readonly ulong[] _linkedFrom;
    private readonly ulong[] _linkedInto;

    private int FirstIncoming(int cell) => _incomingHead is null ? -1 : _incomingHead[cell];

    /// <summary>Brings the link-dependent tables up to date when links were added since the last search.</summary>
    private void RefreshForLinks()
    {
        if (_linkVersion == _mesh.Version)
        {
            return;
        }

        _linkVersion = _mesh.Version;
        var edges = _mesh.EdgeCount;
        Array.Clear(_linkedFrom);
        Array.Clear(_linkedInto);
        for (var e = 0; e < edges; e++)
        {
            var from = _mesh.EdgeSourceCell(e);
            var to = _mesh.EdgeTarget(e);
            if (from >= 0)
            {
                _linkedFrom[from >> 6] |= 1UL << from;
            }

            if (to >= 0)
            {
                _linkedInto[to >> 6] |= 1UL << to;
            }
        }

        if (edges > 0)
        {
            _incomingHead ??= new int[_cells];
            Array.Fill(_incomingHead, -1);
            _incomingNext = new int[edges];
            for (var e = 0; e < edges; e++)
            {
                var to = _mesh.EdgeTarget(e);
                _incomingNext[e] = _incomingHead[to];
                _incomingHead[to] = e;
            }
        }

        if (_blockCount > 0)
        {
            RefreshBlocks();
        }
    }

    private void RefreshBlocks()
    {
        Array.Copy(_blockWalkable, _blockOpen, _blockCount);
        for (var e = 0; e < _mesh.EdgeCount; e++)
        {
            CloseBlockOf(_mesh.EdgeSourceCell(e));
            CloseBlockOf(_mesh.EdgeTarget(e));
        }

        var width = _mesh.Width;
        var size = _blockSize;
        Array.Copy(_cellMoves, _moves, _moves.Length);
        for (var b = 0; b < _blockCount; b++)
        {
            if (_blockOpen[b])
            {
                BlockCorner(b, out var x0, out var z0);
                for (var z = z0; z < z0 + size; z++)
                {
                    Array.Clear(_moves, z * width + x0, size);
                }
            }
        }

        for (var b = 0; b < _blockCount; b++)
        {
            _blockMoves[b] = 0;
            _blockSides[b] = 0;
            if (_blockOpen[b])
            {
                BlockCorner(b, out var x0, out var z0);
                _blockMoves[b] = BlockMovesOf(b, x0, z0);
                _blockSides[b] = BlockSidesOf(x0, z0);
            }
        }
    }

    private void CloseBlockOf(int cell)
    {
        if (cell < 0)
        {
            return;
        }

        var width = _mesh.Width;
        var bz = cell / width / _blockSize;
        var bx = cell % width / _blockSize;
        if (bx < _blocksWide && bz < _blocksDeep)
        {
            _blockOpen[bz * _blocksWide + bx] = false;
        }
    }

    /// <summary>Open neighbouring blocks; a diagonal one only when both cells beside the shared corner are walkable.</summary>
    private byte BlockMovesOf(int b, int x0, int z0)
    {
        var bz = b / _blocksWide;
        var bx = b - bz * _blocksWide;
        var k = _blockSize;
        var w = _mesh.Width;
        bool Open(int dx, int dz)
        {
            var x = bx + dx;
            var z = bz + dz;
            return (uint)x < (uint)_blocksWide && (uint)z < (uint)_blocksDeep && _blockOpen[z * _blocksWide + x];
        }

        bool Walkable(int x, int z) => _cellMoves[z * w + x] != 0;
        var moves = (Open(-1, 0) ? West : 0) | (Open(1, 0) ? East : 0) | (Open(0, -1) ? South : 0) | (Open(0, 1) ? North : 0);
        if (Open(-1, -1) && Walkable(x0 - 1, z0) && Walkable(x0, z0 - 1)) moves |= SouthWest;
        if (Open(1, -1) && Walkable(x0 + k, z0) && Walkable(x0 + k - 1, z0 - 1)) moves |= SouthEast;
        if (Open(-1, 1) && Walkable(x0 - 1, z0 + k - 1) && Walkable(x0, z0 + k)) moves |= NorthWest;
        if (Open(1, 1) && Walkable(x0 + k, z0 + k - 1) && Walkable(x0 + k - 1, z0 + k)) moves |= NorthEast;
        return (byte)moves;
    }

    private ulong BlockSidesOf(int x0, int z0)
    {
        var k = _blockSize;
        var w = _mesh.Width;
        ulong sides = 0;
        for (var j = 0; j < k; j++)
        {
            // Walkable cells never touch the grid edge, and an open block's cells are all walkable, so its sides are in range.
            if (_moves[(z0 + j) * w + x0 - 1] != 0) sides |= 1UL << j;
            if (_moves[(z0 + j) * w + x0 + k] != 0) sides |= 1UL << (16 + j);
            if (_moves[(z0 - 1) * w + x0 + j] != 0) sides |= 1UL << (32 + j);
            if (_moves[(z0 + k) * w + x0 + j] != 0) sides |= 1UL << (48 + j);
        }

        return sides;
    }

    private int NodeOfCell(int cell)
    {
        if (_blockCount == 0 || _moves[cell] != 0)
        {
            return cell;
        }

        var width = _mesh.Width;
        var z = cell / width;
        var b = z / _blockSize * _blocksWide + (cell - z * width) / _blockSize;
        return _blockOpen[b] ? _cells + b : cell;
    }

    /// <summary>A node's doubled position in cells and its row (of cells, or of blocks).</summary>
    private void PositionOf(int node, out int x2, out int z2, out int row)
    {
        if (node < _cells)
        {
            row = node / _mesh.Width;
            x2 = 2 * (node - row * _mesh.Width) + 1;
            z2 = 2 * row + 1;
            return;
        }

        var b = node - _cells;
        row = b / _blocksWide;
        BlockCorner(b, out var x0, out var z0);
        x2 = 2 * x0 + _blockSize;
        z2 = 2 * z0 + _blockSize;
    }

    /// <summary>The centre of a block's middle cell (the block's side is odd).</summary>
    private Vector3 BlockCenter(int b)
    {
        var half = _blockSize / 2;
        BlockCorner(b, out var x0, out var z0);
        return _mesh.CenterOfIndex((z0 + half) * _mesh.Width + x0 + half);
    }

    /// <summary>From a cell to the open block holding cell (<paramref name="x"/>, <paramref name="z"/>).</summary>
    private void StepIntoBlock(int from, int x, int z, float g, int fromX2, int fromZ2, int goalX2, int goalZ2)
    {
        // Tables rather than divisions: this runs for every cell beside open ground.
        var column = _blockColumnOf[x];
        var row = _blockRowOf[z];
        var x2 = 2 * column * _blockSize + _blockSize;
        var z2 = 2 * row * _blockSize + _blockSize;
        Relax(from, _cells + row * _blocksWide + column, -1, g + Heuristic(fromX2, fromZ2, x2, z2), x2, z2, row, goalX2, goalZ2);
    }

    /// <summary>From a block: to its open neighbouring blocks, then to the single cells along its four sides.</summary>
    private void ExpandBlock(int b, int bz, float g, int goalX2, int goalZ2)
    {
        var k = _blockSize;
        var bw = _blocksWide;
        var bx = b - bz * bw;
        var node = _cells + b;
        var x0 = bx * k;
        var z0 = bz * _blockSize;
        var x2 = 2 * x0 + k;
        var z2 = 2 * z0 + k;
        var step = 2 * k;
        var straight = (float)k;
        var diagonal = k * Diagonal;
        var dxs = StepX;
        var dzs = StepZ;
        for (var moves = (uint)_blockMoves[b]; moves != 0; moves &= moves - 1)
        {
            var d = BitOperations.TrailingZeroCount(moves);
            var dz = dzs[d];
            Relax(node, node + dxs[d] + dz * bw, -1, g + (d < 4 ? straight : diagonal), x2 + dxs[d] * step, z2 + dz * step, bz + dz, goalX2, goalZ2);
        }

        var width = _mesh.Width;
        for (var sides = _blockSides[b]; sides != 0; sides &= sides - 1)
        {
            var bit = BitOperations.TrailingZeroCount(sides);
            var j = bit & 15;
            var side = bit >> 4;
            // Just outside the west or south edge (-1), or the east or north one (k); the sides come in that
            // order, so the choice between a column and a row is well guessed.
            var edge = (side & 1) * (k + 1) - 1;
            int x, z;
            if (side < 2)
            {
                x = x0 + edge;
                z = z0 + j;
            }
            else
            {
                x = x0 + j;
                z = z0 + edge;
            }

            Relax(node, z * width + x, -1, g + _sideCost[j], 2 * x + 1, 2 * z + 1, z, goalX2, goalZ2);
        }
    }
}
