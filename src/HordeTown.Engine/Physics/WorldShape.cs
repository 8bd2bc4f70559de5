using System.Numerics;

namespace HordeTown.Engine.Physics;

/// <summary>A collider's volume in world space for one physics step.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;

    /// <summary>Sphere or box centre; start of a capsule's core segment.</summary>
    public Vector3 A;

    /// <summary>End of a capsule's core segment (equal to <see cref="A"/> otherwise).</summary>
    public Vector3 B;

    /// <summary>Sphere or capsule radius.</summary>
    public float Radius;

    /// <summary>Box orientation as unit axes, and its half extents along them.</summary>
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Half;

    public Vector3 Min;
    public Vector3 Max;

    public readonly bool IsFinite =>
        float.IsFinite(Min.X) && float.IsFinite(Min.Y) && float.IsFinite(Min.Z)
        && float.IsFinite(Max.X) && float.IsFinite(Max.Y) && float.IsFinite(Max.Z);

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape { Kind = ShapeKind.Sphere, A = center, B = center, Radius = radius, Min = center - r, Max = center + r };
    }

    public static WorldShape Capsule(Vector3 start, Vector3 end, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            A = start,
            B = end,
            Radius = radius,
            Min = Vector3.Min(start, end) - r,
            Max = Vector3.Max(start, end) + r,
        };
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var ax = Vector3.Transform(Vector3.UnitX, rotation);
        var ay = Vector3.Transform(Vector3.UnitY, rotation);
        var az = Vector3.Transform(Vector3.UnitZ, rotation);
        var reach = (Vector3.Abs(ax) * half.X) + (Vector3.Abs(ay) * half.Y) + (Vector3.Abs(az) * half.Z);
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            A = center,
            B = center,
            AxisX = ax,
            AxisY = ay,
            AxisZ = az,
            Half = half,
            Min = center - reach,
            Max = center + reach,
        };
    }
}
