namespace HordeTown.Engine.Physics;

/// <summary>
/// Uniform grid over the XZ plane. Each collider is listed in every cell its bounds cover; a pair is
/// reported only from the cell holding the lower corner of the two bounds' overlap, so each pair comes
/// out once without a set. Height is checked with the bounds test only.
/// </summary>
internal sealed class ContactBroadphase
{
    private const float SmallestCell = 1e-3f;

    private CellSpan[] _spans = new CellSpan[64];
    private int[] _cellStart = new int[65];
    private int[] _items = new int[64];
    private int _nx;
    private int _nz;
    private float _minX;
    private float _minZ;
    private float _inverseCell;

    public float CellSize { get; private set; }

    public int CellCountX => _nx;

    public int CellCountZ => _nz;

    /// <summary>
    /// Writes every pair (i, j) with overlapping bounds, different owners and at least one trigger into
    /// <paramref name="pairs"/> as consecutive index pairs (i &lt; j); returns the number of pairs.
    /// </summary>
    public int FindPairs(ReadOnlySpan<BroadphaseEntry> entries, float fixedCellSize, ref int[] pairs)
    {
        if (entries.Length < 2)
        {
            return 0;
        }

        Layout(entries, fixedCellSize);
        Fill(entries);

        var count = 0;
        for (var z = 0; z < _nz; z++)
        {
            for (var x = 0; x < _nx; x++)
            {
                var cell = (z * _nx) + x;
                var end = _cellStart[cell + 1];
                for (var a = _cellStart[cell]; a < end; a++)
                {
                    var i = _items[a];
                    ref readonly var ei = ref entries[i];
                    var si = _spans[i];
                    for (var b = a + 1; b < end; b++)
                    {
                        var j = _items[b];
                        ref readonly var ej = ref entries[j];
                        if (!ei.Trigger && !ej.Trigger)
                        {
                            continue;
                        }

                        if (ei.Min.X > ej.Max.X || ej.Min.X > ei.Max.X
                            || ei.Min.Z > ej.Max.Z || ej.Min.Z > ei.Max.Z
                            || ei.Min.Y > ej.Max.Y || ej.Min.Y > ei.Max.Y)
                        {
                            continue;
                        }

                        var sj = _spans[j];
                        if (System.Math.Max(si.X0, sj.X0) != x || System.Math.Max(si.Z0, sj.Z0) != z || ei.Owner == ej.Owner)
                        {
                            continue;
                        }

                        if ((count * 2) + 2 > pairs.Length)
                        {
                            Array.Resize(ref pairs, pairs.Length * 2);
                        }

                        pairs[count * 2] = i;
                        pairs[(count * 2) + 1] = j;
                        count++;
                    }
                }
            }
        }

        return count;
    }

    private void Layout(ReadOnlySpan<BroadphaseEntry> entries, float fixedCellSize)
    {
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        foreach (ref readonly var e in entries)
        {
            minX = MathF.Min(minX, e.Min.X);
            minZ = MathF.Min(minZ, e.Min.Z);
            maxX = MathF.Max(maxX, e.Max.X);
            maxZ = MathF.Max(maxZ, e.Max.Z);
        }

        double cell = fixedCellSize > 0 && float.IsFinite(fixedCellSize) ? fixedCellSize : AutomaticCellSize(entries);
        double width = maxX - minX, depth = maxZ - minZ;

        // Keep the grid within a few cells per collider, however sparse the colliders are.
        double maxCells = (4.0 * entries.Length) + 16;
        double nx, nz;
        while (true)
        {
            nx = System.Math.Floor(width / cell) + 1;
            nz = System.Math.Floor(depth / cell) + 1;
            if (nx * nz <= maxCells)
            {
                break;
            }

            cell *= System.Math.Sqrt(nx * nz / maxCells) * 1.01;
        }

        _nx = (int)nx;
        _nz = (int)nz;
        _minX = minX;
        _minZ = minZ;
        CellSize = (float)cell;
        _inverseCell = (float)(1.0 / cell);
    }

    /// <summary>Twice the mean footprint, leaving out colliders far larger than the rest.</summary>
    private static double AutomaticCellSize(ReadOnlySpan<BroadphaseEntry> entries)
    {
        double sum = 0;
        foreach (ref readonly var e in entries)
        {
            sum += Footprint(e);
        }

        var mean = sum / entries.Length;
        double typicalSum = 0;
        var typical = 0;
        foreach (ref readonly var e in entries)
        {
            var f = Footprint(e);
            if (f <= 4 * mean)
            {
                typicalSum += f;
                typical++;
            }
        }

        var typicalMean = typical > 0 ? typicalSum / typical : mean;
        return System.Math.Max(2 * typicalMean, SmallestCell);
    }

    private static double Footprint(in BroadphaseEntry e) => System.Math.Max(e.Max.X - e.Min.X, e.Max.Z - e.Min.Z);

    private void Fill(ReadOnlySpan<BroadphaseEntry> entries)
    {
        var n = entries.Length;
        var cells = _nx * _nz;
        if (_cellStart.Length < cells + 1)
        {
            _cellStart = new int[System.Math.Max(cells + 1, _cellStart.Length * 2)];
        }

        if (_spans.Length < n)
        {
            _spans = new CellSpan[System.Math.Max(n, _spans.Length * 2)];
        }

        Array.Clear(_cellStart, 0, cells + 1);
        var total = 0;
        for (var i = 0; i < n; i++)
        {
            ref readonly var e = ref entries[i];
            var span = new CellSpan(CellX(e.Min.X), CellX(e.Max.X), CellZ(e.Min.Z), CellZ(e.Max.Z));
            _spans[i] = span;
            for (var z = span.Z0; z <= span.Z1; z++)
            {
                for (var x = span.X0; x <= span.X1; x++)
                {
                    _cellStart[(z * _nx) + x]++;
                }
            }

            total += (span.X1 - span.X0 + 1) * (span.Z1 - span.Z0 + 1);
        }

        // Running ends first; filling backwards then leaves each cell's start, with its items in index order.
        for (var c = 1; c < cells; c++)
        {
            _cellStart[c] += _cellStart[c - 1];
        }

        _cellStart[cells] = total;
        if (_items.Length < total)
        {
            _items = new int[System.Math.Max(total, _items.Length * 2)];
        }

        for (var i = n - 1; i >= 0; i--)
        {
            var span = _spans[i];
            for (var z = span.Z0; z <= span.Z1; z++)
            {
                for (var x = span.X0; x <= span.X1; x++)
                {
                    _items[--_cellStart[(z * _nx) + x]] = i;
                }
            }
        }
    }

    private int CellX(float x) => Cell((x - _minX) * _inverseCell, _nx);

    private int CellZ(float z) => Cell((z - _minZ) * _inverseCell, _nz);

    private static int Cell(float scaled, int count) =>
        scaled > 0 ? (scaled < count ? (int)scaled : count - 1) : 0;

    private readonly record struct CellSpan(int X0, int X1, int Z0, int Z1);
}
