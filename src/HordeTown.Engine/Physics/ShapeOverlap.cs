using System.Numerics;

namespace HordeTown.Engine.Physics;

/// <summary>
/// Exact overlap tests between world shapes; touching counts as overlapping. Arguments are put in a
/// canonical order first, so a test gives the same answer whichever shape comes first.
/// </summary>
internal static class ShapeOverlap
{
    // Below this squared length a segment is a point.
    private const float DegenerateLengthSquared = 1e-12f;

    // Added to the rotation terms of the box test so that nearly parallel edges do not produce a false gap.
    private const float ParallelSlack = 1e-6f;

    public static bool Test(in WorldShape first, in WorldShape second)
    {
        // Sphere pairs are symmetric as computed; the other same-kind tests need a fixed order.
        var swap = first.Kind > second.Kind
            || (first.Kind == second.Kind && first.Kind != ShapeKind.Sphere && Precedes(second, first));
        return swap ? Ordered(second, first) : Ordered(first, second);
    }

    public static float PointSegmentDistanceSquared(Vector3 point, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSquared = Vector3.Dot(ab, ab);
        if (lengthSquared <= DegenerateLengthSquared)
        {
            return Vector3.DistanceSquared(point, a);
        }

        var t = System.Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return Vector3.DistanceSquared(point, a + (ab * t));
    }

    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= DegenerateLengthSquared && e <= DegenerateLengthSquared)
        {
            return Vector3.Dot(r, r);
        }

        if (a <= DegenerateLengthSquared)
        {
            s = 0;
            t = System.Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= DegenerateLengthSquared)
            {
                t = 0;
                s = System.Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = (a * e) - (b * b);

                // Parallel segments: any start works, the clamping below finds the closest pair.
                s = denominator > 1e-6f * a * e ? System.Math.Clamp(((b * f) - (c * e)) / denominator, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                if (t < 0)
                {
                    t = 0;
                    s = System.Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = System.Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        return Vector3.DistanceSquared(p1 + (d1 * s), p2 + (d2 * t));
    }

    /// <summary>Squared distance from a point to a box centred on the origin, both in the box's frame.</summary>
    public static float PointBoxDistanceSquared(Vector3 local, Vector3 half) =>
        Vector3.DistanceSquared(local, Vector3.Clamp(local, -half, half));

    /// <summary>Squared distance from a segment to a box centred on the origin, both in the box's frame.</summary>
    public static float SegmentBoxDistanceSquared(Vector3 p0, Vector3 p1, Vector3 half)
    {
        if (SegmentHitsBox(p0, p1, half))
        {
            return 0;
        }

        // Outside the box the closest pair has a segment end on one side or a box edge on the other.
        var best = MathF.Min(PointBoxDistanceSquared(p0, half), PointBoxDistanceSquared(p1, half));
        for (var axis = 0; axis < 3; axis++)
        {
            for (var corner = 0; corner < 4; corner++)
            {
                var u = (corner & 1) == 0 ? -1f : 1f;
                var v = (corner & 2) == 0 ? -1f : 1f;
                var (start, end) = axis switch
                {
                    0 => (new Vector3(-half.X, u * half.Y, v * half.Z), new Vector3(half.X, u * half.Y, v * half.Z)),
                    1 => (new Vector3(u * half.X, -half.Y, v * half.Z), new Vector3(u * half.X, half.Y, v * half.Z)),
                    _ => (new Vector3(u * half.X, v * half.Y, -half.Z), new Vector3(u * half.X, v * half.Y, half.Z)),
                };
                best = MathF.Min(best, SegmentSegmentDistanceSquared(p0, p1, start, end));
            }
        }

        return best;
    }

    public static Vector3 ToBoxFrame(in WorldShape box, Vector3 point)
    {
        var d = point - box.A;
        return new Vector3(Vector3.Dot(d, box.AxisX), Vector3.Dot(d, box.AxisY), Vector3.Dot(d, box.AxisZ));
    }

    private static bool Ordered(in WorldShape a, in WorldShape b)
    {
        switch (a.Kind)
        {
            case ShapeKind.Sphere when b.Kind == ShapeKind.Sphere:
                return Vector3.DistanceSquared(a.A, b.A) <= Square(a.Radius + b.Radius);
            case ShapeKind.Sphere when b.Kind == ShapeKind.Capsule:
                return PointSegmentDistanceSquared(a.A, b.A, b.B) <= Square(a.Radius + b.Radius);
            case ShapeKind.Sphere:
                return PointBoxDistanceSquared(ToBoxFrame(b, a.A), b.Half) <= Square(a.Radius);
            case ShapeKind.Capsule when b.Kind == ShapeKind.Capsule:
                return SegmentSegmentDistanceSquared(a.A, a.B, b.A, b.B) <= Square(a.Radius + b.Radius);
            case ShapeKind.Capsule:
                return SegmentBoxDistanceSquared(ToBoxFrame(b, a.A), ToBoxFrame(b, a.B), b.Half) <= Square(a.Radius);
            default:
                return BoxesOverlap(a, b);
        }
    }

    private static float Square(float x) => x * x;

    private static bool SegmentHitsBox(Vector3 p0, Vector3 p1, Vector3 half)
    {
        var d = p1 - p0;
        float enter = 0, leave = 1;
        for (var i = 0; i < 3; i++)
        {
            var start = p0[i];
            var step = d[i];
            var h = half[i];
            if (MathF.Abs(step) < 1e-12f)
            {
                if (start < -h || start > h)
                {
                    return false;
                }

                continue;
            }

            var t1 = (-h - start) / step;
            var t2 = (h - start) / step;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            enter = MathF.Max(enter, t1);
            leave = MathF.Min(leave, t2);
            if (enter > leave)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Separating-axis test of two oriented boxes over their 15 candidate axes.</summary>
    private static bool BoxesOverlap(in WorldShape a, in WorldShape b)
    {
        Span<float> r = stackalloc float[9];
        Span<float> abs = stackalloc float[9];
        var au = (a.AxisX, a.AxisY, a.AxisZ);
        var bu = (b.AxisX, b.AxisY, b.AxisZ);
        for (var i = 0; i < 3; i++)
        {
            var ai = Axis(au, i);
            for (var j = 0; j < 3; j++)
            {
                var v = Vector3.Dot(ai, Axis(bu, j));
                r[(i * 3) + j] = v;
                abs[(i * 3) + j] = MathF.Abs(v) + ParallelSlack;
            }
        }

        var d = b.A - a.A;
        Span<float> t = [Vector3.Dot(d, a.AxisX), Vector3.Dot(d, a.AxisY), Vector3.Dot(d, a.AxisZ)];
        Span<float> ea = [a.Half.X, a.Half.Y, a.Half.Z];
        Span<float> eb = [b.Half.X, b.Half.Y, b.Half.Z];

        for (var i = 0; i < 3; i++)
        {
            var rb = (eb[0] * abs[(i * 3) + 0]) + (eb[1] * abs[(i * 3) + 1]) + (eb[2] * abs[(i * 3) + 2]);
            if (MathF.Abs(t[i]) > ea[i] + rb)
            {
                return false;
            }
        }

        for (var j = 0; j < 3; j++)
        {
            var ra = (ea[0] * abs[j]) + (ea[1] * abs[3 + j]) + (ea[2] * abs[6 + j]);
            var projected = (t[0] * r[j]) + (t[1] * r[3 + j]) + (t[2] * r[6 + j]);
            if (MathF.Abs(projected) > ra + eb[j])
            {
                return false;
            }
        }

        // Cross products of an axis i of A with an axis j of B; i1, i2 and j1, j2 are the other two axes.
        for (var i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                var ra = (ea[i1] * abs[(i2 * 3) + j]) + (ea[i2] * abs[(i1 * 3) + j]);
                var rb = (eb[j1] * abs[(i * 3) + j2]) + (eb[j2] * abs[(i * 3) + j1]);
                var projected = (t[i2] * r[(i1 * 3) + j]) - (t[i1] * r[(i2 * 3) + j]);
                if (MathF.Abs(projected) > ra + rb)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static Vector3 Axis((Vector3 X, Vector3 Y, Vector3 Z) axes, int i) => i switch
    {
        0 => axes.X,
        1 => axes.Y,
        _ => axes.Z,
    };

    /// <summary>A total order on shapes of one kind, so a pair is always tested the same way round.</summary>
    private static bool Precedes(in WorldShape x, in WorldShape y)
    {
        Span<float> a = [x.A.X, x.A.Y, x.A.Z, x.B.X, x.B.Y, x.B.Z, x.Radius, x.Half.X, x.Half.Y, x.Half.Z, x.AxisX.X, x.AxisX.Y, x.AxisX.Z, x.AxisY.X, x.AxisY.Y, x.AxisY.Z];
        Span<float> b = [y.A.X, y.A.Y, y.A.Z, y.B.X, y.B.Y, y.B.Z, y.Radius, y.Half.X, y.Half.Y, y.Half.Z, y.AxisX.X, y.AxisX.Y, y.AxisX.Z, y.AxisY.X, y.AxisY.Y, y.AxisY.Z];
        for (var i = 0; i < a.Length; i++)
        {
            if (a[i] != b[i])
            {
                return a[i] < b[i];
            }
        }

        return false;
    }
}
