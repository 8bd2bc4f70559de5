using System.Runtime.CompilerServices;

namespace HordeTown.Engine.Navigation;

/// <summary>
/// Uniform buckets of agents on the ground plane, rebuilt every step without clearing: a bucket whose
/// stamp is old counts as empty. The first few agents of a bucket sit in it with their positions, so a
/// neighbour search reads one bucket rather than chasing a list; the rest are chained by index.
/// </summary>
internal sealed class NeighbourGrid
{
    public const int Slots = 4;

    private Bucket[] _buckets = new Bucket[64];
    private int[] _next = new int[64];
    private int _cellsX;
    private int _cellsZ;
    private float _originX;
    private float _originZ;
    private float _inverse;
    private int _generation;

    public int CellsX => _cellsX;

    public int CellsZ => _cellsZ;

    public void Begin(float originX, float originZ, float sizeX, float sizeZ, float cell, int agents)
    {
        _originX = originX;
        _originZ = originZ;
        _inverse = 1f / cell;
        _cellsX = System.Math.Max(1, (int)MathF.Ceiling(sizeX * _inverse) + 1);
        _cellsZ = System.Math.Max(1, (int)MathF.Ceiling(sizeZ * _inverse) + 1);
        var cells = _cellsX * _cellsZ;
        if (_buckets.Length < cells)
        {
            _buckets = new Bucket[cells];
            _generation = 0;
        }

        if (_next.Length < agents)
        {
            _next = new int[System.Math.Max(agents, _next.Length * 2)];
        }

        if (++_generation == int.MaxValue)
        {
            for (var c = 0; c < _buckets.Length; c++)
            {
                _buckets[c].Stamp = 0;
            }

            _generation = 1;
        }
    }

    public int CellX(float x) => System.Math.Clamp((int)((x - _originX) * _inverse), 0, _cellsX - 1);

    public int CellZ(float z) => System.Math.Clamp((int)((z - _originZ) * _inverse), 0, _cellsZ - 1);

    public void Insert(int index, float x, float z)
    {
        ref var b = ref _buckets[CellZ(z) * _cellsX + CellX(x)];
        if (b.Stamp != _generation)
        {
            b.Stamp = _generation;
            b.Count = 0;
            b.Overflow = -1;
        }

        var k = b.Count++;
        if (k < Slots)
        {
            b.Index[k] = index;
            b.X[k] = x;
            b.Z[k] = z;
        }
        else
        {
            _next[index] = b.Overflow;
            b.Overflow = index;
        }
    }

    /// <summary>The bucket at a cell, or an empty one; callers keep cx and cz in range.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref readonly Bucket At(int cx, int cz)
    {
        ref readonly var b = ref _buckets[cz * _cellsX + cx];
        return ref b.Stamp == _generation ? ref b : ref Bucket.Empty;
    }

    public int Next(int index) => _next[index];

    internal struct Bucket
    {
        public static readonly Bucket Empty = new() { Overflow = -1 };

        public int Stamp;
        public int Count;
        public int Overflow;
        public Slot4<int> Index;
        public Slot4<float> X;
        public Slot4<float> Z;
    }

    [InlineArray(Slots)]
    internal struct Slot4<T>
    {
        private T _element;
    }
}
