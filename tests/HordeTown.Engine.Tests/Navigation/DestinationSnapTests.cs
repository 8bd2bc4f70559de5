using System.Numerics;
using CsCheck;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Randomness;

namespace HordeTown.Engine.Tests.Navigation;

/// <summary>
/// Destinations off the walkable cells are snapped on by a ring search, and the answer is remembered by the
/// exact point asked. A remembered answer must be exactly a fresh search's, and never one from other ground.
/// </summary>
public sealed class DestinationSnapTests
{
    // Block A spans [-1, 1]; the point inside it snaps out of its +X face until block B covers that face.
    private static readonly Vector3 InsideBlock = new(0.3f, 0, 0.1f);

    [Fact]
    public void A_remembered_snap_is_exactly_what_a_fresh_ring_search_finds()
    {
        // Fields with blocks, and points on, near and far off them, many asked again and again; more
        // distinct points than the memory holds, so answers are also pushed out and searched for anew.
        var query = Gen.Select(Gen.Float[-45f, 45f], Gen.Float[-45f, 45f], Gen.Int[0, 2])
            .Select((x, z, kind) => kind == 0 ? new Vector2(MathF.Round(x), MathF.Round(z)) : new Vector2(x, z));
        Gen.Select(Gen.ULong, query.Array[1, 1500], Gen.Int[1, 4]).Sample(
            (seed, points, rounds) =>
            {
                var mesh = RandomFields.WithBlocks(new RandomSource(seed));
                for (var round = 0; round < rounds; round++)
                {
                    foreach (var p in round % 2 == 0 ? points : points.Reverse())
                    {
                        var fresh = mesh.SampleGround(p.X, p.Y, mesh.SnapDistance, mesh.WalkClearance, out var fx, out var fz, out var fc);
                        var kept = mesh.SnapDestination(p.X, p.Y, out var kx, out var kz, out var kc);
                        Assert.Equal(fresh, kept);
                        if (fresh)
                        {
                            Assert.Equal((fx, fz, fc), (kx, kz, kc));
                        }
                    }
                }
            },
            iter: 60);
    }

    [Fact]
    public void A_point_off_the_grid_snaps_as_a_look_at_every_cell_would()
    {
        // Points in a band around the grid's edge, out to beyond the snap distance, where the search gives up
        // early; fields with small agents let walkable cells reach the very edge of the grid.
        Gen.Select(Gen.ULong, Gen.Float[-1f, 1f].Array[40], Gen.Float[0f, 1f].Array[40]).Sample(
            (seed, along, outward) =>
            {
                var mesh = RandomFields.WithBlocks(new RandomSource(seed));
                var sizeX = mesh.Width * mesh.CellSize;
                var sizeZ = mesh.Depth * mesh.CellSize;
                var band = mesh.SnapDistance + 3 * mesh.CellSize;
                for (var i = 0; i < along.Length; i++)
                {
                    var side = i % 4;
                    var t = (along[i] + 1) / 2;
                    var o = outward[i] * band;
                    var (px, pz) = side switch
                    {
                        0 => (mesh.OriginX - o, mesh.OriginZ + t * sizeZ),
                        1 => (mesh.OriginX + sizeX + o, mesh.OriginZ + t * sizeZ),
                        2 => (mesh.OriginX + t * sizeX, mesh.OriginZ - o),
                        _ => (mesh.OriginX + t * sizeX, mesh.OriginZ + sizeZ + o),
                    };
                    var found = mesh.SampleGround(px, pz, mesh.SnapDistance, mesh.WalkClearance, out var sx, out var sz, out _);
                    var nearest = NearestWalkable(mesh, px, pz, mesh.SnapDistance);
                    Assert.Equal(nearest is not null, found);
                    if (found)
                    {
                        var dx = sx - px;
                        var dz = sz - pz;
                        Assert.Equal(nearest!.Value, dx * dx + dz * dz);
                    }
                }
            },
            iter: 80);
    }

    [Theory]
    [InlineData(false)] // block B is switched on in the running scene and the mesh is rebuilt
    [InlineData(true)] // another scene with block B is loaded
    public void A_destination_asked_again_after_the_ground_changed_snaps_onto_the_new_ground(bool loadScene)
    {
        using var nav = new NavRun();
        var run = nav.Run;
        run.Scenes.Register("without B", _ => Town(nav, blockB: false));
        run.Scenes.Register("with B", _ => Town(nav, blockB: true));
        run.LoadSceneNow("without B");
        nav.Frames(3);
        var before = run.FindFirstComponent<NavAgent>()!.Destination;
        var oldGround = nav.Nav.Mesh!;

        if (loadScene)
        {
            run.LoadSceneNow("with B");
        }
        else
        {
            nav.Blocker(new Vector3(2, 0, 0), new Vector3(1.2f, 1, 1.2f));
        }

        nav.Frames(3);
        var after = run.FindFirstComponent<NavAgent>()!.Destination;

        Assert.NotSame(oldGround, nav.Nav.Mesh);
        Assert.True(oldGround.SamplePosition(InsideBlock, oldGround.SnapDistance, out var oldSnap));
        Assert.True(nav.Nav.Mesh!.SamplePosition(InsideBlock, nav.Nav.Mesh.SnapDistance, out var newSnap));
        Assert.Equal(oldSnap.Position, before);
        Assert.Equal(newSnap.Position, after);
        Assert.True(Vector3.Distance(before, after) > 1f, $"the snap stayed at {after}");
    }

    /// <summary>Squared distance to the nearest walkable cell within reach (each cell's point just inside it), or null.</summary>
    private static float? NearestWalkable(NavMesh mesh, float px, float pz, float maxDistance)
    {
        float? best = null;
        var inset = mesh.CellSize * 1e-3f;
        for (var z = 0; z < mesh.Depth; z++)
        {
            for (var x = 0; x < mesh.Width; x++)
            {
                if (!mesh.IsWalkableCell(x, z))
                {
                    continue;
                }

                var minX = mesh.OriginX + x * mesh.CellSize;
                var minZ = mesh.OriginZ + z * mesh.CellSize;
                var dx = System.Math.Clamp(px, minX + inset, minX + mesh.CellSize - inset) - px;
                var dz = System.Math.Clamp(pz, minZ + inset, minZ + mesh.CellSize - inset) - pz;
                var d = dx * dx + dz * dz;
                if (d <= maxDistance * maxDistance && (best is null || d < best))
                {
                    best = d;
                }
            }
        }

        return best;
    }

    private static void Town(NavRun nav, bool blockB)
    {
        nav.Area(Vector3.Zero, 20, 20);
        nav.Blocker(Vector3.Zero, new Vector3(2, 1, 2));
        if (blockB)
        {
            nav.Blocker(new Vector3(2, 0, 0), new Vector3(1.2f, 1, 1.2f));
        }

        nav.Chaser("walker", new Vector3(6, 0, 6), () => InsideBlock);
    }
}
