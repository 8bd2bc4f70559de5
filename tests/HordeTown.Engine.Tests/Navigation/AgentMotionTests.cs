/*
 * Walks single agents over a flat field with a block in the middle and checks their route, facing,
 * warping and refused destinations. FieldWithBlock builds the field in a NavRun, which each test
 * disposes, and Frames advances the simulation. Agents get their goal either directly through
 * SetDestination or from a chaser, whose DestinationEveryStep component holds the target.
 */
using System.Numerics;

namespace HordeTown.Engine.Tests.Navigation;

public sealed class AgentMotionTests
{
    // The block spans [-2, 2] on both axes; with the 0.4 agent radius nobody's centre gets within 2.4.
    private static NavRun FieldWithBlock()
    {
        var nav = new NavRun();
        nav.Area(Vector3.Zero, 30, 30);
        nav.Blocker(Vector3.Zero, new Vector3(4, 2, 4));
        return nav;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void An_agent_walks_round_a_block_on_walkable_ground_and_stops_at_its_stopping_distance(float stoppingDistance)
    {
        using var nav = FieldWithBlock();
        var start = new Vector3(-6, 0, 0.5f);
        var goal = new Vector3(6, 0, -0.5f);
        var agent = nav.Agent("walker", start);
        agent.StoppingDistance = stoppingDistance;
        agent.BaseOffset = 0.3f;
        nav.Frames(1);
        Assert.True(agent.SetDestination(goal));
        var mesh = nav.Nav.Mesh!;
        var walked = 0f;
        var previous = agent.MeshPosition;
        var offGround = new List<string>();

        for (var frame = 0; frame < 400; frame++)
        {
            nav.Frames(1);
            var here = agent.MeshPosition;
            walked += Vector3.Distance(previous, here);
            previous = here;
            // Bad positions are collected instead of asserted at once, so a failure lists the
            // whole stretch that went wrong.
            if (!mesh.IsWalkable(here) || (MathF.Abs(here.X) < 2.4f && MathF.Abs(here.Z) < 2.4f))
            {
                offGround.Add($"frame {frame}: {here}");
            }

            // BaseOffset lifts only the transform; the mesh position stays on the ground.
            Assert.Equal(0.3f, agent.Transform.Position.Y - here.Y, 1e-4f);
        }

        Assert.Empty(offGround);
        Assert.Equal(stoppingDistance, Vector3.Distance(agent.MeshPosition, goal), 0.05f);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        // Round the block grown by the radius: two tangents and a side, give or take the smoothing.
        var shortest = (2 * MathF.Sqrt((3.6f * 3.6f) + (2.4f * 2.4f))) + 4.8f - stoppingDistance;
        // The 3.6 is the run from x = 6 to the grown block's edge at 2.4. Each slanted part is
        // about 4.33 long, so the whole way is about 13.45, or 11.95 when stopping 1.5 short.
        Assert.InRange(walked, shortest * 0.95f, shortest * 1.1f);
    }

    [Fact]
    public void An_agent_faces_where_it_walks()
    {
        using var nav = FieldWithBlock();
        // The lane at z = -8 is well clear of the block, so the walk is a straight line along +X.
        var agent = nav.Chaser("walker", new Vector3(-6, 0, -8), () => new Vector3(6, 0, -8));

        nav.Frames(30);

        var forward = agent.Transform.Forward;
        Assert.True(forward.X > 0.99f, $"facing {forward}");
    }

    [Fact]
    public void Warp_puts_the_agent_on_the_nearest_walkable_point_and_drops_its_path()
    {
        using var nav = FieldWithBlock();
        var agent = nav.Chaser("walker", new Vector3(-6, 0, 0), () => new Vector3(6, 0, 0));
        nav.Frames(5);
        // Without this the component would go on setting the destination and the agent would get a
        // path again after the warp.
        agent.GetComponent<DestinationEveryStep>()!.Target = null;

        // The point lies inside the grown block, 0.5 from its edge at x = 2.4, which is the
        // closest side. The agent therefore moves out along X and keeps its Z.
        Assert.True(agent.Warp(new Vector3(1.9f, 0, 0.3f)));

        Assert.False(agent.HasPath);
        Assert.InRange(agent.MeshPosition.X, 2.4f, 2.7f);
        Assert.Equal(0.3f, agent.MeshPosition.Z, 1e-4f);
        nav.Frames(50);
        Assert.InRange(agent.MeshPosition.X, 2.4f, 2.7f);
        // A refused warp returns false, both for a point that is not a number and for one far off
        // the field, which ends at 15.
        Assert.False(agent.Warp(new Vector3(float.NaN, 0, 0)));
        Assert.False(agent.Warp(new Vector3(100, 0, 0)));
    }

    [Fact]
    public void A_destination_with_no_ground_near_it_is_refused_and_the_agent_goes_on()
    {
        using var nav = FieldWithBlock();
        var agent = nav.Agent("walker", new Vector3(-6, 0, -8));
        nav.Frames(1);
        Assert.True(agent.SetDestination(new Vector3(6, 0, -8)));

        // Neither refusal may replace the destination accepted above. The two together leave
        // exactly one warning about it.
        Assert.False(agent.SetDestination(new Vector3(100, 0, 0)));
        Assert.False(agent.SetDestination(new Vector3(float.PositiveInfinity, 0, 0)));
        nav.Frames(300);

        Assert.Equal(0f, Vector3.Distance(agent.MeshPosition, new Vector3(6, 0, -8)), 0.05f);
        Assert.Single(nav.Log.Messages(Engine.Diagnostics.LogLevel.Warning), w => w.Contains("destination"));
    }
}
