using System.Numerics;

namespace HordeTown.Engine.Navigation;

/// <summary>
/// The corners of a path after its start point. Reused between queries so that re-planning does not allocate;
/// it only grows when a longer path than ever before arrives.
/// </summary>
public sealed class NavPath
{
    private Vector3[] _points = new Vector3[16];
    private int[] _edges = new int[16];

    // The agent walking this path keeps a copy of what its step reads of it, and is told of every change.
    private readonly NavAgent? _owner;

    public NavPath()
    {
    }

    internal NavPath(NavAgent owner) => _owner = owner;

    public int Count { get; private set; }

    /// <summary>The path stops at the walkable point closest to the goal, which could not be reached.</summary>
    public bool IsPartial { get; internal set; }

    public Vector3 this[int index] => (uint)index < (uint)Count
        ? _points[index]
        : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>True when the stretch from corner <paramref name="index"/> to the next one crosses an off-mesh link.</summary>
    public bool IsOffMeshLinkStart(int index) => (uint)index < (uint)Count && _edges[index] >= 0;

    public Vector3 End => Count > 0 ? _points[Count - 1] : default;

    /// <summary>Length from <paramref name="from"/> through every corner, on the ground plane.</summary>
    public float Length(Vector3 from) => LengthFrom(0, from);

    public void Clear()
    {
        _owner?.PathChanged();
        Count = 0;
        IsPartial = false;
    }

    internal Vector3[] Points => _points;

    /// <summary>Empty and holding nothing from earlier paths, as a new one is (the room it grew to is kept).</summary>
    internal void ResetAsNew()
    {
        _owner?.PathChanged();
        Array.Clear(_points);
        Array.Fill(_edges, 0);
        Count = 0;
        IsPartial = false;
    }

    /// <summary>Link edge crossed from each corner to the next, or -1.</summary>
    internal int[] Edges => _edges;

    internal float LengthFrom(int corner, Vector3 from)
    {
        var total = 0f;
        var prev = from;
        for (var i = corner; i < Count; i++)
        {
            total += GroundDistance(prev, _points[i]);
            prev = _points[i];
        }

        return total;
    }

    internal void Add(Vector3 point, int edge = -1)
    {
        _owner?.PathChanged();
        if (Count == _points.Length)
        {
            Array.Resize(ref _points, Count * 2);
            Array.Resize(ref _edges, Count * 2);
        }

        _points[Count] = point;
        _edges[Count] = edge;
        Count++;
    }

    internal void SetPoint(int index, Vector3 point)
    {
        _points[index] = point;
        _owner?.PathPointSet(index, point);
    }

    internal void MarkLinkStart(int index, int edge)
    {
        _owner?.PathChanged();
        _edges[index] = edge;
    }

    internal void CopyFrom(NavPath other)
    {
        Clear();
        for (var i = 0; i < other.Count; i++)
        {
            Add(other._points[i], other._edges[i]);
        }

        IsPartial = other.IsPartial;
    }

    internal static float GroundDistance(Vector3 a, Vector3 b)
    {
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
