namespace HordeTown.Engine.Navigation;

/// <summary>
/// Uniform buckets of agents on the ground plane, rebuilt every step by a counting sort, so the agents of a
/// row of neighbouring buckets lie side by side and a neighbour search reads three runs of memory. Within a
/// bucket the agents keep a fixed order, the one their pushes are summed in: the first four added in the
/// order they came, then the others latest first.
/// </summary>
internal sealed class NeighbourGrid
{
    private const int InOrder = 4;

    private int[] _count = new int[64];
    private int[] _start = new int[65];
    private int[] _bucketOf = new int[64];
    private int[] _added = new int[64];
    private int[] _order = new int[64];
    private int _addedCount;
    private int _cellsX;
    private int _cellsZ;
    private float _originX;
    private float _originZ;
    private float _inverse;

    public int CellsX => _cellsX;

    public int CellsZ => _cellsZ;

    /// <summary>Agents in bucket order; <see cref="RowStart"/> and <see cref="RowEnd"/> index into it.</summary>
    public ReadOnlySpan<int> Order => _order.AsSpan(0, _addedCount);

    public void Begin(float originX, float originZ, float sizeX, float sizeZ, float cell, int agents)
    {
        _originX = originX;
        _originZ = originZ;
        _inverse = 1f / cell;
        _cellsX = System.Math.Max(1, (int)MathF.Ceiling(sizeX * _inverse) + 1);
        _cellsZ = System.Math.Max(1, (int)MathF.Ceiling(sizeZ * _inverse) + 1);
        var cells = _cellsX * _cellsZ;
        if (_count.Length < cells)
        {
            _count = new int[cells];
            _start = new int[cells + 1]; // one more: the end of the last bucket
        }
        else
        {
            Array.Clear(_count, 0, cells);
        }

        if (_added.Length < agents)
        {
            var size = System.Math.Max(agents, _added.Length * 2);
            _added = new int[size];
            _bucketOf = new int[size];
            _order = new int[size];
        }

        _addedCount = 0;
    }

    public int CellX(float x) => System.Math.Clamp((int)((x - _originX) * _inverse), 0, _cellsX - 1);

    public int CellZ(float z) => System.Math.Clamp((int)((z - _originZ) * _inverse), 0, _cellsZ - 1);

    public void Insert(int index, float x, float z)
    {
        var bucket = CellZ(z) * _cellsX + CellX(x);
        _added[_addedCount] = index;
        _bucketOf[_addedCount] = bucket;
        _addedCount++;
        _count[bucket]++;
    }

    /// <summary>Sorts the inserted agents into bucket order; call once after the last insert.</summary>
    public void Finish()
    {
        var cells = _cellsX * _cellsZ;
        var sum = 0;
        for (var c = 0; c < cells; c++)
        {
            _start[c] = sum;
            sum += _count[c];
            _count[c] = 0; // from here on: how many of the bucket are placed
        }

        _start[cells] = sum;
        for (var k = 0; k < _addedCount; k++)
        {
            var bucket = _bucketOf[k];
            var rank = _count[bucket]++;
            var held = _start[bucket + 1] - _start[bucket];
            var at = rank < InOrder ? rank : InOrder + (held - 1 - rank);
            _order[_start[bucket] + at] = _added[k];
        }
    }

    /// <summary>Where the agents of buckets (x0 .. x1, z) begin in <see cref="Order"/>.</summary>
    public int RowStart(int x0, int z) => _start[z * _cellsX + x0];

    /// <summary>One past the last agent of buckets (x0 .. x1, z) in <see cref="Order"/>.</summary>
    public int RowEnd(int x1, int z) => _start[z * _cellsX + x1 + 1];
}
