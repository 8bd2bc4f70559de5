using System.Numerics;
using HordeTown.Engine.Diagnostics;

namespace HordeTown.Engine.Tests.Navigation;

/// <summary>
/// Callers may skip a request the navigation says it would refuse, so the answer must be yes only where the
/// request itself would do nothing at all: no ground near the point, a current mesh, the refusal told already.
/// </summary>
public sealed class DestinationRefusalTests
{
    private static readonly Vector3 FarOff = new(500, 0, -300);

    public static TheoryData<string, bool, Vector3, bool> Cases => new()
    {
        // case, a far-off destination was asked for (and refused) first, point asked about, refused
        { "far off, refusal told", true, FarOff, true },
        { "far off, nothing told yet", false, FarOff, false },
        { "on the ground", true, new Vector3(3, 0, 3), false },
        { "just off the ground, snaps on", true, new Vector3(11.5f, 0, 0), false },
        { "not a finite point", true, new Vector3(float.NaN, 0, 0), true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_destination_counts_as_refused_only_where_asking_would_change_nothing(string name, bool refusedFirst, Vector3 point, bool refused)
    {
        using var nav = new NavRun();
        nav.Area(Vector3.Zero, 20, 20);
        var agent = nav.Agent("walker", new Vector3(-5, 0, -5));
        nav.Frames(2);
        if (refusedFirst)
        {
            Assert.False(agent.SetDestination(FarOff));
        }

        var warnings = nav.Log.Messages(LogLevel.Warning).Count();
        Assert.True(refused == nav.Nav.RefusesDestination(point), name);

        // A yes means the request itself is refused and has nothing new to say.
        var changedNothing = !agent.SetDestination(point) && nav.Log.Messages(LogLevel.Warning).Count() == warnings;
        Assert.True(refused == changedNothing, name);
    }

    [Fact]
    public void Ground_waiting_for_a_rebuild_is_not_judged_and_the_request_then_sees_the_new_ground()
    {
        using var nav = new NavRun();
        nav.Area(Vector3.Zero, 20, 20);
        var agent = nav.Agent("walker", new Vector3(-5, 0, -5));
        nav.Frames(2);
        var farEast = new Vector3(40, 0, 0);
        Assert.False(agent.SetDestination(farEast));
        Assert.True(nav.Nav.RefusesDestination(farEast));

        // New ground under the far point: until the mesh is rebuilt the old answer must not be given.
        nav.Area(new Vector3(40, 0, 0), 10, 10);
        Assert.False(nav.Nav.RefusesDestination(farEast));
        Assert.True(agent.SetDestination(farEast));
        Assert.False(nav.Nav.RefusesDestination(farEast));
    }
}
