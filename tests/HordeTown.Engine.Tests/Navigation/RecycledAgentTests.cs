/*
 * Checks that a place in the path search queue belongs to a request and not to the agent object
 * that made it. Three agents ask while one search runs per step; the middle one is destroyed and
 * its recycled copy asks again. The order in which paths appear shows whether the copy waits its
 * turn behind the agent that asked before it.
 */
using System.Numerics;
using HordeTown.Engine.Navigation;

namespace HordeTown.Engine.Tests.Navigation;

/// <summary>An agent destroyed while its path search waited, and made again as a recycled copy, asks anew.</summary>
public sealed class RecycledAgentTests
{
    [Fact]
    public void A_search_asked_for_in_an_agents_old_life_does_not_serve_the_copy_made_again_before_those_queued_since()
    {
        using var nav = new NavRun();
        nav.Area(Vector3.Zero, 30, 30);
        nav.Blocker(Vector3.Zero, new Vector3(4, 2, 8));
        var template = nav.Run.CreateTemplate("walker");
        template.Root.AddComponent<NavAgent>();
        template.RecycleCopies = true;
        var goal = new Vector3(6, 0, 0);

        // Far enough apart that no two share a search; one search a step.
        var first = nav.Agent("first", new Vector3(-6, 0, -9));
        var old = nav.Run.Instantiate(template, new Vector3(-6, 0, 0), Quaternion.Identity);
        var last = nav.Agent("last", new Vector3(-6, 0, 9));
        nav.Frames(1);
        nav.Nav.SearchCellsPerStep = 1;
        Assert.All(new[] { first, old.GetComponent<NavAgent>()!, last }, a => Assert.True(a.SetDestination(goal)));

        nav.Run.DestroyImmediate(old);
        var again = nav.Run.Instantiate(template, new Vector3(-6, 0, 0), Quaternion.Identity);
        // The case depends on getting the very same object back, which RecycleCopies allows.
        Assert.Same(old, again);
        var agent = again.GetComponent<NavAgent>()!;
        nav.Frames(1);
        Assert.True(agent.SetDestination(goal));

        // Names go in at the first step their path is seen, so a leftover request would put
        // "walker" ahead of "last".
        var served = new List<string>();
        for (var step = 0; step < 4; step++)
        {
            nav.Frames(1);
            foreach (var a in new[] { first, agent, last })
            {
                if (a.HasPath && !served.Contains(a.SceneObject.Name))
                {
                    served.Add(a.SceneObject.Name);
                }
            }
        }

        Assert.Equal(["first", "last", "walker"], served);
    }
}
