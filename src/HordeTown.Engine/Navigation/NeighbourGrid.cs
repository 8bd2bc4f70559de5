namespace HordeTown.Engine.Navigation;

/// <summary>
/// Uniform buckets of agent indices on the ground plane, rebuilt every step without clearing: a bucket
/// whose stamp is old counts as empty.
/// </summary>
internal sealed class NeighbourGrid
{
    private int[] _head = new int[64];
    private int[] _stamp = new int[64];
    private int[] _next = new int[64];
    private int _cellsX;
    private int _cellsZ;
    private float _originX;
    private float _originZ;
    private float _inverse;
    private int _generation;

    public void Begin(float originX, float originZ, float sizeX, float sizeZ, float cell, int agents)
    {
        _originX = originX;
        _originZ = originZ;
        _inverse = 1f / cell;
        _cellsX = System.Math.Max(1, (int)MathF.Ceiling(sizeX * _inverse) + 1);
        _cellsZ = System.Math.Max(1, (int)MathF.Ceiling(sizeZ * _inverse) + 1);
        var cells = _cellsX * _cellsZ;
        if (_head.Length < cells)
        {
            _head = new int[cells];
            _stamp = new int[cells];
            _generation = 0;
        }

        if (_next.Length < agents)
        {
            _next = new int[System.Math.Max(agents, _next.Length * 2)];
        }

        if (++_generation == int.MaxValue)
        {
            Array.Clear(_stamp);
            _generation = 1;
        }
    }

    public int CellX(float x) => System.Math.Clamp((int)((x - _originX) * _inverse), 0, _cellsX - 1);

    public int CellZ(float z) => System.Math.Clamp((int)((z - _originZ) * _inverse), 0, _cellsZ - 1);

    public int CellsX => _cellsX;

    public int CellsZ => _cellsZ;

    public void Insert(int index, float x, float z)
    {
        var c = CellZ(z) * _cellsX + CellX(x);
        if (_stamp[c] != _generation)
        {
            _stamp[c] = _generation;
            _head[c] = -1;
        }

        _next[index] = _head[c];
        _head[c] = index;
    }

    /// <summary>First index in the bucket, or -1; callers keep cx and cz in range.</summary>
    public int First(int cx, int cz)
    {
        var c = cz * _cellsX + cx;
        return _stamp[c] == _generation ? _head[c] : -1;
    }

    public int Next(int index) => _next[index];
}
