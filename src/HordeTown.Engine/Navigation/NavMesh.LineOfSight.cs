using System.Numerics;

namespace HordeTown.Engine.Navigation;

public sealed partial class NavMesh
{
    private int[]? _blockedSums;

    /// <summary>Whether the straight line between the points (on the ground plane) crosses walkable cells only.</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to) => SegmentClear(from.X, from.Z, to.X, to.Z, WalkClearance);

    /// <summary>
    /// Exactly whether <see cref="SegmentClearance"/> would find no cell below <paramref name="need"/>. At the
    /// walking clearance a look at the few rows (or columns) the segment crosses usually answers without
    /// walking its cells; only where a band holds a blocked cell is the walk made.
    /// </summary>
    internal bool SegmentClear(float ax, float az, float bx, float bz, float need)
    {
        var verdict = need == WalkClearance ? BandsVerdict(ax, az, bx, bz) : Verdict.Unknown;
        return verdict == Verdict.Unknown ? SegmentClearance(ax, az, bx, bz, need) >= 0 : verdict == Verdict.Clear;
    }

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

    /// <summary>Cell steps so few that walking them is cheaper than looking the bands up.</summary>
    private const int ShortWalk = 2;

    /// <summary>Whether the walk at the walking clearance would surely meet a blocked cell (false: it may not).</summary>
    internal bool SurelyBlocked(float ax, float az, float bx, float bz) => BandsVerdict(ax, az, bx, bz) == Verdict.Blocked;

    internal enum Verdict
    {
        Unknown,
        Clear,
        Blocked,
    }

    /// <summary>
    /// The counts' verdict on a line test at the walking clearance and, when it is clear, the smaller clearance of
    /// the two end cells: the walk meets both, so the smallest clearance it finds is never above that.
    /// </summary>
    internal Verdict SightVerdict(float ax, float az, float bx, float bz, out float endClearance)
    {
        var verdict = BandsVerdict(ax, az, bx, bz);
        endClearance = verdict == Verdict.Clear ? MathF.Min(ClearanceUnder(ax, az), ClearanceUnder(bx, bz)) : 0;
        return verdict;
    }

    /// <summary>The clearance of the cell under a point on the grid, found as the walk finds its end cells.</summary>
    private float ClearanceUnder(float x, float z) =>
        _clearance[(int)((z - OriginZ) * (double)_inverseCell) * Width + (int)((x - OriginX) * (double)_inverseCell)];

    /// <summary>
    /// Clear when every row band (or column band, for a steep segment) the segment crosses, widened by a hair
    /// for the walk's corner rule and rounding, holds no blocked cell: the walk meets no other cells. Blocked
    /// when a cell the segment runs well inside is blocked: the walk surely meets it. Unknown leaves it to the walk.
    /// </summary>
    private Verdict BandsVerdict(float ax, float az, float bx, float bz)
    {
        // The walk's own cell coordinates, so both agree on the end cells.
        double gx = (ax - OriginX) * (double)_inverseCell;
        double gz = (az - OriginZ) * (double)_inverseCell;
        double hx = (bx - OriginX) * (double)_inverseCell;
        double hz = (bz - OriginZ) * (double)_inverseCell;
        if (!(gx >= 0 && gz >= 0 && gx < Width && gz < Depth && hx >= 0 && hz >= 0 && hx < Width && hz < Depth))
        {
            return Verdict.Blocked;
        }

        var startX = (int)gx;
        var startZ = (int)gz;
        var endX = (int)hx;
        var endZ = (int)hz;
        if (System.Math.Abs(endX - startX) + System.Math.Abs(endZ - startZ) <= ShortWalk)
        {
            return Verdict.Unknown;
        }

        var sums = _blockedSums ??= BlockedSums();

        // The walk never leaves the box of its end cells: with none blocked in it there is nothing to walk.
        if (BlockedIn(sums, System.Math.Min(startX, endX), System.Math.Max(startX, endX), System.Math.Min(startZ, endZ), System.Math.Max(startZ, endZ)) == 0)
        {
            return Verdict.Clear;
        }

        // The walk takes a corner this near as exact (a share of the length): past that, a little slack for rounding.
        var slack = 1e-3 + 2e-6 * (System.Math.Abs(hx - gx) + System.Math.Abs(hz - gz));
        return System.Math.Abs(endX - startX) >= System.Math.Abs(endZ - startZ)
            ? BandsVerdict(sums, gx, gz, hx, hz, startX, endX, startZ, endZ, slack, rows: true)
            : BandsVerdict(sums, gz, gx, hz, hx, startZ, endZ, startX, endX, slack, rows: false);
    }

    /// <summary>
    /// One band per line of cells across the segment: u runs along the bands and v picks them (for rows u is
    /// X and v is Z; for columns the other way round).
    /// </summary>
    private Verdict BandsVerdict(int[] sums, double gu, double gv, double hu, double hv, int startU, int endU, int startV, int endV,
        double slack, bool rows)
    {
        var u0 = System.Math.Min(startU, endU);
        var u1 = System.Math.Max(startU, endU);
        var v0 = System.Math.Min(startV, endV);
        var v1 = System.Math.Max(startV, endV);
        var dv = hv - gv;
        var slope = dv != 0 ? (hu - gu) / dv : 0;
        var vLow = System.Math.Min(gv, hv);
        var vHigh = System.Math.Max(gv, hv);
        var verdict = Verdict.Clear;
        for (var v = v0; v <= v1; v++)
        {
            double uLow, uHigh;
            if (dv != 0)
            {
                var ua = gu + (System.Math.Max(v, vLow) - gv) * slope;
                var ub = gu + (System.Math.Min(v + 1, vHigh) - gv) * slope;
                uLow = System.Math.Min(ua, ub);
                uHigh = System.Math.Max(ua, ub);
            }
            else
            {
                uLow = System.Math.Min(gu, hu);
                uHigh = System.Math.Max(gu, hu);
            }

            // Every cell the walk could meet in this band, then the ones the segment runs well inside.
            var lo = System.Math.Max(u0, (int)System.Math.Floor(uLow - slack));
            var hi = System.Math.Min(u1, (int)System.Math.Floor(uHigh + slack));
            if (hi < lo || Blocked(sums, lo, hi, v, rows) != 0)
            {
                var coreLo = System.Math.Max(u0, (int)System.Math.Floor(uLow + slack));
                var coreHi = System.Math.Min(u1, (int)System.Math.Ceiling(uHigh - slack) - 1);
                if (coreLo <= coreHi && Blocked(sums, coreLo, coreHi, v, rows) != 0)
                {
                    return Verdict.Blocked;
                }

                verdict = Verdict.Unknown;
            }
        }

        return verdict;
    }

    private int Blocked(int[] sums, int lo, int hi, int v, bool rows) =>
        rows ? BlockedIn(sums, lo, hi, v, v) : BlockedIn(sums, v, v, lo, hi);

    /// <summary>Blocked cells in columns x0..x1 of rows z0..z1 (all inclusive).</summary>
    private int BlockedIn(int[] sums, int x0, int x1, int z0, int z1)
    {
        var stride = Width + 1;
        return sums[(z1 + 1) * stride + x1 + 1] - sums[z0 * stride + x1 + 1] - sums[(z1 + 1) * stride + x0] + sums[z0 * stride + x0];
    }

    /// <summary>
    /// Counts of cells below the walking clearance in every rectangle from the grid's corner, made on first use:
    /// the cells never change in a mesh.
    /// </summary>
    private int[] BlockedSums()
    {
        var stride = Width + 1;
        var sums = new int[stride * (Depth + 1)];
        for (var z = 0; z < Depth; z++)
        {
            var inRow = 0;
            for (var x = 0; x < Width; x++)
            {
                if (_clearance[z * Width + x] < WalkClearance)
                {
                    inRow++;
                }

                sums[(z + 1) * stride + x + 1] = sums[z * stride + x + 1] + inRow;
            }
        }

        return sums;
    }
}
