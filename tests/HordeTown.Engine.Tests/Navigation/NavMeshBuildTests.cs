/*
 * Checks how walkable areas, blockers, links and settings turn into a grid, by asking the finished
 * mesh about points, sight lines and nearest positions. Small layouts go straight through
 * NavMeshBuilder or NavMesh.Build. Tests of scene components lay out objects with NavRun and then
 * call BuildFromScene, so positions, scales and sizes have to be set before that call. Each test
 * builds its own mesh, so none depends on another.
 */
using System.Numerics;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Navigation;

namespace HordeTown.Engine.Tests.Navigation;

public sealed class NavMeshBuildTests
{
    private static NavMesh OneBlock() => new NavMeshBuilder(new NavMeshSettings { CellSize = 0.25f, AgentRadius = 0.4f })
        .AddArea(Vector3.Zero, 20, 20)
        .AddBlocker(Vector3.Zero, new Vector3(2, 1, 2))
        .Build();

    // Block spans [-1, 1] on both axes, the area [-10, 10]; clearance 0.4 is measured at cell centres.
    [Theory]
    [InlineData(0.5f, 0f, false)] // inside the block
    [InlineData(1.2f, 0f, false)] // 0.2 from its face
    [InlineData(1.7f, 0f, true)] // 0.7 from its face
    [InlineData(1.2f, 1.2f, false)] // 0.28 from its corner
    [InlineData(1.4f, 1.4f, true)] // 0.53 from the corner: the clearance is round, not a bigger square
    [InlineData(9.9f, 0f, false)] // at the area border
    [InlineData(9.3f, 0f, true)]
    [InlineData(0f, -9.3f, true)]
    [InlineData(-9.9f, -9.9f, false)]
    [InlineData(30f, 0f, false)] // off the grid
    public void Cells_are_walkable_only_with_the_agent_radius_of_clearance(float x, float z, bool walkable)
    {
        // The limits along an axis are 1 + 0.4 = 1.4 at the block and 10 - 0.4 = 9.6 at the
        // border. The rows on an axis stay at least 0.2 away from them, more than the 0.125 by
        // which a cell centre can differ from the point, so rounding to cells cannot flip a
        // result.
        Assert.Equal(walkable, OneBlock().IsWalkable(new Vector3(x, 0, z)));
    }

    [Fact]
    public void A_blocker_turned_on_its_object_blocks_along_its_turned_axis()
    {
        using var nav = new NavRun();
        nav.Area(Vector3.Zero, 20, 20);
        nav.Blocker(Vector3.Zero, new Vector3(4, 1, 0.5f), yawDegrees: 45);
        var mesh = nav.Nav.BuildFromScene(new NavMeshSettings { CellSize = 0.25f, AgentRadius = 0.3f });

        // A quarter turn about +Y sends local +X to world (cos, 0, -sin).
        var d = 1.8f / MathF.Sqrt(2);
        // Both blocked points lie 1.8 from the centre along the long axis, inside its half length
        // of 2. The two walkable ones lie 1.8 out along the thin axis, where the block and radius
        // reach just 0.25 + 0.3 = 0.55. Turning the wrong way would swap the pairs, and ignoring
        // the turn would leave the first point walkable.
        Assert.False(mesh.IsWalkable(new Vector3(d, 0, -d)));
        Assert.False(mesh.IsWalkable(new Vector3(-d, 0, d)));
        Assert.True(mesh.IsWalkable(new Vector3(d, 0, d)));
        Assert.True(mesh.IsWalkable(new Vector3(-d, 0, -d)));
    }

    [Fact]
    public void Scene_components_follow_their_object_scale_and_height()
    {
        using var nav = new NavRun();
        var area = nav.Area(new Vector3(0, 1.5f, 0), 10, 10);
        area.Transform.LocalScale = new Vector3(2, 1, 1);
        // The block stands at height 0 and the ground at 1.5, yet it still has to cut its cells
        // out of that ground.
        var block = nav.Blocker(new Vector3(4, 0, 0), Vector3.One);
        block.Transform.LocalScale = new Vector3(1, 1, 4);
        var mesh = nav.Nav.BuildFromScene(new NavMeshSettings { CellSize = 0.25f, AgentRadius = 0.2f });

        Assert.True(mesh.IsWalkable(new Vector3(9, 0, 0))); // the area is 20 wide
        Assert.False(mesh.IsWalkable(new Vector3(0, 0, 5.5f))); // and 10 deep
        Assert.False(mesh.IsWalkable(new Vector3(4, 0, 1.8f))); // the block is 4 deep
        Assert.True(mesh.IsWalkable(new Vector3(4, 0, 2.6f)));
        // The height comes from the area's object. The queries above pass y = 0 and still hit this
        // ground, so here a point is judged by its x and z.
        Assert.Equal(1.5f, mesh.HeightAt(new Vector3(-3, 0, 0)));
    }

    [Fact]
    public void A_line_may_not_squeeze_through_the_corner_where_two_blocks_meet()
    {
        // Cell size 1 and no radius: blocks fill cells (0,0) and (1,1) of the shown square exactly.
        var mesh = new NavMeshBuilder(new NavMeshSettings { CellSize = 1f, AgentRadius = 0f })
            .AddArea(new Vector3(1, 0, 1), 8, 8)
            .AddBlocker(new Vector3(0.5f, 0, 0.5f), new Vector3(0.98f, 1, 0.98f))
            .AddBlocker(new Vector3(1.5f, 0, 1.5f), new Vector3(0.98f, 1, 0.98f))
            .Build();

        // The area spans -3 to 5 on both axes, so cell borders fall on whole numbers, and blocks
        // of 0.98 stay inside their own cell. That leaves these two cells free, touching each
        // other just at the point (1, 1).
        Assert.True(mesh.IsWalkable(new Vector3(0.5f, 0, 1.5f)));
        Assert.True(mesh.IsWalkable(new Vector3(1.5f, 0, 0.5f)));
        // The line runs exactly through (1, 1), between two blocked cells. Both of its ends are
        // walkable, so checking the ends or the cells entered is not enough.
        Assert.False(mesh.HasLineOfSight(new Vector3(0.5f, 0, 1.5f), new Vector3(1.5f, 0, 0.5f)));
        // A plain line along a free column must stay clear, or refusing all sight lines would pass
        // the check above.
        Assert.True(mesh.HasLineOfSight(new Vector3(-1.5f, 0, 1.5f), new Vector3(-1.5f, 0, -2.5f)));
    }

    [Theory]
    [InlineData(-5f, 0f, 5f, 0f, false)] // straight through the block
    [InlineData(-5f, 2f, 5f, 2f, true)] // beside it
    [InlineData(-5f, 1.2f, 5f, 1.2f, false)] // grazing it closer than the radius
    [InlineData(-5f, -5f, 5f, 5f, false)] // diagonal through it
    [InlineData(-5f, -5f, -5f, 5f, true)]
    [InlineData(-5f, 0f, -12f, 0f, false)] // leaving the area
    public void Line_of_sight_follows_the_walkable_cells(float ax, float az, float bx, float bz, bool clear)
    {
        Assert.Equal(clear, OneBlock().HasLineOfSight(new Vector3(ax, 0, az), new Vector3(bx, 0, bz)));
    }

    [Theory]
    [InlineData(3f, 0f, 1f, true, 3f, 0f)] // already walkable: the point itself
    [InlineData(0.2f, 0f, 3f, true, 1.4f, 0f)] // inside the block: out through the nearest face
    [InlineData(0f, -0.3f, 3f, true, 0f, -1.4f)]
    [InlineData(0.2f, 0f, 0.5f, false, 0f, 0f)] // the face is farther than allowed
    [InlineData(60f, 0f, 10f, false, 0f, 0f)] // far off the grid
    public void Sample_position_finds_the_nearest_walkable_point(float x, float z, float maxDistance, bool found, float ex, float ez)
    {
        var mesh = OneBlock();
        // The point is 5 above the ground, yet the first row is found with a limit of 1, so the
        // limit applies to the distance across the ground. From (0.2, 0) the way out is 1.4 - 0.2
        // = 1.2, which fits a limit of 3 but not one of 0.5.
        Assert.Equal(found, mesh.SamplePosition(new Vector3(x, 5, z), maxDistance, out var hit));
        if (found)
        {
            Assert.True(mesh.IsWalkable(hit.Position));
            // The tolerance of 0.15 is just over half a cell (0.125), since the nearest walkable
            // place depends on where the cells lie.
            Assert.Equal(ex, hit.Position.X, 0.15f);
            Assert.Equal(ez, hit.Position.Z, 0.15f);
            Assert.Equal(0f, hit.Position.Y);
            // The expected distance leaves out the height: for the second row it is 1.2, although
            // the query point is 5 above the hit.
            Assert.Equal(MathF.Sqrt((ex - x) * (ex - x) + (ez - z) * (ez - z)), hit.Distance, 0.15f);
        }
    }

    [Fact]
    public void Bad_input_is_reported_and_left_out()
    {
        using var nav = new NavRun();
        var log = new CaptureLogSink();
        // The sink has to be in place before the build, or the warnings asserted below would be
        // missed.
        nav.Run.Log.AddSink(log);
        // One good area keeps the mesh usable, so the test can tell bad parts being left out from
        // the whole build failing.
        nav.Area(Vector3.Zero, 10, 10);
        nav.Area(new Vector3(float.NaN, 0, 0), 10, 10);
        nav.Blocker(new Vector3(2, 0, 0), new Vector3(float.PositiveInfinity, 1, 1));
        var link = nav.Run.CreateObject("link").AddComponent<OffMeshLink>();
        link.LocalStart = new Vector3(0, 0, 0);
        // The end at x = 100 is far off the area, which reaches to 5, so the link has nowhere to
        // land and must not be counted.
        link.LocalEnd = new Vector3(100, 0, 0);

        var mesh = nav.Nav.BuildFromScene(new NavMeshSettings { CellSize = -1, AgentRadius = 0.4f, SearchWeight = float.NaN });

        // Unusable settings fall back to fixed values instead of stopping the build: -1 becomes a
        // cell size of 0.25, and NaN a search weight of 1.
        Assert.Equal(0.25f, mesh.CellSize);
        Assert.Equal(1f, mesh.SearchWeight);
        // This is the centre of the blocker with the infinite size; it stays walkable because that
        // blocker was dropped.
        Assert.True(mesh.IsWalkable(new Vector3(2, 0, 0)));
        Assert.Equal(0, mesh.LinkCount);
        var warnings = log.Messages(LogLevel.Warning).ToList();
        // These fragments are matched with their case, so rewording a warning in the engine can
        // break the test.
        Assert.Contains(warnings, w => w.Contains("cell size"));
        Assert.Contains(warnings, w => w.Contains("search weight"));
        Assert.Contains(warnings, w => w.Contains("Walkable area"));
        Assert.Contains(warnings, w => w.Contains("blocker"));
        Assert.Contains(warnings, w => w.Contains("link"));
    }

    [Fact]
    public void A_grid_too_large_for_the_cell_limit_gets_coarser_cells()
    {
        // At 0.1 the area would need 1000 x 1000 = 1,000,000 cells, a hundred times the limit.
        // Cells of exactly 1 would make 100 x 100 = 10,000, and the test asks for a size above
        // that, together with a warning.
        var mesh = NavMesh.Build(new NavMeshSettings { CellSize = 0.1f, MaxCells = 10_000 }, [new WalkableRect(Vector3.Zero, 100, 100)], []);

        Assert.True(mesh.Width * mesh.Depth <= 10_000);
        Assert.True(mesh.CellSize > 1f);
        Assert.NotEmpty(mesh.Warnings);
        Assert.True(mesh.IsWalkable(Vector3.Zero));
    }
}
