/*
 * Checks the paths FindPath returns, first on small layouts whose answer can be worked out by
 * hand, then on random fields. The random tests pick pairs of walkable points with SamplePosition
 * and judge the result by rules: stretches stay on walkable cells or cross a link, a path is
 * partial exactly when the goal is out of reach, and a weighted search stays near the shortest
 * way. Fields and points come from a seeded RandomSource, so a failing seed can be run again. The
 * path objects are reused from pair to pair, so each query has to replace what the last one left.
 */
using System.Numerics;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Randomness;

namespace HordeTown.Engine.Tests.Navigation;

public sealed class PathQueryTests
{
    private static readonly NavMeshSettings Fine = new() { CellSize = 0.25f, AgentRadius = 0.4f };

    [Fact]
    public void A_free_straight_line_is_one_stretch_with_no_grid_steps()
    {
        // The block spans z from 7 to 9, well away from the line, which stays between -3.3 and
        // 2.9. It is there so that the mesh is not simply empty.
        var mesh = new NavMeshBuilder(Fine).AddArea(Vector3.Zero, 30, 30).AddBlocker(new Vector3(0, 0, 8), new Vector3(2, 1, 2)).Build();
        var path = new NavPath();

        Assert.True(mesh.FindPath(new Vector3(-10, 0, -3.3f), new Vector3(11, 0, 2.9f), path));

        Assert.Equal(1, path.Count);
        // The comparison is exact: a path ends at the goal itself, not at the centre of its cell.
        Assert.Equal(new Vector3(11, 0, 2.9f), path[0]);
    }

    [Fact]
    public void A_path_around_a_block_is_close_to_the_shortest_way_round()
    {
        var mesh = new NavMeshBuilder(Fine).AddArea(Vector3.Zero, 30, 30).AddBlocker(Vector3.Zero, new Vector3(4, 1, 4)).Build();
        var path = new NavPath();
        var start = new Vector3(-6, 0, 0);

        Assert.True(mesh.FindPath(start, new Vector3(6, 0, 0), path));

        // Round the square grown by the radius: two tangents to its corners and one side.
        const float half = 2.4f;
        // This comes to 2 x 4.327 + 4.8 = 13.45, against 12 for the blocked straight line. The
        // clearance is round at the corners and cells are coarse, so a path may be a little
        // shorter or longer, hence 3 percent either way.
        var shortest = 2 * MathF.Sqrt((6 - half) * (6 - half) + half * half) + 2 * half;
        var length = MeshChecks.PathLength(start, path);
        Assert.InRange(length, shortest * 0.97f, shortest * 1.03f);
        // Two bends and the goal make three corners; one extra bend is allowed.
        Assert.InRange(path.Count, 3, 4);
        Assert.False(path.IsPartial);
        // The path leaves out its starting point, so the first stretch has to be measured from the
        // start.
        var prev = start;
        for (var i = 0; i < path.Count; i++)
        {
            Assert.True(MeshChecks.SegmentOnWalkable(mesh, prev, path[i]), $"stretch {i} leaves the walkable cells");
            prev = path[i];
        }
    }

    [Fact]
    public void An_unreachable_goal_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        // A wall splits the area; the goal lies behind it.
        var mesh = new NavMeshBuilder(Fine).AddArea(Vector3.Zero, 20, 20).AddBlocker(Vector3.Zero, new Vector3(1, 1, 20)).Build();
        var path = new NavPath();

        Assert.True(mesh.FindPath(new Vector3(-5, 0, -4), new Vector3(5, 0, 3), path));

        Assert.True(path.IsPartial);
        // The wall's near face is at -0.5 and the radius adds 0.4, so the closest an agent can
        // come is about -0.9. The goal's z of 3 is kept, since the nearest point lies straight
        // across the wall.
        Assert.InRange(path.End.X, -1.6f, -0.8f);
        Assert.Equal(3f, path.End.Z, 0.3f);
    }

    [Fact]
    public void Ends_far_from_any_walkable_ground_give_no_path()
    {
        var mesh = new NavMeshBuilder(Fine).AddArea(Vector3.Zero, 10, 10).Build();
        var path = new NavPath();

        // The goal lies 35 beyond the border at 5. That is a failure rather than a partial path,
        // and the path is left empty.
        Assert.False(mesh.FindPath(new Vector3(0, 0, 0), new Vector3(40, 0, 0), path));
        Assert.Equal(0, path.Count);
    }

    public static TheoryData<int> Seeds()
    {
        var data = new TheoryData<int>();
        for (var seed = 1; seed <= 20; seed++)
        {
            data.Add(seed);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_fields_give_paths_that_stay_on_walkable_cells(int seed)
    {
        // The same source builds the field and then picks the points, so one more draw in either
        // place changes all that follows for that seed.
        var random = new RandomSource((ulong)seed);
        var mesh = RandomFields.WithBlocks(random);
        var path = new NavPath();
        for (var pair = 0; pair < 12; pair++)
        {
            // Points may fall inside a block, so each is moved to walkable ground first. A pair
            // that has no such ground within 30 is skipped.
            if (!mesh.SamplePosition(new Vector3(random.Range(-15f, 15f), 0, random.Range(-15f, 15f)), 30, out var a)
                || !mesh.SamplePosition(new Vector3(random.Range(-15f, 15f), 0, random.Range(-15f, 15f)), 30, out var b))
            {
                continue;
            }

            Assert.True(mesh.FindPath(a.Position, b.Position, path), $"seed {seed} pair {pair}: no path at all");
            mesh.TryGetCell(b.Position, out var gx, out var gz);
            // Cells are stored row by row: with a width of 80, cell (3, 2) is at 2 x 80 + 3 = 163.
            var reachable = MeshChecks.WalkableFrom(mesh, a.Position)[gz * mesh.Width + gx];
            // This works both ways: a full path to an unreachable goal fails, and so does a
            // partial path to a reachable one.
            Assert.Equal(!reachable, path.IsPartial);
            if (reachable)
            {
                Assert.Equal(b.Position, path.End);
            }

            var prev = a.Position;
            for (var i = 0; i < path.Count; i++)
            {
                Assert.True(mesh.IsWalkable(path[i]), $"seed {seed} pair {pair}: corner {i} {path[i]} is not walkable");
                Assert.True(MeshChecks.SegmentOnWalkable(mesh, prev, path[i]), $"seed {seed} pair {pair}: stretch to corner {i} leaves the walkable cells");
                prev = path[i];
            }
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_fields_give_weighted_paths_within_a_bounded_factor_of_the_shortest(int seed)
    {
        // The weighted route costs at most w times the cheapest grid route, and pulling it tight only
        // shortens it; an eight-direction route follows a straight stretch within 1/cos(22.5 deg) = 1.0824
        // of its length, so the shortest pulled path is at least the cheapest route over 1.0824, less the
        // ends' offsets from their cell centres (half a diagonal each, on either path).
        var weighted = RandomFields.WithBlocks(new RandomSource((ulong)seed));
        // It starts from the same seed as the source above, so both meshes get the same field as
        // long as WithBlocks draws the same numbers whatever the search weight. This source then
        // goes on to pick the points.
        var random = new RandomSource((ulong)seed);
        var shortest = RandomFields.WithBlocks(random, searchWeight: 1f);
        var bound = weighted.SearchWeight * 1.0824f;
        // With a weight of 1.5 and cells of 0.25, for example, the bound is 1.624 and the slack 2
        // x 1.414 x 0.25 x 2.624 = 1.86.
        var slack = 2 * MathF.Sqrt(2) * weighted.CellSize * (1 + bound);
        var path = new NavPath();
        var best = new NavPath();
        var searched = 0;
        var longest = 0f;
        for (var pair = 0; pair < 24; pair++)
        {
            if (!shortest.SamplePosition(new Vector3(random.Range(-15f, 15f), 0, random.Range(-15f, 15f)), 30, out var a)
                || !shortest.SamplePosition(new Vector3(random.Range(-15f, 15f), 0, random.Range(-15f, 15f)), 30, out var b)
                || !shortest.FindPath(a.Position, b.Position, best) || best.IsPartial)
            {
                continue;
            }

            Assert.True(weighted.FindPath(a.Position, b.Position, path), $"seed {seed} pair {pair}: no weighted path");
            Assert.False(path.IsPartial);
            Assert.Equal(b.Position, path.End);
            var length = MeshChecks.PathLength(a.Position, path);
            var least = MeshChecks.PathLength(a.Position, best);
            Assert.True(length <= bound * least + slack, $"seed {seed} pair {pair}: {length} against the shortest {least}");
            // Pairs in plain sight expand no cells and prove nothing about the weight, so they are
            // not counted.
            searched += shortest.LastSearchExpanded > 0 ? 1 : 0;
            longest = MathF.Max(longest, length / least);
        }

        // Without this check a field where each pair sees the other would pass without testing the
        // search.
        Assert.True(searched > 0, $"seed {seed}: no pair needed a search");
        // What the bound allows is far more than what happens: most weighted paths are nearly the shortest.
        Assert.True(longest < 1.35f, $"seed {seed}: a path {longest} times the shortest");
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_fields_with_links_give_paths_that_walk_on_walkable_cells_or_cross_a_link(int seed)
    {
        // The seed is spread out (1 gives 38, 2 gives 69), so these fields do not start from the
        // same source state as those above for the same row.
        var random = new RandomSource((ulong)seed * 31 + 7);
        var links = new List<(OffMeshLinkData Link, bool Both)>();
        // The list is handed in empty and comes back with the links of the field, which the check
        // below needs to tell a crossing from a stretch that leaves the ground.
        var mesh = RandomFields.WithWallsAndLinks(random, links);
        var path = new NavPath();
        for (var pair = 0; pair < 12; pair++)
        {
            if (!mesh.SamplePosition(new Vector3(random.Range(-15f, 15f), 0, random.Range(-15f, 15f)), 30, out var a)
                || !mesh.SamplePosition(new Vector3(random.Range(-15f, 15f), 0, random.Range(-15f, 15f)), 30, out var b))
            {
                continue;
            }

            var at = $"seed {seed} pair {pair} {a.Position} -> {b.Position}";
            Assert.True(mesh.FindPath(a.Position, b.Position, path), $"{at}: no path at all");
            MeshChecks.AssertWalkedOrCrossed(mesh, a.Position, b.Position, path, links, at);
        }
    }
}
