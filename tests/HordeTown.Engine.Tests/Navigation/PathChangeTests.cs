using System.Numerics;

namespace HordeTown.Engine.Tests.Navigation;

/// <summary>The step keeps its own copy of the corner it heads for; every change to the path must reach it.</summary>
public sealed class PathChangeTests
{
    private static readonly Vector3 Start = new(-6, 0, -8);
    private static readonly Vector3 FirstGoal = new(6, 0, -8);

    public static TheoryData<string, Vector3> NewGoals => new()
    {
        // A straight path again: the agent still heads for its first corner, which is now elsewhere.
        { "elsewhere in plain sight", new Vector3(-6, 0, -12) },
        // A search round the block: new corners from the first one on.
        { "behind the block", new Vector3(0, 0, 6) },
        // Near the old end: only the end of the kept path moves.
        { "a little past the old end", new Vector3(6, 0, -7) },
    };

    [Theory]
    [MemberData(nameof(NewGoals))]
    public void An_agent_given_a_new_goal_mid_walk_reaches_the_new_goal(string change, Vector3 goal)
    {
        using var nav = FieldWithBlock();
        var agent = nav.Agent("walker", Start);
        nav.Frames(1);
        Assert.True(agent.SetDestination(FirstGoal));
        nav.Frames(40);

        Assert.True(agent.SetDestination(goal), change);
        nav.Frames(600);

        Assert.True(Vector3.Distance(agent.MeshPosition, goal) < 0.05f, $"{change}: stands at {agent.MeshPosition}");
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void An_agent_whose_path_is_emptied_from_outside_comes_to_rest_short_of_the_old_goal()
    {
        using var nav = FieldWithBlock();
        var agent = nav.Agent("walker", Start);
        nav.Frames(1);
        Assert.True(agent.SetDestination(FirstGoal));
        nav.Frames(40);

        agent.Path.Clear();
        nav.Frames(200);

        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(Vector3.Distance(agent.MeshPosition, FirstGoal) > 5, $"stands at {agent.MeshPosition}");
    }

    private static NavRun FieldWithBlock()
    {
        var nav = new NavRun();
        nav.Area(Vector3.Zero, 30, 30);
        nav.Blocker(Vector3.Zero, new Vector3(4, 2, 4));
        return nav;
    }
}
