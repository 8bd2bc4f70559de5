using System.Numerics;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Scene;

namespace HordeTown.Game.Tests.Content;

/// <summary>The ground a blocker takes: a rectangle on the ground plane, turned with its object about the vertical.</summary>
public readonly record struct Footprint(Vector3 Centre, float HalfX, float HalfZ, float Yaw)
{
    public static Footprint Of(NavBlocker blocker) =>
        Around(blocker.Transform, blocker.Center, blocker.Size * blocker.Transform.LossyScale);

    /// <summary>A rectangle of <paramref name="size"/> (X by Z) around a point of the object, turned with it.</summary>
    public static Footprint Around(Transform transform, Vector3 localCentre, Vector3 size)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, transform.Rotation);
        var yaw = MathF.Atan2(forward.X, forward.Z);
        return new Footprint(transform.TransformPoint(localCentre), MathF.Abs(size.X) / 2, MathF.Abs(size.Z) / 2, yaw);
    }

    /// <summary>Whether the point's place on the ground lies inside (edges included).</summary>
    public bool Contains(Vector3 point) => DistanceTo(point) <= 0;

    /// <summary>Distance on the ground from the point to the rectangle; 0 inside.</summary>
    public float DistanceTo(Vector3 point)
    {
        var (cos, sin) = (MathF.Cos(Yaw), MathF.Sin(Yaw));
        var (rx, rz) = (point.X - Centre.X, point.Z - Centre.Z);
        var dx = MathF.Max(MathF.Abs(rx * cos - rz * sin) - HalfX, 0);
        var dz = MathF.Max(MathF.Abs(rx * sin + rz * cos) - HalfZ, 0);
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
