/*
 * Compares block-wise path search with plain cell search and checks searches shared by many
 * starts, first on meshes alone and then with walking agents. The random tests build their fields
 * from a seed and go on drawing points from the same source, so a failing seed can be replayed.
 * MeshChecks judges whether paths stay on walkable cells or cross links properly. The last two
 * tests run a horde in a NavRun and read its search counters to prove that the work is shared and
 * free of allocations.
 */
using System.Numerics;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Randomness;

namespace HordeTown.Engine.Tests.Navigation;

/// <summary>
/// The search steps across open ground block by block and shares one search among starts heading for the
/// same cell; neither may lose a route the cells have, cut a blocked corner or miss a link.
/// </summary>
public sealed class BlockSearchTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void A_gap_too_narrow_for_any_block_is_still_found(int blockCells)
    {
        // A wall across the field with one gap a little wider than an agent: no open block fits in it.
        var settings = new NavMeshSettings { CellSize = 0.25f, AgentRadius = 0.4f, SearchBlockCells = blockCells };
        // The two blockers cover z from -10 to -1 and from 1 to 10, leaving a gap 2 wide. The
        // radius of 0.4 on both sides narrows it to 1.2 for an agent's centre.
        var mesh = new NavMeshBuilder(settings).AddArea(Vector3.Zero, 20, 20)
            .AddBlocker(new Vector3(0, 0, -5.5f), new Vector3(1, 1, 9))
            .AddBlocker(new Vector3(0, 0, 5.5f), new Vector3(1, 1, 9))
            .Build();
        var path = new NavPath();
        var start = new Vector3(-6, 0, 7);

        Assert.True(mesh.FindPath(start, new Vector3(6, 0, -7), path));

        Assert.False(path.IsPartial);
        Assert.Equal(new Vector3(6, 0, -7), path.End);
        // At least one corner must lie in the gap, as the straight line from start to goal clips
        // the grown wall.
        Assert.Contains(Enumerable.Range(0, path.Count), i => MathF.Abs(path[i].Z) < 0.5f && MathF.Abs(path[i].X) < 1.5f);
        AssertWalked(mesh, start, path, "gap");
    }

    [Theory]
    [MemberData(nameof(PathQueryTests.Seeds), MemberType = typeof(PathQueryTests))]
    public void Random_fields_give_block_paths_exactly_where_cell_paths_exist(int seed)
    {
        // Two sources with the same seed give both meshes the same obstacles, so only the block
        // size differs. The second source then also draws the point pairs, which leaves the field
        // itself unaffected.
        var blocks = RandomFields.WithBlocks(new RandomSource((ulong)seed));
        var random = new RandomSource((ulong)seed);
        var cells = RandomFields.WithBlocks(random, blockCells: 1);
        var path = new NavPath();
        var byCells = new NavPath();
        for (var pair = 0; pair < 24; pair++)
        {
            if (!cells.SamplePosition(new Vector3(random.Range(-15f, 15f), 0, random.Range(-15f, 15f)), 30, out var a)
                || !cells.SamplePosition(new Vector3(random.Range(-15f, 15f), 0, random.Range(-15f, 15f)), 30, out var b))
            {
                continue;
            }

            var at = $"seed {seed} pair {pair}";
            // The search with blocks of one cell is the reference. Both must agree on success, on
            // being partial and on the exact end point, even where the goal cannot be reached.
            Assert.Equal(cells.FindPath(a.Position, b.Position, byCells), blocks.FindPath(a.Position, b.Position, path));
            Assert.Equal(byCells.IsPartial, path.IsPartial);
            Assert.Equal(byCells.End, path.End);
            AssertWalked(blocks, a.Position, path, at);
            // Coarser steps cost a little length, never a detour.
            Assert.True(MeshChecks.PathLength(a.Position, path) <= MeshChecks.PathLength(a.Position, byCells) * 1.15f + blocks.CellSize * 4, $"{at}: a block path much longer than the cell path");
        }
    }

    [Theory]
    [MemberData(nameof(PathQueryTests.Seeds), MemberType = typeof(PathQueryTests))]
    public void Starts_sharing_a_goal_get_paths_that_walk_or_cross_links_the_right_way(int seed)
    {
        var random = new RandomSource((ulong)seed * 17 + 3);
        var links = new List<(OffMeshLinkData Link, bool Both)>();
        // The call also fills links, which the check below needs to tell a proper crossing from a
        // path that cuts through a wall.
        var mesh = RandomFields.WithWallsAndLinks(random, links);
        if (!mesh.SamplePosition(new Vector3(random.Range(-15f, 15f), 0, random.Range(-15f, 15f)), 30, out var goal))
        {
            return;
        }

        var path = new NavPath();
        // Called once before the loop, so all the starts that follow ask for the same goal within
        // one shared search.
        mesh.BeginSharedGoal();
        for (var start = 0; start < 12; start++)
        {
            if (!mesh.SamplePosition(new Vector3(random.Range(-15f, 15f), 0, random.Range(-15f, 15f)), 30, out var a))
            {
                continue;
            }

            var at = $"seed {seed} start {start} {a.Position} -> {goal.Position}";
            Assert.True(mesh.FindPathToSharedGoal(a.Position, goal.Position, path), $"{at}: no path at all");
            MeshChecks.AssertWalkedOrCrossed(mesh, a.Position, goal.Position, path, links, at);
        }
    }

    [Fact]
    public void A_horde_heading_for_one_point_is_served_by_one_search_in_one_step()
    {
        using var nav = new NavRun();
        nav.Area(Vector3.Zero, 30, 30);
        nav.Blocker(Vector3.Zero, new Vector3(4, 2, 8));
        var goal = new Vector3(6, 0, 0);
        // Places the starts in two columns and four rows, 0.8 apart: i = 5 gives column 1 and row
        // 2, which is (-5.2, 0, 0.1).
        var starts = Enumerable.Range(0, 8).Select(i => new Vector3(-6 + i % 2 * 0.8f, 0, -1.5f + i / 2 * 0.8f)).ToArray();
        var walkers = starts.Select((p, i) => nav.Chaser($"w{i}", p, () => goal)).ToArray();

        // A single frame is enough: all eight must have their path after it, with none left
        // waiting.
        nav.Frames(1);

        Assert.All(walkers, w => Assert.True(w.HasPath && !w.PathPending, $"{w.Name} has no path yet"));
        // Each alone would search most of the way round the block again.
        var mesh = nav.Nav.Mesh!;
        var alone = 0L;
        var path = new NavPath();
        foreach (var w in walkers)
        {
            // Repeats each walker's search on its own and adds up the cells it expands, as the
            // price without sharing.
            Assert.True(mesh.FindPath(w.MeshPosition, goal, path));
            alone += mesh.LastSearchExpanded;
        }

        // The shared work must be under a third of that sum. Eight separate searches would come
        // out about equal to it and fail.
        Assert.True(nav.Nav.TotalCellsExpanded * 3 < alone, $"shared {nav.Nav.TotalCellsExpanded} against {alone} alone");
        nav.Frames(600);
        // All went round the block; coming the same way, they queue up behind one another toward the goal.
        Assert.All(walkers, w => Assert.True(w.MeshPosition.X > 2.4f && w.Path.End == goal, $"a walker stopped at {w.MeshPosition}"));
    }

    [Fact]
    public void A_horde_chasing_a_moving_point_searches_without_allocating_once_warmed_up()
    {
        using var nav = new NavRun();
        nav.Area(Vector3.Zero, 30, 30);
        nav.Blocker(Vector3.Zero, new Vector3(4, 2, 8));
        // Goal and Run share this counter. Integer division makes the goal change sides every 40
        // steps: 39 / 40 is 0 and gives x = 7, while 40 / 40 is 1 and gives x = -7.
        var step = 0;
        // The point jumps from one side of the block to the other, so the horde keeps needing fresh searches round it.
        Vector3 Goal() => step / 40 % 2 == 0 ? new Vector3(7, 0, 1) : new Vector3(-7, 0, -1);
        var walkers = Enumerable.Range(0, 8).Select(i => nav.Chaser($"w{i}", new Vector3(-6 + i % 2 * 0.8f, 0, -1.5f + i / 2 * 0.8f), Goal)).ToArray();
        void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // Advances before the frame, so the chasers read the goal for the current step.
                step++;
                nav.Frames(1);
            }
        }

        // Lets the horde chase both goals several times first, so that buffers which grow on first
        // use have reached their size before anything is measured.
        Run(200);
        var searchesBefore = nav.Nav.TotalSearches;
        var allocated = Allocations.Quietest(() => Run(100));

        // Guards the zero below: a horde that stood still would allocate nothing either, and the
        // test would prove nothing.
        Assert.True(nav.Nav.TotalSearches - searchesBefore > 20, "the horde hardly searched");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The path does not have to hold its start, so the first stretch runs from start to corner 0.
    /// An empty path passes unchecked, and callers have to test for success themselves.
    /// </summary>
    private static void AssertWalked(NavMesh mesh, Vector3 start, NavPath path, string at)
    {
        var prev = start;
        for (var i = 0; i < path.Count; i++)
        {
            Assert.True(MeshChecks.SegmentOnWalkable(mesh, prev, path[i]), $"{at}: stretch to corner {i} leaves the walkable cells");
            prev = path[i];
        }
    }
}
