/*
 * Checks paths and agents that have to cross a link between two separate pieces of ground. The
 * path tests query the mesh directly; the agent tests step a NavRun until a condition holds or a
 * frame limit is reached. Crossing is covered in three ways: by the agent itself, by an explicit
 * CompleteOffMeshLink call, and by a component that moves the object. Each test lays out its own
 * islands, so no state is shared but the fixed points.
 */
using System.Numerics;
using HordeTown.Engine.Navigation;

namespace HordeTown.Engine.Tests.Navigation;

/// <summary>Two islands, the far one a metre higher, joined only by a link across the gap.</summary>
public sealed class OffMeshLinkTests
{
    /// <summary>
    /// The islands span x from -10 to -2 and from 2 to 10, leaving a gap of 4. Both link ends lie 1
    /// inside an edge, which leaves room for the agent's radius.
    /// </summary>
    private static readonly Vector3 LinkStart = new(-3, 0, 0);
    private static readonly Vector3 LinkEnd = new(3, 1, 0);
    /// <summary>
    /// Home and Far lie off the link's line, at z = -2 and 2, so a path between them has to bend at
    /// both ends of the link.
    /// </summary>
    private static readonly Vector3 Home = new(-8, 0, -2);
    private static readonly Vector3 Far = new(8, 1, 2);

    private static NavRun Islands(bool bidirectional = true)
    {
        var nav = new NavRun();
        nav.Area(new Vector3(-6, 0, 0), 8, 8);
        nav.Area(new Vector3(6, 1, 0), 8, 8);
        nav.Link(LinkStart, LinkEnd, bidirectional);
        return nav;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_path_to_the_other_island_crosses_the_link_and_walks_on_from_its_end()
    {
        using var nav = Islands();
        // The mesh is read without stepping a frame, so it has to reflect the scene as laid out so
        // far.
        var mesh = nav.Nav.Mesh!;
        var path = new NavPath();

        Assert.True(mesh.FindPath(Home, Far, path));

        Assert.False(path.IsPartial);
        // The starting point is not stored as a corner: the three are the link's start, its end
        // and the goal.
        Assert.Equal(3, path.Count);
        // The mark sits on the corner where a crossing begins, so the stretch from corner 0 to
        // corner 1 is the link and the next one is walked.
        Assert.True(path.IsOffMeshLinkStart(0));
        Assert.False(path.IsOffMeshLinkStart(1));
        AssertNear(LinkStart, path[0]);
        AssertNear(LinkEnd, path[1]);
        AssertNear(Far, path[2]);
        Assert.True(MeshChecks.SegmentOnWalkable(mesh, Home, path[0]));
        Assert.False(MeshChecks.SegmentOnWalkable(mesh, path[0], path[1]), "the link itself spans the gap");
        Assert.True(MeshChecks.SegmentOnWalkable(mesh, path[1], path[2]));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_one_way_link_is_not_taken_backwards(bool bidirectional, bool partial)
    {
        using var nav = Islands(bidirectional);
        var path = new NavPath();

        // The call succeeds even when the goal cannot be reached; IsPartial is what tells the two
        // cases apart.
        Assert.True(nav.Nav.Mesh!.FindPath(Far, Home, path));

        Assert.Equal(partial, path.IsPartial);
        if (partial)
        {
            Assert.True(path.End.X > 2, $"a partial path stays on the far island, ends at {path.End}");
        }
        else
        {
            AssertNear(Home, path.End);
        }
    }

    [Fact]
    public void With_automatic_traversal_an_agent_crosses_by_itself_and_arrives()
    {
        using var nav = Islands();
        var agent = nav.Chaser("walker", Home, () => Far);
        var sawLink = false;

        var arrived = nav.Host.RunUntil(
            () =>
            {
                // Being on the link is over by the time the agent arrives, so the condition has to
                // remember having seen it.
                sawLink |= agent.IsOnOffMeshLink;
                return Vector3.Distance(agent.Transform.Position, Far) < 0.05f;
            },
            maxFrames: 1000);

        Assert.True(arrived, $"the agent stopped at {agent.Transform.Position}");
        Assert.True(sawLink);
        Assert.False(agent.IsOnOffMeshLink);
    }

    [Fact]
    public void Without_automatic_traversal_the_agent_waits_at_the_link_until_it_is_completed()
    {
        using var nav = Islands();
        var agent = nav.Chaser("walker", Home, () => Far);
        agent.AutoTraverseOffMeshLink = false;
        // The offset lifts the object above the mesh: at the link's start it stands at (-3, 0.5,
        // 0), while the link data keeps the bare (-3, 0, 0).
        agent.BaseOffset = 0.5f;

        Assert.True(nav.Host.RunUntil(() => agent.IsOnOffMeshLink, maxFrames: 500));
        var data = agent.CurrentOffMeshLinkData;
        Assert.True(data.Valid);
        AssertNear(LinkStart, data.StartPosition);
        AssertNear(LinkEnd, data.EndPosition);
        AssertNear(LinkStart + new Vector3(0, 0.5f, 0), agent.Transform.Position);

        // Destinations keep coming every step; the agent stays put on the link meanwhile.
        nav.Frames(150);
        Assert.True(agent.IsOnOffMeshLink);
        AssertNear(LinkStart + new Vector3(0, 0.5f, 0), agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        agent.CompleteOffMeshLink();
        // No frame is stepped between the call and these checks, so completing must take effect at
        // once, including the move to the far end.
        Assert.False(agent.IsOnOffMeshLink);
        Assert.False(agent.CurrentOffMeshLinkData.Valid);
        AssertNear(LinkEnd + new Vector3(0, 0.5f, 0), agent.Transform.Position);

        var stayedFar = true;
        var arrived = nav.Host.RunUntil(
            () =>
            {
                // The link ends at x = 3 and the island's edge is at 2, so an agent that turns
                // back towards the gap drops below 2.3 and is caught, even if it arrives later.
                stayedFar &= agent.Transform.Position.X > 2.3f;
                // MeshPosition is compared because the object itself stands 0.5 above Far and
                // could not come within 0.05 of it.
                return Vector3.Distance(agent.MeshPosition, Far) < 0.05f;
            },
            maxFrames: 500);
        Assert.True(arrived, $"the agent stopped at {agent.Transform.Position}");
        Assert.True(stayedFar, "after the link the agent walked on from its end");
        Assert.False(agent.IsOnOffMeshLink);
    }

    [Fact]
    public void Game_code_moving_an_agent_across_a_link_is_not_undone_by_the_agent()
    {
        using var nav = Islands();
        var agent = nav.Chaser("jumper", Home, () => Far);
        var hop = agent.AddComponent<LinkHop>();

        var arrived = nav.Host.RunUntil(() => hop.Hops == 1 && Vector3.Distance(agent.MeshPosition, Far) < 0.05f, maxFrames: 1000);

        Assert.True(arrived, $"the agent stopped at {agent.Transform.Position} after {hop.Hops} hops");
        Assert.Equal(0, hop.Overwritten);
        // The ends of the link are at heights 0 and 1, so a height above 2 has to come from the
        // hop's arc. An agent that kept pulling its object back to the mesh would flatten it.
        Assert.True(hop.HighestY > 2f, $"the arc was flattened: highest {hop.HighestY}");
        AssertNear(new Vector3(Far.X, Far.Y + agent.BaseOffset, Far.Z), agent.Transform.Position, 0.05f);
    }

    [Fact]
    public void Completing_when_not_on_a_link_changes_nothing()
    {
        using var nav = Islands();
        var agent = nav.Agent("idle", Home);
        // Two steps run first, so that any change the agent makes to its position on starting is
        // not blamed on the call under test.
        nav.Frames(2);
        var before = agent.Transform.Position;

        agent.CompleteOffMeshLink();
        // One more step would reveal an effect that shows up late.
        nav.Frames(1);

        Assert.False(agent.IsOnOffMeshLink);
        AssertNear(before, agent.Transform.Position);
    }
}
