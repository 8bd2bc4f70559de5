using System.Numerics;

namespace HordeTown.Engine.Tests.Navigation;

/// <summary>Units set their destination every step; that must not cost a grid search each time.</summary>
public sealed class PathReuseTests
{
    private static NavRun FieldWithBlock()
    {
        var nav = new NavRun();
        nav.Area(Vector3.Zero, 30, 30);
        nav.Blocker(Vector3.Zero, new Vector3(4, 2, 4));
        return nav;
    }

    [Fact]
    public void A_destination_in_plain_sight_needs_no_search()
    {
        using var nav = FieldWithBlock();
        var goal = new Vector3(8, 0, -8);
        var agent = nav.Chaser("walker", new Vector3(-8, 0, -8), () => goal);

        nav.Frames(300);

        Assert.Equal(0, nav.Nav.TotalSearches);
        Assert.Equal(0f, Vector3.Distance(agent.MeshPosition, goal), 0.05f);
    }

    [Theory]
    [InlineData(0f)] // the same point every step
    [InlineData(0.01f)] // a point creeping along behind the block
    public void The_same_or_a_nearby_destination_every_step_keeps_the_first_path(float creepPerStep)
    {
        using var nav = FieldWithBlock();
        var goal = new Vector3(6, 0, -1);
        var agent = nav.Chaser("walker", new Vector3(-6, 0, 1), () => goal);
        agent.AddComponent<Spatial.StepProbe>().Action = _ => goal.Z += creepPerStep;

        nav.Frames(400);

        Assert.Equal(1, nav.Nav.TotalSearches);
        Assert.Equal(400, agent.GetComponent<DestinationEveryStep>()!.Accepted);
        Assert.Equal(0f, Vector3.Distance(agent.MeshPosition, goal), 0.1f);
    }

    [Fact]
    public void A_destination_moved_behind_the_block_is_searched_for_again()
    {
        using var nav = FieldWithBlock();
        var goal = new Vector3(6, 0, 0);
        var agent = nav.Chaser("walker", new Vector3(-6, 0, 0), () => goal);
        nav.Frames(400);
        Assert.Equal(1, nav.Nav.TotalSearches);

        goal = new Vector3(-6, 0, 0);
        nav.Frames(400);

        Assert.Equal(2, nav.Nav.TotalSearches);
        Assert.Equal(0f, Vector3.Distance(agent.MeshPosition, goal), 0.05f);
    }

    [Fact]
    public void A_horde_following_a_moving_leader_searches_rarely()
    {
        using var nav = FieldWithBlock();
        var leader = new Vector3(-10, 0, -8);
        var horde = Enumerable.Range(0, 20)
            .Select(i => nav.Chaser($"z{i}", new Vector3(-12 + (i % 5), 0, -11 + (i / 5)), () => leader + new Vector3(0, 0, 1.5f)))
            .ToArray();
        horde[0].AddComponent<Spatial.StepProbe>().Action = _ =>
        {
            // Along the south side, up the east side past the block, then back west along the north.
            if (leader.X < 8 && leader.Z < 0)
            {
                leader.X += 0.04f;
            }
            else if (leader.Z < 8)
            {
                leader.Z += 0.04f;
            }
            else
            {
                leader.X -= 0.04f;
            }
        };

        nav.Frames(1200);

        // 24,000 destinations were set; only turning the corners round the block may need a search.
        Assert.True(nav.Nav.TotalSearches <= 40, $"{nav.Nav.TotalSearches} searches");
        // A horde trails its leader in a loose column; nobody is left stuck behind.
        var distances = horde.Select(a => Vector3.Distance(a.MeshPosition, leader)).ToArray();
        Assert.True(distances.Max() < 10f, $"an agent fell {distances.Max()} behind");
        Assert.True(distances.Average() < 6f, $"the horde trails {distances.Average()} behind on average");
    }
}
