using System.Numerics;

namespace HordeTown.Engine.Tests.Navigation;

/// <summary>Path searches share a budget of expanded cells per step; what does not fit waits, in order.</summary>
public sealed class SearchBudgetTests
{
    private const int Walkers = 6;

    public static TheoryData<int, int> Budgets() => new()
    {
        { 16_384, 1 }, // the default: six short searches fit in one step
        { 1, Walkers }, // one search a step, however large it is
    };

    [Theory]
    [MemberData(nameof(Budgets))]
    public void Searches_past_the_steps_cell_budget_wait_for_the_next_steps(int budget, int stepsToServeAll)
    {
        using var nav = new NavRun();
        nav.Area(Vector3.Zero, 30, 30);
        nav.Blocker(Vector3.Zero, new Vector3(4, 2, 8));
        nav.Nav.SearchCellsPerStep = budget;
        var goal = new Vector3(6, 0, 0);
        var walkers = Enumerable.Range(0, Walkers)
            .Select(i => nav.Chaser($"w{i}", new Vector3(-6, 0, -2.5f + i), () => goal))
            .ToArray();

        var served = new List<int>();
        for (var step = 1; step <= stepsToServeAll; step++)
        {
            nav.Frames(1);
            served.Add(walkers.Count(w => w.HasPath));
        }

        Assert.Equal(Walkers, served[^1]);
        if (stepsToServeAll > 1)
        {
            Assert.Equal(Enumerable.Range(1, Walkers), served);
        }

        // The last one served was asked for in the first step.
        Assert.Equal(stepsToServeAll - 1, nav.Nav.LongestSearchWaitLastStep);
        nav.Frames(600);
        // All went round the block and crowd about the goal.
        Assert.All(walkers, w => Assert.True(w.MeshPosition.X > 2.5f && Vector3.Distance(w.MeshPosition, goal) < 3f, $"a walker stopped at {w.MeshPosition}"));
    }
}
