using System.Numerics;

namespace HordeTown.Engine.Navigation;

/// <summary>Small ground-plane helpers shared by the navigation types.</summary>
internal static class NavigationMath
{
    /// <summary>Heading about +Y in radians; 0 faces +Z, a quarter turn faces +X.</summary>
    public static float Yaw(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return forward.X * forward.X + forward.Z * forward.Z < 1e-12f ? 0f : MathF.Atan2(forward.X, forward.Z);
    }

    /// <summary>Squared distance from a point to a segment on the ground plane.</summary>
    public static float PointSegmentDistanceSquared(float px, float pz, float ax, float az, float bx, float bz)
    {
        var abx = bx - ax;
        var abz = bz - az;
        var apx = px - ax;
        var apz = pz - az;
        var len = abx * abx + abz * abz;
        var t = len > 0 ? System.Math.Clamp((apx * abx + apz * abz) / len, 0f, 1f) : 0f;
        var dx = apx - abx * t;
        var dz = apz - abz * t;
        return dx * dx + dz * dz;
    }

    public static float WrapAngle(float radians)
    {
        if (!float.IsFinite(radians))
        {
            return 0f;
        }

        while (radians > MathF.PI)
        {
            radians -= 2 * MathF.PI;
        }

        while (radians < -MathF.PI)
        {
            radians += 2 * MathF.PI;
        }

        return radians;
    }
}
