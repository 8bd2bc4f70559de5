/*
 * Keeps two corners as given, without sorting them, so the overlap and containment tests need Min
 * no greater than Max on each axis.
 */
using System.Numerics;

namespace HordeTown.Engine.Physics;

/// <summary>Axis-aligned world bounds; touching faces count as overlapping.</summary>
public readonly record struct Aabb(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    /// <summary>
    /// A NaN coordinate in either box makes its comparison false, and so the whole result.
    /// </summary>
    public bool Overlaps(Aabb other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X
        && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y
        && Min.Z <= other.Max.Z && other.Min.Z <= Max.Z;

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X
        && point.Y >= Min.Y && point.Y <= Max.Y
        && point.Z >= Min.Z && point.Z <= Max.Z;
}
