using System.Numerics;

namespace HordeTown.Engine.Spatial;

/// <summary>The parts of a nearest search over the grid: the first occupied square, then what lies beyond it within reach.</summary>
internal sealed partial class TagGrid
{
    // Rows beyond the nearest occupied square asked about together, so a band of empty rows costs one look.
    private const int BandRows = 4;

    // The sides of the nearest occupied square a row of it still has to visit.
    private const int LeftSide = 1;
    private const int RightSide = 2;

    /// <summary>
    /// The objects of the nearest occupied square, whose inside (the square one smaller) is empty: its first and
    /// last rows whole, and of the rows between only the first and last columns, each asked first whether it holds anything.
    /// </summary>
    private void VisitSquare<TRule, TFilter>(int x0, int x1, int z0, int z1, Vector3 point, float limit, ref TFilter filter, ref float best, ref int bestIndex)
        where TRule : struct, IDistanceRule
        where TFilter : struct, ICandidateFilter
    {
        VisitRun<TRule, TFilter>(z0, x0, x1, point, limit, ref filter, ref best, ref bestIndex);
        if (z1 == z0)
        {
            return;
        }

        VisitRun<TRule, TFilter>(z1, x0, x1, point, limit, ref filter, ref best, ref bestIndex);
        if (CountIn(x0, x0, z0 + 1, z1 - 1) > 0)
        {
            for (var z = z0 + 1; z < z1; z++)
            {
                VisitRun<TRule, TFilter>(z, x0, x0, point, limit, ref filter, ref best, ref bestIndex);
            }
        }

        if (x1 != x0 && CountIn(x1, x1, z0 + 1, z1 - 1) > 0)
        {
            for (var z = z0 + 1; z < z1; z++)
            {
                VisitRun<TRule, TFilter>(z, x1, x1, point, limit, ref filter, ref best, ref bestIndex);
            }
        }
    }

    /// <summary>
    /// The parts beside the square of its rows from <paramref name="z"/> outward (by <paramref name="step"/>) to
    /// <paramref name="last"/>, while a row lies within <paramref name="reach"/> and a side can still hold anything
    /// within it: once a row's part of a side lies wholly out of reach, so do the parts of all rows further out.
    /// </summary>
    private void SweepSides<TRule, TFilter>(
        int z, int step, int last, int sides, Vector3 point, float limit, float reach, float slack, int x0, int x1, ref TFilter filter, ref float best, ref int bestIndex)
        where TRule : struct, IDistanceRule
        where TFilter : struct, ICandidateFilter
    {
        var far = Far(reach, slack);
        var farSquared = far * far;

        // How near along X the cells beside the square can be at least, less the rounding allowance.
        var leftGap = MathF.Max(0f, point.X - (_minX + (x0 * _cell)));
        var rightGap = MathF.Max(0f, _minX + ((x1 + 1) * _cell) - point.X);
        var leftNear = Near(leftGap, slack);
        var rightNear = Near(rightGap, slack);
        for (; z != last + step; z += step)
        {
            var gap = RowGap(z, point);
            if (!RowInReach(gap, reach, slack))
            {
                return;
            }

            var near = Near(gap, slack);
            var (a, b) = Columns(point, near, far, slack);
            if ((sides & LeftSide) != 0)
            {
                VisitRun<TRule, TFilter>(z, a, System.Math.Min(b, x0 - 1), point, limit, ref filter, ref best, ref bestIndex);
                if ((leftNear * leftNear) + (near * near) > farSquared)
                {
                    sides &= ~LeftSide;
                }
            }

            if ((sides & RightSide) != 0)
            {
                VisitRun<TRule, TFilter>(z, System.Math.Max(a, x1 + 1), b, point, limit, ref filter, ref best, ref bestIndex);
                if ((rightNear * rightNear) + (near * near) > farSquared)
                {
                    sides &= ~RightSide;
                }
            }

            if (sides == 0)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Rows from <paramref name="z"/> outward (by <paramref name="step"/>) beyond the square, while they lie in the
    /// grid and within reach of the best so far; a band of rows that holds nothing is passed with one look.
    /// </summary>
    private void SweepBeyond<TRule, TFilter>(int z, int step, Vector3 point, float limit, float slack, ref TFilter filter, ref float best, ref int bestIndex)
        where TRule : struct, IDistanceRule
        where TFilter : struct, ICandidateFilter
    {
        while (z >= 0 && z < _nz)
        {
            var reach = TRule.ToLength(MathF.Min(best, limit));
            if (!RowInReach(RowGap(z, point), reach, slack))
            {
                return;
            }

            var end = step < 0 ? System.Math.Max(z - BandRows + 1, 0) : System.Math.Min(z + BandRows - 1, _nz - 1);
            var (a, b) = Columns(point, 0f, Far(reach, slack), slack);
            if (CountIn(a, b, System.Math.Min(z, end), System.Math.Max(z, end)) > 0)
            {
                for (var row = z; row != end + step; row += step)
                {
                    if (!SweepRow<TRule, TFilter>(row, point, limit, reach, slack, ref filter, ref best, ref bestIndex))
                    {
                        return;
                    }
                }
            }

            z = end + step;
        }
    }

    /// <summary>
    /// Row <paramref name="z"/> of the sweep (in the grid, beyond the square) over the cells a circle of
    /// <paramref name="reach"/> crosses: false when the row lies beyond that reach (and so do all rows further out).
    /// </summary>
    private bool SweepRow<TRule, TFilter>(int z, Vector3 point, float limit, float reach, float slack, ref TFilter filter, ref float best, ref int bestIndex)
        where TRule : struct, IDistanceRule
        where TFilter : struct, ICandidateFilter
    {
        var gap = RowGap(z, point);
        if (!RowInReach(gap, reach, slack))
        {
            return false;
        }

        var near = Near(gap, slack);
        var (a, b) = Columns(point, near, Far(reach, slack), slack);
        VisitRun<TRule, TFilter>(z, a, b, point, limit, ref filter, ref best, ref bestIndex);
        return true;
    }

    /// <summary>How far row <paramref name="z"/> lies from the point along Z (0 for the point's own row).</summary>
    private float RowGap(int z, Vector3 point) =>
        MathF.Max(0f, MathF.Max(_minZ + (z * _cell) - point.Z, point.Z - (_minZ + ((z + 1) * _cell))));

    /// <summary>Whether a row <paramref name="gap"/> away can hold an object within <paramref name="reach"/>, rounding allowed for.</summary>
    private static bool RowInReach(float gap, float reach, float slack) => !(gap - slack - (Slack * gap) > reach);

    /// <summary>A gap narrowed by the rounding allowance: how near something beyond it can be at least.</summary>
    private static float Near(float gap, float slack) => MathF.Max(0f, gap - slack - (Slack * gap));

    /// <summary>A reach widened by the rounding allowance.</summary>
    private static float Far(float reach, float slack) => reach + slack + (Slack * reach);

    /// <summary>
    /// The columns a circle of radius <paramref name="far"/> crosses along a row <paramref name="near"/> away, widened
    /// by the rounding allowance. Every step is monotone, so a row further away or a smaller reach gives columns
    /// within those of a nearer row or a larger reach.
    /// </summary>
    private (int A, int B) Columns(Vector3 point, float near, float far, float slack)
    {
        var half = MathF.Sqrt(MathF.Max(0f, (far * far) - (near * near))) + slack;
        return (Cell((point.X - half - _minX) * _inverseCell, _nx), Cell((point.X + half - _minX) * _inverseCell, _nx));
    }

    /// <summary>
    /// The objects of cells <paramref name="x0"/> to <paramref name="x1"/> of row <paramref name="z"/>, which
    /// lie side by side in the bucket order. Ties in the measure go to the object earlier in scene order,
    /// as a front-to-back scan would pick, whatever order the cells are visited in.
    /// </summary>
    private void VisitRun<TRule, TFilter>(int z, int x0, int x1, Vector3 point, float limit, ref TFilter filter, ref float best, ref int bestIndex)
        where TRule : struct, IDistanceRule
        where TFilter : struct, ICandidateFilter
    {
        if (x0 > x1)
        {
            return;
        }

        var row = z * _nx;
        var end = _cellStart[row + x1 + 1];
        for (var a = _cellStart[row + x0]; a < end; a++)
        {
            var i = _items[a];
            var d = TRule.Measure(_positions[i], point);
            if (d < limit && (d < best || (d == best && i < bestIndex)) && filter.Accept(_objects[i]!))
            {
                best = d;
                bestIndex = i;
            }
        }
    }

    /// <summary>The least r such that the cells within r of (cx, cz) along both axes hold an object.</summary>
    private int SmallestOccupiedSquare(int cx, int cz)
    {
        if (!_areaReady)
        {
            BuildArea();
        }

        var low = 0;
        var high = System.Math.Max(System.Math.Max(cx, _nx - 1 - cx), System.Math.Max(cz, _nz - 1 - cz));
        while (low < high)
        {
            var mid = (low + high) >> 1;
            if (CountInSquare(cx, cz, mid) > 0)
            {
                high = mid;
            }
            else
            {
                low = mid + 1;
            }
        }

        return low;
    }

    private int CountInSquare(int cx, int cz, int r) =>
        CountIn(System.Math.Max(cx - r, 0), System.Math.Min(cx + r, _nx - 1), System.Math.Max(cz - r, 0), System.Math.Min(cz + r, _nz - 1));

    /// <summary>How many objects the cells from column <paramref name="x0"/> to <paramref name="x1"/> and row <paramref name="z0"/> to <paramref name="z1"/> hold (bounds in the grid).</summary>
    private int CountIn(int x0, int x1, int z0, int z1)
    {
        if (x0 > x1 || z0 > z1)
        {
            return 0;
        }

        var stride = _nx + 1;
        var top = (z1 + 1) * stride;
        var bottom = z0 * stride;
        return _area[top + x1 + 1] - _area[bottom + x1 + 1] - _area[top + x0] + _area[bottom + x0];
    }

    /// <summary>Counts of objects in every rectangle of cells from the corner (a summed-area table), built on first need.</summary>
    private void BuildArea()
    {
        var stride = _nx + 1;
        var size = stride * (_nz + 1);
        if (_area.Length < size)
        {
            _area = new int[System.Math.Max(size, _area.Length * 2)];
        }

        Array.Clear(_area, 0, stride);
        for (var z = 0; z < _nz; z++)
        {
            var above = z * stride;
            var here = above + stride;
            var row = z * _nx;
            var sum = 0;
            _area[here] = 0;
            for (var x = 0; x < _nx; x++)
            {
                sum += _cellStart[row + x + 1] - _cellStart[row + x];
                _area[here + x + 1] = _area[above + x + 1] + sum;
            }
        }

        _areaReady = true;
    }
}
