using System.Numerics;

namespace HordeTown.Engine.Navigation;

public sealed partial class NavMesh
{
    private readonly List<OffMeshLinkData> _links = new();
    private int[]? _edgeHead;
    private int[] _edgeTo = new int[8];
    private int[] _edgeNext = new int[8];
    private float[] _edgeCost = new float[8];
    private Vector3[] _edgeEntry = new Vector3[8];
    private Vector3[] _edgeExit = new Vector3[8];
    private int _edgeCount;

    public int LinkCount => _links.Count;

    /// <summary>The link's snapped start and end; <see cref="OffMeshLinkData.Valid"/> is false for an unknown id.</summary>
    public OffMeshLinkData GetLink(int id) => (uint)id < (uint)_links.Count ? _links[id] : default;

    /// <summary>
    /// Joins two walkable points that cannot be walked between (a jump, a gap in a wall). Both ends are
    /// snapped onto the walkable cells within <see cref="SnapDistance"/>. Returns the link id, or -1 with
    /// the reason added to <see cref="Warnings"/> when an end has no walkable ground near it.
    /// </summary>
    public int AddLink(Vector3 start, Vector3 end, bool bidirectional = true)
    {
        if (!SamplePosition(start, SnapDistance, out var s) || !SamplePosition(end, SnapDistance, out var e))
        {
            _warnings.Add($"Off-mesh link {start} -> {end} has an end with no walkable ground within {SnapDistance}; it is left out.");
            return -1;
        }

        var id = _links.Count;
        _links.Add(new OffMeshLinkData(s.Position, e.Position, true));
        AddEdge(s.Position, e.Position);
        if (bidirectional)
        {
            AddEdge(e.Position, s.Position);
        }

        Version++;
        InvalidateReachability();
        return id;
    }

    internal int FirstEdge(int cell) => _edgeHead is null ? -1 : _edgeHead[cell];

    internal int NextEdge(int edge) => _edgeNext[edge];

    internal int EdgeTarget(int edge) => _edgeTo[edge];

    internal float EdgeCost(int edge) => _edgeCost[edge];

    internal Vector3 EdgeEntry(int edge) => _edgeEntry[edge];

    internal Vector3 EdgeExit(int edge) => _edgeExit[edge];

    private void AddEdge(Vector3 from, Vector3 to)
    {
        if (_edgeHead is null)
        {
            _edgeHead = new int[_clearance.Length];
            Array.Fill(_edgeHead, -1);
        }

        if (_edgeCount == _edgeTo.Length)
        {
            var size = _edgeCount * 2;
            Array.Resize(ref _edgeTo, size);
            Array.Resize(ref _edgeNext, size);
            Array.Resize(ref _edgeCost, size);
            Array.Resize(ref _edgeEntry, size);
            Array.Resize(ref _edgeExit, size);
        }

        var fromCell = CellOf(from.X, from.Z);
        var toCell = CellOf(to.X, to.Z);
        var e = _edgeCount++;
        _edgeTo[e] = toCell;
        _edgeEntry[e] = from;
        _edgeExit[e] = to;
        // Never cheaper than the grid heuristic between its cells, so the heuristic stays a lower bound.
        _edgeCost[e] = Octile(fromCell, toCell);
        _edgeNext[e] = _edgeHead[fromCell];
        _edgeHead[fromCell] = e;
    }

    internal float Octile(int a, int b)
    {
        var az = a / Width;
        var bz = b / Width;
        var dx = System.Math.Abs(a - az * Width - (b - bz * Width));
        var dz = System.Math.Abs(az - bz);
        return dx + dz + (MathF.Sqrt(2) - 2) * System.Math.Min(dx, dz);
    }
}
