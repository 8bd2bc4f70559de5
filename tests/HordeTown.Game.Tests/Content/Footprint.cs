using System.Numerics;
using HordeTown.Engine.Navigation;

namespace HordeTown.Game.Tests.Content;

/// <summary>The ground a blocker takes: a rectangle on the ground plane, turned with its object about the vertical.</summary>
public readonly record struct Footprint(Vector3 Centre, float HalfX, float HalfZ, float Yaw)
{
    public static Footprint Of(NavBlocker blocker)
    {
        var t = blocker.Transform;
        var size = blocker.Size * t.LossyScale;
        var forward = Vector3.Transform(Vector3.UnitZ, t.Rotation);
        var yaw = MathF.Atan2(forward.X, forward.Z);
        return new Footprint(t.TransformPoint(blocker.Center), MathF.Abs(size.X) / 2, MathF.Abs(size.Z) / 2, yaw);
    }

    /// <summary>Whether the point's place on the ground lies inside (edges included).</summary>
    public bool Contains(Vector3 point)
    {
        var (cos, sin) = (MathF.Cos(Yaw), MathF.Sin(Yaw));
        var (rx, rz) = (point.X - Centre.X, point.Z - Centre.Z);
        var localX = rx * cos - rz * sin;
        var localZ = rx * sin + rz * cos;
        return MathF.Abs(localX) <= HalfX && MathF.Abs(localZ) <= HalfZ;
    }
}
