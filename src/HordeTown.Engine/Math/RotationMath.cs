using System.Numerics;

namespace HordeTown.Engine.Math;

/// <summary>Rotation helpers in the world's axes: +Y up, +Z forward, +X right.</summary>
public static class RotationMath
{
    private const float DegreesPerRadian = 180f / MathF.PI;
    private const float RadiansPerDegree = MathF.PI / 180f;

    // Squared lengths below this are too short to give a direction.
    private const float TinySquared = 1e-12f;

    /// <summary>Turns +Z onto <paramref name="forward"/> keeping world up as up as far as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, VectorMath.Up);

    /// <summary>
    /// Turns +Z onto <paramref name="forward"/> with +Y leaning towards <paramref name="up"/>. A zero forward
    /// gives identity. When up gives no side direction (zero, or parallel to forward) world up is used, and
    /// when that is parallel too (looking straight up or down) right stays +X.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var forwardLengthSquared = forward.LengthSquared();
        if (!(forwardLengthSquared > TinySquared) || !float.IsFinite(forwardLengthSquared))
        {
            return Quaternion.Identity;
        }

        var f = forward / MathF.Sqrt(forwardLengthSquared);
        var right = SideOf(up, f) ?? SideOf(VectorMath.Up, f) ?? VectorMath.Right;
        var trueUp = Vector3.Cross(f, right);

        // Row-vector matrices: each row is where that basis axis ends up.
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>Spherical blend along the shorter arc, t clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) =>
        Quaternion.Slerp(a, b, System.Math.Clamp(t, 0f, 1f));

    public static Vector3 Forward(Quaternion rotation) => Vector3.Transform(VectorMath.Forward, rotation);

    public static Vector3 Right(Quaternion rotation) => Vector3.Transform(VectorMath.Right, rotation);

    public static Vector3 Up(Quaternion rotation) => Vector3.Transform(VectorMath.Up, rotation);

    /// <summary>
    /// Rotation from angles in degrees, applied roll (about Z), then pitch (about X), then yaw (about Y).
    /// Positive yaw turns forward towards +X (right); positive pitch tips forward down towards -Y.
    /// </summary>
    public static Quaternion Euler(float pitchDegrees, float yawDegrees, float rollDegrees) =>
        Quaternion.CreateFromYawPitchRoll(
            yawDegrees * RadiansPerDegree,
            pitchDegrees * RadiansPerDegree,
            rollDegrees * RadiansPerDegree);

    /// <summary>The smallest angle in degrees that turns one rotation into the other, in [0, 180].</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var difference = b * Quaternion.Conjugate(a);
        var axisPart = new Vector3(difference.X, difference.Y, difference.Z).Length();
        // atan2 keeps small angles precise where acos of a dot product would not.
        return 2f * MathF.Atan2(axisPart, MathF.Abs(difference.W)) * DegreesPerRadian;
    }

    /// <summary>Turns at most <paramref name="maxDegrees"/> towards the target and stops on it; a negative step does not turn.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        if (angle == 0f || maxDegrees >= angle)
        {
            return to;
        }

        if (!(maxDegrees > 0f))
        {
            return from;
        }

        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }

    private static Vector3? SideOf(Vector3 up, Vector3 forward)
    {
        var side = Vector3.Cross(up, forward);
        var lengthSquared = side.LengthSquared();
        // Relative to up's own length, so a long up vector nearly along forward still counts as parallel.
        if (!(lengthSquared > TinySquared * up.LengthSquared()) || !float.IsFinite(lengthSquared))
        {
            return null;
        }

        return side / MathF.Sqrt(lengthSquared);
    }
}
