using System.Numerics;
using System.Runtime.InteropServices;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Spatial;

/// <summary>
/// Snapshot of one tag's active objects (scene order) with their positions, bucketed in a grid over XZ.
/// Rebuilt at most once per physics step (or frame, outside steps), and again when the tag's members change.
/// </summary>
internal sealed partial class TagGrid
{
    // Below this many objects a scan of the snapshot beats any grid.
    private const int LinearLimit = 24;

    // Searches of one reading answered by a scan before the grid is laid: a search or two (the area
    // strikes in contacts after the agents moved) costs less by scan than laying the grid does.
    private const int ScansBeforeGrid = 2;

    // Relative allowance for rounding in cell assignment and distances, so pruning never drops a winner.
    private const float Slack = 1e-5f;

    private SceneObject?[] _objects = new SceneObject?[16];
    private Transform?[] _transforms = new Transform?[16];
    private Vector3[] _positions = new Vector3[16];
    private int[] _cellOf = new int[16];
    private int _count;

    // Where the next list of members is written while the last one is still read.
    private SceneObject?[] _spareObjects = new SceneObject?[16];
    private Transform?[] _spareTransforms = new Transform?[16];

    private SnapshotTime _taken = SnapshotTime.Never;
    private int _tagVersion;

    private int _nx;
    private int _nz;
    private float _minX;
    private float _minZ;
    private float _cell;
    private float _inverseCell;
    private float _largestCoordinate;

    // The XZ rectangle of the reading's objects with finite X and Z, and how many those are, found as they are read.
    private float _boxMinX;
    private float _boxMaxX;
    private float _boxMinZ;
    private float _boxMaxZ;
    private int _finite;
    private bool _boxReady;
    private int[] _cellStart = new int[1];
    private int[] _items = new int[16];
    private int[] _area = new int[1];
    private bool _areaReady;
    private bool _gridPending;
    private int _scans;

    public int Count => _count;

    /// <summary>Changes whenever the reading does (positions read again, members taken, cleared): same stamp, same answers.</summary>
    public long Stamp { get; private set; }

    public void EnsureCurrent(GameRun run, string tag, int epoch)
    {
        if (_taken.IsNow(run.Clock, epoch))
        {
            if (run.TagVersion == _tagVersion)
            {
                return;
            }

            // Some tag list changed; rebuild only if it was this one.
            _tagVersion = run.TagVersion;
            var members = run.ActiveWithTag(tag);
            if (!SameMembers(Span(members)))
            {
                Rebuild(members);
            }

            return;
        }

        _taken.Take(run.Clock, epoch);
        _tagVersion = run.TagVersion;
        Rebuild(run.ActiveWithTag(tag));
    }

    /// <summary>Takes <paramref name="members"/> (in scene order) as the snapshot; its owner keeps it current.</summary>
    public void BuildFrom(IReadOnlyList<SceneObject> members) => Rebuild(members);

    public void Clear()
    {
        Stamp++;
        Array.Clear(_objects, 0, _count);
        Array.Clear(_transforms, 0, _count);
        _count = 0;
        _finite = 0;
        _nx = 0;
        _gridPending = false;
        _taken = SnapshotTime.Never;
    }

    public SceneObject? Nearest<TRule, TFilter>(Vector3 point, float limit, ref TFilter filter)
        where TRule : struct, IDistanceRule
        where TFilter : struct, ICandidateFilter =>
        Nearest<TRule, TFilter>(point, limit, ref filter, out _);

    /// <summary>As <see cref="Nearest{TRule, TFilter}(Vector3, float, ref TFilter)"/>, with the winner's measure.</summary>
    public SceneObject? Nearest<TRule, TFilter>(Vector3 point, float limit, ref TFilter filter, out float measure)
        where TRule : struct, IDistanceRule
        where TFilter : struct, ICandidateFilter
    {
        measure = float.PositiveInfinity;
        if (_count == 0 || !(limit > 0) || !float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
        {
            return null;
        }

        // Nothing can be closer than the rectangle the objects lie in: a search that cannot reach it is over.
        if (LowerBoundLength(point) > TRule.ToLength(limit))
        {
            return null;
        }

        var best = float.PositiveInfinity;
        var bestIndex = -1;
        Prepare();
        if (_nx == 0)
        {
            for (var i = 0; i < _count; i++)
            {
                var d = TRule.Measure(_positions[i], point);
                if (d < limit && d < best && filter.Accept(_objects[i]!))
                {
                    best = d;
                    bestIndex = i;
                }
            }

            measure = best;
            return bestIndex < 0 ? null : _objects[bestIndex];
        }

        var cx = Cell((point.X - _minX) * _inverseCell, _nx);
        var cz = Cell((point.Z - _minZ) * _inverseCell, _nz);
        var slack = Slack * (_cell + MathF.Abs(point.X) + MathF.Abs(point.Z) + _largestCoordinate);

        // First the smallest square of cells around the point's cell that holds anything: its objects give
        // a best that bounds the rest of the search, however far away the nearest crowd is.
        var r = SmallestOccupiedSquare(cx, cz);
        int x0 = System.Math.Max(cx - r, 0), x1 = System.Math.Min(cx + r, _nx - 1);
        int z0 = System.Math.Max(cz - r, 0), z1 = System.Math.Min(cz + r, _nz - 1);
        VisitSquare<TRule, TFilter>(x0, x1, z0, z1, point, limit, ref filter, ref best, ref bestIndex);

        // Then what the best so far can still reach beyond that square: the strips beside it along its rows, and the
        // rows below and above it, nearest rows first. Empty space is passed by asking the counts of a whole strip or
        // band of rows at once. The reach is taken once for a strip or band, not after every row: a row then does
        // not wait for the one before it, and a reach that has since shrunk only means a few more cells looked at.
        var reach = TRule.ToLength(MathF.Min(best, limit));
        var (a, b) = Columns(point, 0f, Far(reach, slack), slack);
        var sides = (a < x0 && CountIn(a, x0 - 1, z0, z1) > 0 ? LeftSide : 0) | (b > x1 && CountIn(x1 + 1, b, z0, z1) > 0 ? RightSide : 0);
        if (sides != 0)
        {
            SweepSides<TRule, TFilter>(cz, -1, z0, sides, point, limit, reach, slack, x0, x1, ref filter, ref best, ref bestIndex);
            SweepSides<TRule, TFilter>(cz + 1, 1, z1, sides, point, limit, reach, slack, x0, x1, ref filter, ref best, ref bestIndex);
        }

        SweepBeyond<TRule, TFilter>(z0 - 1, -1, point, limit, slack, ref filter, ref best, ref bestIndex);
        SweepBeyond<TRule, TFilter>(z1 + 1, 1, point, limit, slack, ref filter, ref best, ref bestIndex);

        measure = best;
        return bestIndex < 0 ? null : _objects[bestIndex];
    }

    /// <summary>
    /// Every object strictly closer than <paramref name="radius"/> (plain distance), in scene order,
    /// added to <paramref name="into"/>; <paramref name="scratch"/> holds indices meanwhile.
    /// </summary>
    public void Within(Vector3 point, float radius, List<SceneObject> into, List<int> scratch)
    {
        scratch.Clear();
        if (_count == 0 || !(radius > 0) || !float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
        {
            return;
        }

        Prepare();
        if (_nx == 0)
        {
            for (var i = 0; i < _count; i++)
            {
                if (Vector3.Distance(_positions[i], point) < radius)
                {
                    into.Add(_objects[i]!);
                }
            }

            return;
        }

        // The cells the radius can reach along X and Z, widened by the rounding allowance.
        var slack = Slack * (_cell + MathF.Abs(point.X) + MathF.Abs(point.Z) + _largestCoordinate + radius);
        var reach = radius + slack;
        var x0 = Cell((point.X - reach - _minX) * _inverseCell, _nx);
        var x1 = Cell((point.X + reach - _minX) * _inverseCell, _nx);
        var z0 = Cell((point.Z - reach - _minZ) * _inverseCell, _nz);
        var z1 = Cell((point.Z + reach - _minZ) * _inverseCell, _nz);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var cell = (z * _nx) + x;
                var end = _cellStart[cell + 1];
                for (var a = _cellStart[cell]; a < end; a++)
                {
                    var i = _items[a];
                    if (Vector3.Distance(_positions[i], point) < radius)
                    {
                        scratch.Add(i);
                    }
                }
            }
        }

        scratch.Sort();
        foreach (var i in scratch)
        {
            into.Add(_objects[i]!);
        }
    }

    /// <summary>
    /// A length no object of the reading is closer than to <paramref name="point"/> (a finite point): the
    /// distance in XZ to the rectangle the objects lie in, less the rounding allowance. Infinite when no
    /// object has a finite place.
    /// </summary>
    public float LowerBoundLength(Vector3 point)
    {
        if (!_boxReady)
        {
            FindBox();
        }

        if (_finite == 0)
        {
            return float.PositiveInfinity;
        }

        var dx = MathF.Max(0f, MathF.Max(_boxMinX - point.X, point.X - _boxMaxX));
        var dz = MathF.Max(0f, MathF.Max(_boxMinZ - point.Z, point.Z - _boxMaxZ));
        var gap = MathF.Sqrt((dx * dx) + (dz * dz));
        var largest = MathF.Max(MathF.Max(MathF.Abs(_boxMinX), MathF.Abs(_boxMaxX)), MathF.Max(MathF.Abs(_boxMinZ), MathF.Abs(_boxMaxZ)));
        var slack = Slack * (MathF.Abs(point.X) + MathF.Abs(point.Z) + largest + gap);
        return MathF.Max(0f, gap - slack);
    }

    /// <summary>The rectangle the reading's objects with finite X and Z lie in, from the positions read.</summary>
    private void FindBox()
    {
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        var finite = 0;
        var positions = _positions;
        for (var i = 0; i < _count; i++)
        {
            var p = positions[i];
            if (IsFiniteXZ(p))
            {
                finite++;
                minX = p.X < minX ? p.X : minX;
                maxX = p.X > maxX ? p.X : maxX;
                minZ = p.Z < minZ ? p.Z : minZ;
                maxZ = p.Z > maxZ ? p.Z : maxZ;
            }
        }

        _boxMinX = minX;
        _boxMaxX = maxX;
        _boxMinZ = minZ;
        _boxMaxZ = maxZ;
        _finite = finite;
        _boxReady = true;
    }

    private static int Cell(float scaled, int count) =>
        scaled > 0 ? (scaled < count ? (int)scaled : count - 1) : 0;

    private static bool IsFiniteXZ(Vector3 p) => float.IsFinite(p.X) && float.IsFinite(p.Z);

    /// <summary>The members as a span: the tag lists and groups are plain lists (or the empty array); anything else is copied.</summary>
    private static ReadOnlySpan<SceneObject> Span(IReadOnlyList<SceneObject> members) => members switch
    {
        List<SceneObject> list => CollectionsMarshal.AsSpan(list),
        SceneObject[] array => array,
        _ => members.ToArray(),
    };

    /// <summary>Whether <paramref name="members"/> are the objects held, by reference: one tight loop over two arrays.</summary>
    private bool SameMembers(ReadOnlySpan<SceneObject> members)
    {
        if (members.Length != _count)
        {
            return false;
        }

        var held = _objects.AsSpan(0, _count);
        for (var i = 0; i < held.Length; i++)
        {
            if (!ReferenceEquals(members[i], held[i]))
            {
                return false;
            }
        }

        return true;
    }

    private void Rebuild(IReadOnlyList<SceneObject> list)
    {
        Stamp++;
        var members = Span(list);
        var n = members.Length;
        if (!SameMembers(members))
        {
            TakeMembers(members);
        }

        if (_positions.Length < n)
        {
            _positions = new Vector3[_objects.Length];
            _cellOf = new int[_objects.Length];
        }

        // Each transform is read straight from the array, without going through its object.
        var transforms = _transforms;
        var positions = _positions;

        // A tight first loop, so that many transforms are fetched from memory at once: any more work in it
        // would leave fewer fetches under way.
        for (var i = 0; i < n; i++)
        {
            positions[i] = transforms[i]!.Position;
        }

        _boxReady = false;
        _nx = 0;
        _areaReady = false;
        _gridPending = n > LinearLimit;
        _scans = 0;
    }

    /// <summary>Lays the grid over the positions read once a reading has had its few scans.</summary>
    private void Prepare()
    {
        if (!_gridPending)
        {
            return;
        }

        if (_scans < ScansBeforeGrid)
        {
            _scans++;
            return;
        }

        _gridPending = false;
        if (!_boxReady)
        {
            FindBox();
        }

        var n = _count;
        float minX = _boxMinX, minZ = _boxMinZ, maxX = _boxMaxX, maxZ = _boxMaxZ;
        var finite = _finite;
        if (finite == 0)
        {
            return;
        }

        // About one object per cell over the occupied rectangle; objects off the grid (non-finite) never win.
        double width = (double)maxX - minX, depth = (double)maxZ - minZ;
        var cell = System.Math.Max(System.Math.Sqrt(width * depth / finite), System.Math.Max(width, depth) / finite);
        cell = System.Math.Max(cell, 1e-4);
        _cell = (float)cell;
        _inverseCell = (float)(1.0 / cell);
        _minX = minX;
        _minZ = minZ;
        _nx = (int)(width / cell) + 1;
        _nz = (int)(depth / cell) + 1;
        _largestCoordinate = MathF.Max(MathF.Max(MathF.Abs(minX), MathF.Abs(maxX)), MathF.Max(MathF.Abs(minZ), MathF.Abs(maxZ)));
        Bucket(n, finite);
    }

    /// <summary>
    /// Takes a changed list of members, each with its transform; the transforms of objects held already are
    /// kept, found by one walk along both lists, as both are in scene order.
    /// </summary>
    private void TakeMembers(ReadOnlySpan<SceneObject> members)
    {
        var n = members.Length;
        if (_spareObjects.Length < n)
        {
            // The spare matches the arrays in use where they hold the members, so the two do not outgrow each other in turn.
            var size = _objects.Length >= n ? _objects.Length : System.Math.Max(n, _objects.Length * 2);
            _spareObjects = new SceneObject?[size];
            _spareTransforms = new Transform?[size];
        }

        var objects = _spareObjects;
        var transforms = _spareTransforms;
        var last = 0;
        for (var i = 0; i < n; i++)
        {
            var obj = members[i];
            if (last < _count && !ReferenceEquals(_objects[last], obj))
            {
                // Objects gone from the list are passed; a miss (a new object) only costs reading its transform.
                var id = obj.Id;
                while (last < _count && _objects[last]!.Id < id)
                {
                    last++;
                }
            }

            objects[i] = obj;
            if (last < _count && ReferenceEquals(_objects[last], obj))
            {
                transforms[i] = _transforms[last++];
            }
            else
            {
                transforms[i] = obj.Transform;
            }
        }

        Array.Clear(_objects, 0, _count);
        Array.Clear(_transforms, 0, _count);
        (_objects, _spareObjects) = (objects, _objects);
        (_transforms, _spareTransforms) = (transforms, _transforms);
        _count = n;
        if (_positions.Length < _objects.Length)
        {
            _positions = new Vector3[_objects.Length];
            _cellOf = new int[_objects.Length];
        }
    }

    private void Bucket(int n, int finite)
    {
        var cells = _nx * _nz;
        if (_cellStart.Length < cells + 1)
        {
            _cellStart = new int[System.Math.Max(cells + 1, _cellStart.Length * 2)];
        }

        if (_items.Length < finite)
        {
            _items = new int[System.Math.Max(finite, _items.Length * 2)];
        }

        // Counts per cell, each object's cell kept for the second pass (-1 off the grid).
        var cellStart = _cellStart;
        var cellOf = _cellOf;
        var positions = _positions;
        Array.Clear(cellStart, 0, cells + 1);
        for (var i = 0; i < n; i++)
        {
            var p = positions[i];
            var c = IsFiniteXZ(p) ? CellOf(p) : -1;
            cellOf[i] = c;
            if (c >= 0)
            {
                cellStart[c]++;
            }
        }

        for (var c = 1; c < cells; c++)
        {
            cellStart[c] += cellStart[c - 1];
        }

        cellStart[cells] = finite;
        var items = _items;
        for (var i = n - 1; i >= 0; i--)
        {
            var c = cellOf[i];
            if (c >= 0)
            {
                items[--cellStart[c]] = i;
            }
        }
    }

    private int CellOf(Vector3 p) =>
        (Cell((p.Z - _minZ) * _inverseCell, _nz) * _nx) + Cell((p.X - _minX) * _inverseCell, _nx);
}
