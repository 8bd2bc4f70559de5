using System.Numerics;
using HordeTown.Engine.Navigation;

namespace HordeTown.Engine.Tests.Navigation;

/// <summary>The system keeps each agent's step state by slot; leaving and coming back must carry it along.</summary>
public sealed class AgentSlotTests
{
    // Three walkers on lanes far apart, so none pushes another and each one's walk is its own.
    private static (NavRun Nav, NavAgent[] Walkers) Lanes()
    {
        var nav = new NavRun();
        nav.Area(Vector3.Zero, 40, 40);
        var walkers = new NavAgent[3];
        for (var i = 0; i < walkers.Length; i++)
        {
            var z = -10 + (i * 10);
            walkers[i] = nav.Chaser($"w{i}", new Vector3(-15, 0, z), () => new Vector3(15, 0, z));
            walkers[i].Speed = 2f + i;
        }

        return (nav, walkers);
    }

    private static Vector3[] Trace(NavAgent agent, NavRun nav, int frames)
    {
        var trace = new Vector3[frames];
        for (var frame = 0; frame < frames; frame++)
        {
            nav.Frames(1);
            trace[frame] = agent.Transform.Position;
        }

        return trace;
    }

    [Fact]
    public void An_agent_moved_into_a_freed_slot_walks_on_exactly_as_it_would_have()
    {
        var (plain, plainWalkers) = Lanes();
        using var _ = plain;
        plain.Frames(20);
        var expected = Trace(plainWalkers[2], plain, 60);

        var (nav, walkers) = Lanes();
        using var __ = nav;
        nav.Frames(20);
        // The first leaves: the last takes its slot, and with it must go its position, speed and heading.
        walkers[0].Enabled = false;
        var moved = Trace(walkers[2], nav, 60);

        Assert.Equal(expected, moved);
    }

    [Fact]
    public void An_agent_disabled_mid_walk_comes_back_where_it_stood_with_the_settings_given_meanwhile()
    {
        var (nav, walkers) = Lanes();
        using var _ = nav;
        var walker = walkers[0];
        nav.Frames(30);
        walker.Enabled = false;
        var stood = walker.Transform.Position;
        var velocity = walker.Velocity;
        walker.Speed = 0.5f;
        walker.Acceleration = 0f;
        nav.Frames(10);
        Assert.Equal(stood, walker.Transform.Position);

        walker.Enabled = true;
        Assert.Equal(velocity, walker.Velocity);
        nav.Frames(50);

        // Fifty steps at the new top speed at most, straight down its lane.
        var walked = walker.Transform.Position.X - stood.X;
        Assert.InRange(walked, 0.5f * 50 * NavRun.Step * 0.9f, 0.5f * 50 * NavRun.Step * 1.01f);
        Assert.Equal(0.5f, walker.Velocity.Length(), 1e-4f);
    }
}
