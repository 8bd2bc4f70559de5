/*
 * Checks that an agent accepts a position given to its object by other code instead of putting the
 * object back. Each theory runs once per name in Moves: the agent steps for a while, Move shifts
 * its object in the named way, and a few more steps show where the agent believes it is. One
 * theory covers an agent at rest, the other one that is walking to a goal.
 */
using System.Numerics;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Tests.Navigation;

public sealed class OutsideMoveTests
{
    private static readonly Vector3 Start = new(-3, 0, -3);
    private static readonly Vector3 Moved = new(2, 0, 1.5f);

    /// <summary>Ways other code can put an agent's object somewhere else between two steps.</summary>
    public static TheoryData<string> Moves => new() { "position", "local position", "translate", "parent moved", "parent given" };

    private static void Move(NavRun nav, Transform body, string how)
    {
        // Each case has to leave the object at Moved in the world. A name without a case moves
        // nothing, so a new entry in Moves needs one here.
        switch (how)
        {
            case "position":
                body.Position = Moved;
                break;
            case "local position":
                // A local position equals the world position here because the tests give a parent
                // beforehand just for the "parent moved" case.
                body.LocalPosition = Moved;
                break;
            case "translate":
                body.Translate(Moved - body.Position);
                break;
            case "parent moved":
                // The object itself is not touched: its parent carries it.
                body.Parent!.Position += Moved - body.Position;
                break;
            case "parent given":
                var holder = nav.Run.CreateObject("holder");
                // With keepWorld false the object's old position becomes local to the holder, so
                // the two add up. From (-3, 0, -3) the holder stands at (5, 0, 4.5), and the sum
                // is (2, 0, 1.5).
                holder.Transform.Position = Moved - body.Position;
                body.SetParent(holder.Transform, keepWorld: false);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_standing_agent_takes_over_a_move_made_by_other_code(string how)
    {
        using var nav = new NavRun();
        nav.Area(Vector3.Zero, 12, 12);
        var agent = nav.Agent("a", Start);
        // This case moves the parent, so it needs one, and it is given before stepping so that the
        // agent has already run as a child.
        if (how == "parent moved")
        {
            agent.Transform.SetParent(nav.Run.CreateObject("holder").Transform);
        }

        nav.Frames(5);
        Move(nav, agent.Transform, how);
        nav.Frames(2);

        // Both places are checked, since the agent could keep its old mesh position or pull the
        // object back to it.
        Assert.True(Vector3.Distance(agent.MeshPosition, Moved) < 1e-3f, $"{how}: the agent stands at {agent.MeshPosition}");
        Assert.True(Vector3.Distance(agent.Transform.Position, Moved) < 1e-3f, $"{how}: the object stands at {agent.Transform.Position}");
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_walking_agent_goes_on_from_where_other_code_put_it(string how)
    {
        using var nav = new NavRun();
        nav.Area(Vector3.Zero, 12, 12);
        var goal = new Vector3(4, 0, 4);
        var agent = nav.Chaser("a", Start, () => goal);
        if (how == "parent moved")
        {
            agent.Transform.SetParent(nav.Run.CreateObject("holder").Transform);
        }

        nav.Frames(20);
        Move(nav, agent.Transform, how);
        nav.Frames(1);

        // One step of walking from the new place, not from the old one.
        var step = agent.Speed * NavRun.Step * 1.01f;
        // This is an upper limit, as an agent still gaining speed covers less. At a speed of 3,
        // for instance, it is 3 x 0.02 x 1.01 = 0.0606, the last factor allowing for rounding.
        Assert.True(Vector3.Distance(agent.MeshPosition, Moved) <= step, $"{how}: the agent walks on from {agent.MeshPosition}");
    }
}
