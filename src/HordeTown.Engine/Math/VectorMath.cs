using System.Numerics;

namespace HordeTown.Engine.Math;

/// <summary>Vector helpers. World axes: +Y up, +Z forward, +X right (right = cross(up, forward)).</summary>
public static class VectorMath
{
    /// <summary>Squared distance under which two points count as the same place.</summary>
    public const float SameSpotSquared = 1e-10f;

    // Below this a smoothing time makes omega blow up; treat it as "as fast as possible".
    private const float MinSmoothTime = 0.0001f;

    public static Vector3 Forward => Vector3.UnitZ;

    public static Vector3 Up => Vector3.UnitY;

    public static Vector3 Right => Vector3.UnitX;

    public static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    /// <summary>Straight-line blend with t clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, System.Math.Clamp(t, 0f, 1f));

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    public static float Lerp(float a, float b, float t) => LerpUnclamped(a, b, System.Math.Clamp(t, 0f, 1f));

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    public static bool ApproximatelyEqual(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < SameSpotSquared;

    /// <summary>The vector shortened to at most <paramref name="maxLength"/> (a negative length counts as 0).</summary>
    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        maxLength = MathF.Max(0f, maxLength);
        var lengthSquared = vector.LengthSquared();
        if (lengthSquared <= maxLength * maxLength)
        {
            return vector;
        }

        return vector * (maxLength / MathF.Sqrt(lengthSquared));
    }

    /// <summary>
    /// Steps at most <paramref name="maxDelta"/> towards the target and stops on it, never past it.
    /// A negative step moves away from the target.
    /// </summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var toTarget = target - current;
        var distanceSquared = toTarget.LengthSquared();
        if (distanceSquared == 0f || (maxDelta >= 0f && distanceSquared <= maxDelta * maxDelta))
        {
            return target;
        }

        return current + toTarget * (maxDelta / MathF.Sqrt(distanceSquared));
    }

    public static float MoveTowards(float current, float target, float maxDelta)
    {
        var distance = target - current;
        if (distance == 0f || (maxDelta >= 0f && MathF.Abs(distance) <= maxDelta))
        {
            return target;
        }

        return current + MathF.Sign(distance) * maxDelta;
    }

    /// <summary>
    /// One step of a critically damped spring towards the target: fast at first, easing in, never overshooting.
    /// <paramref name="velocity"/> carries the spring's speed from call to call. A zero or negative step
    /// changes nothing.
    /// </summary>
    public static Vector3 SmoothDamp(
        Vector3 current,
        Vector3 target,
        ref Vector3 velocity,
        float smoothTime,
        float deltaTime,
        float maxSpeed = float.PositiveInfinity)
    {
        if (!(deltaTime > 0f))
        {
            return current;
        }

        smoothTime = MathF.Max(MinSmoothTime, smoothTime);
        var omega = 2f / smoothTime;
        var decay = SpringDecay(omega * deltaTime);

        var goal = target;
        var change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        target = current - change;

        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var output = target + (change + temp) * decay;

        // The polynomial decay is an approximation; it may step past the goal, so stop on it instead.
        if (Vector3.Dot(goal - current, output - goal) > 0f)
        {
            output = goal;
            velocity = Vector3.Zero;
        }

        return output;
    }

    public static float SmoothDamp(
        float current,
        float target,
        ref float velocity,
        float smoothTime,
        float deltaTime,
        float maxSpeed = float.PositiveInfinity)
    {
        if (!(deltaTime > 0f))
        {
            return current;
        }

        smoothTime = MathF.Max(MinSmoothTime, smoothTime);
        var omega = 2f / smoothTime;
        var decay = SpringDecay(omega * deltaTime);

        var goal = target;
        var maxChange = MathF.Max(0f, maxSpeed * smoothTime);
        var change = System.Math.Clamp(current - target, -maxChange, maxChange);
        target = current - change;

        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var output = target + (change + temp) * decay;

        if ((goal - current) * (output - goal) > 0f)
        {
            output = goal;
            velocity = 0f;
        }

        return output;
    }

    // Cheap stand-in for exp(-x), close enough over the steps a frame takes.
    private static float SpringDecay(float x) => 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
}
