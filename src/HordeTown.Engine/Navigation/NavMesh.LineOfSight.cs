using System.Numerics;

namespace HordeTown.Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>Whether the straight line between the points (on the ground plane) crosses walkable cells only.</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to) => SegmentClearance(from.X, from.Z, to.X, to.Z, WalkClearance) >= 0;

    /// <summary>
    /// Walks every cell the segment touches (both sides where it passes exactly through a cell corner) and
    /// returns the smallest clearance met, or -1 as soon as a cell has less than <paramref name="need"/>.
    /// </summary>
    internal float SegmentClearance(float ax, float az, float bx, float bz, float need)
    {
        double gx = (ax - OriginX) * (double)_inverseCell;
        double gz = (az - OriginZ) * (double)_inverseCell;
        double hx = (bx - OriginX) * (double)_inverseCell;
        double hz = (bz - OriginZ) * (double)_inverseCell;
        if (!(gx >= 0 && gz >= 0 && gx < Width && gz < Depth && hx >= 0 && hz >= 0 && hx < Width && hz < Depth))
        {
            return -1;
        }

        var ix = (int)gx;
        var iz = (int)gz;
        var endX = (int)hx;
        var endZ = (int)hz;
        var width = Width;
        var clearance = _clearance;
        var min = clearance[iz * width + ix];
        if (min < need)
        {
            return -1;
        }

        if (ix == endX && iz == endZ)
        {
            return min;
        }

        var dx = hx - gx;
        var dz = hz - gz;
        var stepX = dx > 0 ? 1 : -1;
        var stepZ = dz > 0 ? 1 : -1;
        var deltaX = dx != 0 ? 1.0 / System.Math.Abs(dx) : double.PositiveInfinity;
        var deltaZ = dz != 0 ? 1.0 / System.Math.Abs(dz) : double.PositiveInfinity;
        var nextX = dx > 0 ? (ix + 1 - gx) * deltaX : dx < 0 ? (gx - ix) * deltaX : double.PositiveInfinity;
        var nextZ = dz > 0 ? (iz + 1 - gz) * deltaZ : dz < 0 ? (gz - iz) * deltaZ : double.PositiveInfinity;
        // Along the segment, as a share of its length: a line this close to a corner counts as through it, so
        // rounding in its end points cannot let it graze a blocked cell unseen.
        const double tie = 1e-6;

        while (ix != endX || iz != endZ)
        {
            var canX = ix != endX;
            var canZ = iz != endZ;
            if (canX && canZ && System.Math.Abs(nextX - nextZ) <= tie)
            {
                // Through a cell corner: both side cells must be clear too, or the line would squeeze past a block.
                var side1 = clearance[iz * width + ix + stepX];
                var side2 = clearance[(iz + stepZ) * width + ix];
                if (side1 < need || side2 < need)
                {
                    return -1;
                }

                min = MathF.Min(min, MathF.Min(side1, side2));
                ix += stepX;
                iz += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
            }
            else if (canX && (!canZ || nextX < nextZ))
            {
                ix += stepX;
                nextX += deltaX;
            }
            else
            {
                iz += stepZ;
                nextZ += deltaZ;
            }

            var c = clearance[iz * width + ix];
            if (c < need)
            {
                return -1;
            }

            if (c < min)
            {
                min = c;
            }
        }

        return min;
    }
}
