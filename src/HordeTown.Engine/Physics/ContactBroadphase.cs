using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace HordeTown.Engine.Physics;

/// <summary>
/// Uniform grid over the XZ plane, cells a little wider than a typical collider. Each collider narrower
/// than a cell is filed once, under the cell of its lower corner, so two of them can only overlap when
/// their cells are at most one apart: a collider is tested against the rest of its own cell and the
/// cells ahead of it (next in Z, and the three of the next column), which finds every pair once. Cells
/// are stored column by column with their colliders' bounds copied in cell order, so those tests read
/// memory in sequence. The few wider colliders search the cells their bounds reach. Height is checked
/// with the bounds test only.
/// </summary>
internal sealed class ContactBroadphase
{
    private const float SmallestCell = 1e-3f;

    // The six bounds lanes of a filed collider's vector; the last two hold its index and group.
    private const uint SideLanes = 0x3F;

    private const int Unset = 0;
    private const int Mixed = -1;

    // Filed colliders stay this much narrower than a cell, so rounding in the cell arithmetic never puts two that touch two cells apart.
    private const float FiledShare = 0.99f;

    private int[] _cellStart = new int[66];

    // Per cell: the one contact group all its colliders share, or Mixed (also for a collider of no group);
    // two cells of one group need no test between them.
    private int[] _cellGroup = new int[66];

    // Per cell: whether any of its colliders is a trigger. Two colliders that are not never pair, so two
    // cells without one need no test between them, as a crowd of bodies standing together needs none.
    private bool[] _cellTriggers = new bool[66];
    private int[] _cellOf = new int[64];
    private FiledBounds[] _filed = new FiledBounds[64];
    private int[] _wide = new int[16];
    private int _wideCount;
    private int _nx;
    private int _nz;

    // Cells are stored column by column with an empty cell above and below each column and an empty column
    // after the last, so a collider's neighbour cells always exist and need no edge checks.
    private int _stride;
    private int _cells;
    private float _minX;
    private float _minZ;
    private float _inverseCell;
    private float _limit;

    // The grid is laid out from the previous step's colliders, so one pass over them both files them and notes
    // the next layout. Colliders that moved past its edge land in the edge cells, which only costs tests.
    private bool _layoutReady;
    private int _layoutCount;
    private float _layoutFixedCell;
    private float _cutoff = float.PositiveInfinity;

    public float CellSize { get; private set; }

    public int CellCountX => _nx;

    public int CellCountZ => _nz;

    /// <summary>
    /// Writes every pair (i, j) with overlapping bounds, different owners, at least one trigger and not
    /// one group (group 0 is none) into <paramref name="pairs"/> as consecutive index pairs; returns the
    /// number of pairs.
    /// </summary>
    public int FindPairs(ReadOnlySpan<BroadphaseEntry> entries, float fixedCellSize, ref int[] pairs)
    {
        if (entries.Length < 2)
        {
            _layoutReady = false;
            return 0;
        }

        // A crowd that grew or shrank a lot since the last step gets a layout of its own at once.
        var n = entries.Length;
        if (!(_layoutReady && SameCellSetting(fixedCellSize, _layoutFixedCell) && n <= 2 * _layoutCount && 2 * n >= _layoutCount))
        {
            Layout(entries, fixedCellSize);
        }

        Prepare(n);
        var covered = Count(entries);
        var grouped = Place(entries);
        var count = grouped ? GroupedPairs(entries, ref pairs) : UngroupedPairs(entries, ref pairs);
        count = WidePairs(entries, count, ref pairs);
        NextLayout(covered, n, fixedCellSize);
        return count;
    }

    private void Prepare(int n)
    {
        if (_cellOf.Length < n)
        {
            var size = System.Math.Max(n, _cellOf.Length * 2);
            _cellOf = new int[size];
            _filed = new FiledBounds[size];
        }

        Array.Clear(_cellStart, 0, _cells + 2);
        Array.Fill(_cellGroup, Unset, 0, _cells + 2);
        Array.Clear(_cellTriggers, 0, _cells + 2);
        _wideCount = 0;
    }

    /// <summary>First half of the counting sort, noting on the way what the next step's layout needs.</summary>
    private Covered Count(ReadOnlySpan<BroadphaseEntry> entries)
    {
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        double sum = 0;
        var widest = 0f;
        var cutoff = _cutoff;
        for (var i = 0; i < entries.Length; i++)
        {
            ref readonly var e = ref entries[i];
            minX = MathF.Min(minX, e.Min.X);
            minZ = MathF.Min(minZ, e.Min.Z);
            maxX = MathF.Max(maxX, e.Max.X);
            maxZ = MathF.Max(maxZ, e.Max.Z);
            var footprint = Footprint(e);
            sum += footprint;
            if (footprint <= cutoff && footprint > widest)
            {
                widest = footprint;
            }

            FileOne(i, e.Min, e.Max);
        }

        return new Covered(minX, minZ, maxX, maxZ, sum, widest);
    }

    private static bool SameCellSetting(float a, float b) => a == b || (!IsFixed(a) && !IsFixed(b));

    private static bool IsFixed(float cell) => cell > 0 && float.IsFinite(cell);

    /// <summary>The layout of the next step, from what this step's colliders covered.</summary>
    private void NextLayout(in Covered covered, int n, float fixedCellSize)
    {
        var mean = (float)(covered.FootprintSum / n);
        var cell = IsFixed(fixedCellSize)
            ? fixedCellSize
            : System.Math.Max(System.Math.Max(covered.Widest, mean) / FiledShare * 1.0001, SmallestCell);
        SetGrid(covered.MinX, covered.MinZ, covered.MaxX, covered.MaxZ, cell, n);
        _cutoff = 2 * mean;
        _layoutFixedCell = fixedCellSize;
        _layoutCount = n;
        _layoutReady = true;
    }

    /// <summary>A fresh layout from the entries themselves, for a step with none carried over.</summary>
    private void Layout(ReadOnlySpan<BroadphaseEntry> entries, float fixedCellSize)
    {
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        double sum = 0;
        foreach (ref readonly var e in entries)
        {
            minX = MathF.Min(minX, e.Min.X);
            minZ = MathF.Min(minZ, e.Min.Z);
            maxX = MathF.Max(maxX, e.Max.X);
            maxZ = MathF.Max(maxZ, e.Max.Z);
            sum += Footprint(e);
        }

        // The widest collider not above twice the mean: the usual ones share one cell size, the odd big one is searched apart.
        var cutoff = 2 * (float)(sum / entries.Length);
        var widest = 0f;
        foreach (ref readonly var e in entries)
        {
            var f = Footprint(e);
            if (f <= cutoff && f > widest)
            {
                widest = f;
            }
        }

        _cutoff = cutoff;
        var cell = IsFixed(fixedCellSize) ? fixedCellSize : System.Math.Max(widest / FiledShare * 1.0001, SmallestCell);
        SetGrid(minX, minZ, maxX, maxZ, cell, entries.Length);
    }

    private void SetGrid(float minX, float minZ, float maxX, float maxZ, double cell, int n)
    {
        // Keep the grid within a few cells per collider, however sparse the colliders are.
        double width = maxX - minX, depth = maxZ - minZ;
        double maxCells = (4.0 * n) + 16;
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
        _limit = CellSize * FiledShare;
        _stride = _nz + 2;
        _cells = (_nx + 1) * _stride;
        if (_cellStart.Length < _cells + 2)
        {
            _cellStart = new int[System.Math.Max(_cells + 2, _cellStart.Length * 2)];
            _cellGroup = new int[_cellStart.Length];
            _cellTriggers = new bool[_cellStart.Length];
        }
    }

    private static float Footprint(in BroadphaseEntry e) => MathF.Max(e.Max.X - e.Min.X, e.Max.Z - e.Min.Z);

    /// <summary>Counts a collider into the cell of its lower corner, or sets it aside when it is wider than a cell.</summary>
    private void FileOne(int i, Vector3 min, Vector3 max)
    {
        if (!(max.X - min.X <= _limit && max.Z - min.Z <= _limit))
        {
            if (_wideCount == _wide.Length)
            {
                Array.Resize(ref _wide, _wideCount * 2);
            }

            _wide[_wideCount++] = i;
            _cellOf[i] = -1;
            return;
        }

        var c = (CellX(min.X) * _stride) + CellZ(min.Z) + 1;
        _cellOf[i] = c;
        _cellStart[c + 2]++;
    }

    /// <summary>Second half of the counting sort: copies the filed colliders' bounds in cell order; true when any has a group.</summary>
    private bool Place(ReadOnlySpan<BroadphaseEntry> entries)
    {
        var groups = 0;
        var n = entries.Length;
        var cells = _cells;
        var cellStart = _cellStart;
        var cellOf = _cellOf;
        for (var c = 2; c < cells + 2; c++)
        {
            cellStart[c] += cellStart[c - 1];
        }

        // cellStart[c + 1] is the write cursor of cell c; once filled it is the cell's end and cellStart[c] its start.
        var filed = _filed;
        for (var i = 0; i < n; i++)
        {
            var c = cellOf[i];
            if (c < 0)
            {
                continue;
            }

            ref readonly var e = ref entries[i];
            ref var f = ref filed[cellStart[c + 1]++];
            f = FiledBounds.Of(e, i);
            f.Group = e.Group;
            groups |= e.Group;
            var shared = _cellGroup[c];
            _cellGroup[c] = shared == Unset ? (e.Group > 0 ? e.Group : Mixed) : (shared == e.Group ? shared : Mixed);
            _cellTriggers[c] |= e.Trigger;
        }

        return groups != 0;
    }

    /// <summary>
    /// Without groups: each collider against the rest of its cell and the next one up the column, then
    /// three cells of the next column (each pair of neighbouring cells is looked at from one side only).
    /// </summary>
    private int UngroupedPairs(ReadOnlySpan<BroadphaseEntry> entries, ref int[] pairs)
    {
        var filed = _filed;
        var cellStart = _cellStart;
        var stride = _stride;
        var count = 0;
        for (var x = 0; x < _nx; x++)
        {
            var columnEnd = (x * stride) + _nz;
            for (var c = (x * stride) + 1; c <= columnEnd; c++)
            {
                var start = cellStart[c];
                var cellEnd = cellStart[c + 1];
                if (start == cellEnd)
                {
                    continue;
                }

                var ownEnd = cellStart[c + 2];
                var nextStart = cellStart[c + stride - 1];
                var nextEnd = cellStart[c + stride + 2];
                for (var a = start; a < cellEnd; a++)
                {
                    ref readonly var fa = ref filed[a];
                    var reach = fa.Reach;
                    for (var b = a + 1; b < ownEnd; b++)
                    {
                        if (Touch(reach, filed[b]))
                        {
                            Emit(entries, fa, filed[b], ref pairs, ref count);
                        }
                    }

                    for (var b = nextStart; b < nextEnd; b++)
                    {
                        if (Touch(reach, filed[b]))
                        {
                            Emit(entries, fa, filed[b], ref pairs, ref count);
                        }
                    }
                }
            }
        }

        return count;
    }

    /// <summary>
    /// As <see cref="UngroupedPairs"/>, leaving out pairs of one group, whole cells that hold only this
    /// cell's one group, and, for a cell without a trigger, the other cells without one.
    /// </summary>
    private int GroupedPairs(ReadOnlySpan<BroadphaseEntry> entries, ref int[] pairs)
    {
        var filed = _filed;
        var cellStart = _cellStart;
        var cellGroup = _cellGroup;
        var cellTriggers = _cellTriggers;
        var stride = _stride;
        var count = 0;
        Span<int> ranges = stackalloc int[8];
        for (var x = 0; x < _nx; x++)
        {
            var columnEnd = (x * stride) + _nz;
            for (var c = (x * stride) + 1; c <= columnEnd; c++)
            {
                var start = cellStart[c];
                var cellEnd = cellStart[c + 1];
                if (start == cellEnd)
                {
                    continue;
                }

                // Against the rest of this cell, the next one up the column and three cells of the next column,
                // leaving out the cells that hold only this cell's one group and, when this cell holds no
                // trigger, those that hold none either; its own colliders then need no test among themselves.
                var group = cellGroup[c];
                var bodies = !cellTriggers[c];
                var own = group > 0 || bodies;
                var n = 0;
                AddRange(ranges, ref n, c + 1, group, bodies, cellStart, cellGroup, cellTriggers);
                AddRange(ranges, ref n, c + stride - 1, group, bodies, cellStart, cellGroup, cellTriggers);
                AddRange(ranges, ref n, c + stride, group, bodies, cellStart, cellGroup, cellTriggers);
                AddRange(ranges, ref n, c + stride + 1, group, bodies, cellStart, cellGroup, cellTriggers);
                if (own && n == 0)
                {
                    continue;
                }

                for (var a = start; a < cellEnd; a++)
                {
                    ref readonly var fa = ref filed[a];
                    var reach = fa.Reach;
                    if (!own)
                    {
                        for (var b = a + 1; b < cellEnd; b++)
                        {
                            ref readonly var fb = ref filed[b];
                            if (Touch(reach, fb) && !SameGroup(fa.Group, fb.Group))
                            {
                                Emit(entries, fa, fb, ref pairs, ref count);
                            }
                        }
                    }

                    for (var r = 0; r < n; r += 2)
                    {
                        var end = ranges[r + 1];
                        for (var b = ranges[r]; b < end; b++)
                        {
                            ref readonly var fb = ref filed[b];
                            if (Touch(reach, fb) && !SameGroup(fa.Group, fb.Group))
                            {
                                Emit(entries, fa, fb, ref pairs, ref count);
                            }
                        }
                    }
                }
            }
        }

        return count;
    }

    /// <summary>Adds cell <paramref name="d"/>'s colliders to the ranges to test, joined to the last range when they follow it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void AddRange(Span<int> ranges, ref int n, int d, int group, bool bodies, int[] cellStart, int[] cellGroup, bool[] cellTriggers)
    {
        var start = cellStart[d];
        var end = cellStart[d + 1];
        if (start == end || (group > 0 && cellGroup[d] == group) || (bodies && !cellTriggers[d]))
        {
            return;
        }

        if (n > 0 && ranges[n - 1] == start)
        {
            ranges[n - 1] = end;
            return;
        }

        ranges[n++] = start;
        ranges[n++] = end;
    }

    /// <summary>Each wide collider against the filed ones in reach, and against the wide ones after it.</summary>
    private int WidePairs(ReadOnlySpan<BroadphaseEntry> entries, int count, ref int[] pairs)
    {
        var wide = _wideCount;
        var cell = CellSize;
        var stride = _stride;
        for (var w = 0; w < wide; w++)
        {
            var i = _wide[w];
            ref readonly var e = ref entries[i];
            var probe = FiledBounds.Of(e, i);
            var reach = probe.Reach;

            // A filed collider reaching into these bounds has its lower corner at most a cell below them.
            var x0 = CellX(e.Min.X - cell);
            var x1 = CellX(e.Max.X);
            var z0 = CellZ(e.Min.Z - cell);
            var z1 = CellZ(e.Max.Z);
            for (var x = x0; x <= x1; x++)
            {
                var end = _cellStart[(x * stride) + z1 + 2];
                for (var b = _cellStart[(x * stride) + z0 + 1]; b < end; b++)
                {
                    if (Touch(reach, _filed[b]) && !SameGroup(probe.Group, _filed[b].Group))
                    {
                        Emit(entries, probe, _filed[b], ref pairs, ref count);
                    }
                }
            }

            for (var v = w + 1; v < wide; v++)
            {
                var other = FiledBounds.Of(entries[_wide[v]], _wide[v]);
                if (Touch(reach, other) && !SameGroup(probe.Group, other.Group))
                {
                    Emit(entries, probe, other, ref pairs, ref count);
                }
            }
        }

        return count;
    }

    /// <summary>
    /// Whether the bounds overlap (touching counts): one vector compare of <paramref name="b"/>'s six sides
    /// against <paramref name="reach"/>, what an overlapping collider's sides can be at most. The bounds are
    /// finite, so each compare says what the plain one between the two sides says.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Touch(Vector256<float> reach, in FiledBounds b) =>
        (Vector256.LessThanOrEqual(Unsafe.As<FiledBounds, Vector256<float>>(ref Unsafe.AsRef(in b)), reach).ExtractMostSignificantBits() & SideLanes) == SideLanes;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool SameGroup(int a, int b) => a != 0 && a == b;

    /// <summary>Writes the pair when one of the two is a trigger and they are on two objects; the objects are looked up only for colliders that may share one.</summary>
    private static void Emit(ReadOnlySpan<BroadphaseEntry> entries, in FiledBounds a, in FiledBounds b, ref int[] pairs, ref int count)
    {
        var both = a.Tagged & b.Tagged;
        if (both < 0)
        {
            return;
        }

        var i = a.Index;
        var j = b.Index;
        if ((both & FiledBounds.SharesObject) != 0 && entries[i].Owner == entries[j].Owner)
        {
            return;
        }

        if ((count * 2) + 2 > pairs.Length)
        {
            Array.Resize(ref pairs, pairs.Length * 2);
        }

        pairs[count * 2] = i;
        pairs[(count * 2) + 1] = j;
        count++;
    }

    private int CellX(float x) => Cell((x - _minX) * _inverseCell, _nx);

    private int CellZ(float z) => Cell((z - _minZ) * _inverseCell, _nz);

    private static int Cell(float scaled, int count) =>
        scaled > 0 ? (scaled < count ? (int)scaled : count - 1) : 0;

    /// <summary>What one step's colliders covered: their extent, summed footprint and widest usual footprint.</summary>
    private readonly record struct Covered(float MinX, float MinZ, float MaxX, float MaxZ, double FootprintSum, float Widest);

    /// <summary>
    /// A filed collider's bounds, where it came from and its contact group, in cell order. The upper sides
    /// are kept negated and the fields in this order, so the whole is one vector of which the first six
    /// lanes, each at most the other collider's matching <see cref="Reach"/> lane, make an overlap.
    /// </summary>
    private struct FiledBounds
    {
        public float MinX;
        public float NegMaxX;
        public float MinZ;
        public float NegMaxZ;
        public float MinY;
        public float NegMaxY;

        /// <summary>Where it came from, with the flags <see cref="NotTrigger"/> and <see cref="SharesObject"/>.</summary>
        public int Tagged;
        public int Group;

        public const int NotTrigger = int.MinValue;
        public const int SharesObject = 1 << 30;
        private const int IndexBits = SharesObject - 1;

        public readonly int Index => Tagged & IndexBits;

        /// <summary>Per lane, the most the other's side may be: its lower sides up to this one's upper ones, its negated upper sides up to the negated lower ones.</summary>
        public readonly Vector256<float> Reach => Vector256.Create(-NegMaxX, -MinX, -NegMaxZ, -MinZ, -NegMaxY, -MinY, 0f, 0f);

        public static FiledBounds Of(in BroadphaseEntry e, int index) => new()
        {
            MinX = e.Min.X,
            NegMaxX = -e.Max.X,
            MinZ = e.Min.Z,
            NegMaxZ = -e.Max.Z,
            MinY = e.Min.Y,
            NegMaxY = -e.Max.Y,
            Tagged = index | (e.Trigger ? 0 : NotTrigger) | (e.SharesObject ? SharesObject : 0),
            Group = e.Group,
        };
    }
}
