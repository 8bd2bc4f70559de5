using System.Numerics;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Navigation;

/// <summary>
/// A link between two walkable points that agents can cross though they cannot walk it (a jump, a gap).
/// The ends are <see cref="StartPoint"/> and <see cref="EndPoint"/> when set, otherwise the local points
/// <see cref="LocalStart"/> and <see cref="LocalEnd"/> of this object.
/// </summary>
public sealed class OffMeshLink : NavGeometry
{
    public Transform? StartPoint;

    public Transform? EndPoint;

    public Vector3 LocalStart;

    public Vector3 LocalEnd = new(0f, 0f, 1f);

    /// <summary>When false the link is crossed from start to end only.</summary>
    public bool Bidirectional = true;

    public Vector3 WorldStart => StartPoint.Exists() ? StartPoint!.Position : Transform.TransformPoint(LocalStart);

    public Vector3 WorldEnd => EndPoint.Exists() ? EndPoint!.Position : Transform.TransformPoint(LocalEnd);
}
