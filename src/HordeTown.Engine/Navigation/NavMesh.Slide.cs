using System.Numerics;

namespace HordeTown.Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>
    /// Where a body of the given radius ends up when it tries to move by <paramref name="displacement"/> on the
    /// ground plane: it goes as far as the walkable cells allow and keeps the part of the motion along a border.
    /// Y is left as it was.
    /// </summary>
    public Vector3 Slide(Vector3 from, Vector3 displacement, float radius)
    {
        var need = System.Math.Clamp(float.IsFinite(radius) ? radius : 0f, 1e-4f, ClearanceCap);
        var start = CellOf(from.X, from.Z);
        if (start < 0)
        {
            // Off the grid there is nothing to slide along.
            return new Vector3(from.X + displacement.X, from.Y, from.Z + displacement.Z);
        }

        // Something placed too close to a wall may move, but never deeper into it.
        need = MathF.Min(need, _clearance[start]);
        var x = from.X;
        var z = from.Z;
        var length = MathF.Sqrt(displacement.X * displacement.X + displacement.Z * displacement.Z);
        var steps = System.Math.Max(1, (int)MathF.Ceiling(length / (CellSize * 0.5f)));
        var sx = displacement.X / steps;
        var sz = displacement.Z / steps;
        for (var i = 0; i < steps; i++)
        {
            if (TryStep(ref x, ref z, sx, sz, need))
            {
                continue;
            }

            var movedX = StepFarthest(ref x, ref z, sx, 0, need);
            var movedZ = StepFarthest(ref x, ref z, 0, sz, need);
            if (!movedX && !movedZ)
            {
                break;
            }
        }

        return new Vector3(x, from.Y, z);
    }

    private bool TryStep(ref float x, ref float z, float dx, float dz, float need)
    {
        if (SegmentClearance(x, z, x + dx, z + dz, need) < 0)
        {
            return false;
        }

        x += dx;
        z += dz;
        return true;
    }

    /// <summary>The largest part of the step that stays clear, found by halving.</summary>
    private bool StepFarthest(ref float x, ref float z, float dx, float dz, float need)
    {
        if (dx == 0 && dz == 0)
        {
            return false;
        }

        if (TryStep(ref x, ref z, dx, dz, need))
        {
            return true;
        }

        float lo = 0, hi = 1;
        for (var k = 0; k < 5; k++)
        {
            var mid = (lo + hi) / 2;
            if (SegmentClearance(x, z, x + dx * mid, z + dz * mid, need) >= 0)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        if (lo == 0)
        {
            return false;
        }

        x += dx * lo;
        z += dz * lo;
        return true;
    }
}
