using CsCheck;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Randomness;

namespace HordeTown.Engine.Tests.Navigation;

/// <summary>
/// The mesh's segment tests run thousands of times a step, so they are written for speed (the yes-or-no one
/// mostly answers from counts of blocked cells per row); both must still agree exactly with the plain
/// cell-by-cell walk below.
/// </summary>
public sealed class SegmentWalkTests
{
    [Fact]
    public void Segment_tests_answer_exactly_as_a_plain_step_by_step_walk()
    {
        // Ends given in cells, anywhere on and around the field or on cell corners and lines (where the walk
        // must look at both sides, as on diagonals from corner to corner and runs along a line), at the walking clearance and at
        // other needs, negative ones included.
        var cell = Gen.OneOf(Gen.Float[-4f, 150f], Gen.Int[-4, 150].Select(i => (float)i), Gen.Int[-8, 300].Select(i => i * 0.5f));
        var diagonal = Gen.Select(Gen.Int[0, 140], Gen.Int[0, 140], Gen.Int[-40, 40], Gen.Bool)
            .Select((x, z, k, mirror) => ((float)x, (float)z, (float)(x + k), (float)(mirror ? z - k : z + k)));
        var along = Gen.Select(cell, Gen.Int[0, 140], cell, Gen.Bool)
            .Select((u, line, w, steep) => steep ? ((float)line, u, (float)line, w) : (u, (float)line, w, (float)line));
        var segment = Gen.OneOf(Gen.Select(cell, cell, cell, cell), diagonal, along);
        var need = Gen.OneOf(Gen.Const(-1f), Gen.Float[-0.5f, 2f]);
        Gen.Select(Gen.ULong, segment.Array[300], need).Sample(
            (seed, segments, needed) =>
            {
                var mesh = RandomFields.WithBlocks(new RandomSource(seed));
                foreach (var (cx, cz, dx, dz) in segments)
                {
                    var (ax, az) = (mesh.OriginX + cx * mesh.CellSize, mesh.OriginZ + cz * mesh.CellSize);
                    var (bx, bz) = (mesh.OriginX + dx * mesh.CellSize, mesh.OriginZ + dz * mesh.CellSize);
                    var walked = PlainWalk(mesh, ax, az, bx, bz, mesh.WalkClearance);
                    Assert.False(mesh.SurelyBlocked(ax, az, bx, bz) && walked >= 0);
                    // A clear verdict is the walk's answer, and the end cells bound its smallest clearance.
                    switch (mesh.SightVerdict(ax, az, bx, bz, out var ends))
                    {
                        case NavMesh.Verdict.Clear:
                            Assert.InRange(walked, 0, ends);
                            break;
                        case NavMesh.Verdict.Blocked:
                            Assert.True(walked < 0);
                            break;
                    }

                    foreach (var n in new[] { mesh.WalkClearance, needed })
                    {
                        var plain = PlainWalk(mesh, ax, az, bx, bz, n);
                        Assert.Equal(plain, mesh.SegmentClearance(ax, az, bx, bz, n));
                        Assert.Equal(plain >= 0, mesh.SegmentClear(ax, az, bx, bz, n));
                    }
                }
            },
            iter: 100);
    }

    /// <summary>One cell at a time: to the nearer cell line, or through both sides at a corner.</summary>
    private static float PlainWalk(NavMesh mesh, float ax, float az, float bx, float bz, float need)
    {
        var inverse = (double)(1f / mesh.CellSize);
        double gx = (ax - mesh.OriginX) * inverse, gz = (az - mesh.OriginZ) * inverse;
        double hx = (bx - mesh.OriginX) * inverse, hz = (bz - mesh.OriginZ) * inverse;
        if (!(gx >= 0 && gz >= 0 && gx < mesh.Width && gz < mesh.Depth && hx >= 0 && hz >= 0 && hx < mesh.Width && hz < mesh.Depth))
        {
            return -1;
        }

        int ix = (int)gx, iz = (int)gz, endX = (int)hx, endZ = (int)hz;
        var min = float.PositiveInfinity;
        bool Meet(int x, int z)
        {
            var c = mesh.ClearanceOfIndex(z * mesh.Width + x);
            min = MathF.Min(min, c);
            return c >= need;
        }

        if (!Meet(ix, iz))
        {
            return -1;
        }

        double dx = hx - gx, dz = hz - gz;
        int stepX = dx > 0 ? 1 : -1, stepZ = dz > 0 ? 1 : -1;
        var deltaX = dx != 0 ? 1.0 / System.Math.Abs(dx) : double.PositiveInfinity;
        var deltaZ = dz != 0 ? 1.0 / System.Math.Abs(dz) : double.PositiveInfinity;
        var nextX = dx > 0 ? (ix + 1 - gx) * deltaX : dx < 0 ? (gx - ix) * deltaX : double.PositiveInfinity;
        var nextZ = dz > 0 ? (iz + 1 - gz) * deltaZ : dz < 0 ? (gz - iz) * deltaZ : double.PositiveInfinity;
        while (ix != endX || iz != endZ)
        {
            if (ix != endX && iz != endZ && System.Math.Abs(nextX - nextZ) <= 1e-6)
            {
                if (!Meet(ix + stepX, iz) || !Meet(ix, iz + stepZ))
                {
                    return -1;
                }

                ix += stepX;
                iz += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
            }
            else if (ix != endX && (iz == endZ || nextX < nextZ))
            {
                ix += stepX;
                nextX += deltaX;
            }
            else
            {
                iz += stepZ;
                nextZ += deltaZ;
            }

            if (!Meet(ix, iz))
            {
                return -1;
            }
        }

        return min;
    }
}
