/*
 * Runs crowds of agents that all head for one point and checks both how they end up and that they
 * move reproducibly. Horde builds the shared scene from a seed and hands its NavRun to the test,
 * which must dispose it. The comparison tests play the same scene twice with one search setting of
 * the navigation switched, record positions every tenth frame, and demand equal traces, because
 * those settings may change only the cost of a search and not its result. The last test leaves the
 * horde out and measures the spacing of just two agents.
 */
using System.Numerics;
using HordeTown.Engine.Navigation;

namespace HordeTown.Engine.Tests.Navigation;

public sealed class CrowdTests
{
    private static readonly Vector3 Rally = new(0, 0, 0);

    /// <summary>A horde of 30 closing in on one point beside a wall, from a ring around it.</summary>
    private static (NavRun Nav, NavAgent[] Horde) Horde(ulong seed)
    {
        // Not disposed here, because the run is returned still live together with its agents.
        var nav = new NavRun(seed);
        nav.Area(Vector3.Zero, 30, 30);
        // Covers x -4 to 4 and z 1.5 to 2.5, so agents starting on the +Z side have to go round it
        // to reach the rally point.
        nav.Blocker(new Vector3(0, 0, 2f), new Vector3(8, 2, 1));
        var horde = new NavAgent[30];
        for (var i = 0; i < horde.Length; i++)
        {
            // Thirty agents stand 12 degrees apart on a circle of radius 10, about 2.1 between
            // neighbours, so none overlap at the start.
            var angle = i * MathF.Tau / horde.Length;
            var at = new Vector3(MathF.Sin(angle) * 10, 0, MathF.Cos(angle) * 10);
            horde[i] = nav.Chaser($"z{i}", at, () => Rally);
            // Speeds cycle through 3.5, 4 and 4.5, so agents catch up with one another on the way.
            horde[i].Speed = 3.5f + (i % 3 * 0.5f);
        }

        return (nav, horde);
    }

    [Fact]
    public void A_horde_heading_for_one_point_keeps_apart_and_stays_on_walkable_ground()
    {
        var (nav, horde) = Horde(seed: 3);
        // A deconstructed tuple can't be declared with using, so this second variable is what
        // disposes the run.
        using var _ = nav;
        var mesh = nav.Nav.Mesh!;
        var offGround = 0;

        for (var frame = 0; frame < 750; frame++)
        {
            nav.Frames(1);
            foreach (var agent in horde)
            {
                // Counted in every frame for each agent, so a brief step off the ground fails the
                // test even if the agent returns.
                offGround += mesh.IsWalkable(agent.MeshPosition) ? 0 : 1;
            }
        }

        Assert.Equal(0, offGround);
        // Starting from infinity and zero lets the first pair and the first agent set both
        // extremes; j starts after i so that each pair is measured once and no agent against
        // itself.
        var closest = float.PositiveInfinity;
        var farthest = 0f;
        for (var i = 0; i < horde.Length; i++)
        {
            farthest = MathF.Max(farthest, Vector3.Distance(horde[i].MeshPosition, Rally));
            for (var j = i + 1; j < horde.Length; j++)
            {
                closest = MathF.Min(closest, Vector3.Distance(horde[i].MeshPosition, horde[j].MeshPosition));
            }
        }

        // Bodies of radius 0.4: a settled crowd leaves most of the 0.8 between centres; 30 of them cover metres.
        Assert.True(closest > 0.6f, $"two agents are {closest} apart");
        Assert.True(farthest > 2f, $"the horde collapsed within {farthest} of the point");
        Assert.True(farthest < 6f, $"an agent stayed {farthest} away");
        // Up to three agents may still be jostling at the edge of the crowd.
        var settled = horde.Count(a => a.Velocity.Length() < 0.3f);
        Assert.True(settled >= 27, $"only {settled} of 30 have settled");
    }

    [Fact]
    public void The_same_seed_and_step_replay_a_crowd_exactly()
    {
        Vector3[] Play()
        {
            var (nav, horde) = Horde(seed: 5);
            using var _ = nav;
            nav.Frames(200);
            return horde.Select(a => a.Transform.Position).ToArray();
        }

        // Each call builds and disposes its own run, so nothing carries over but the seed; the
        // arrays are compared element by element with no tolerance.
        Assert.Equal(Play(), Play());
    }

    [Fact]
    public void A_packed_crowd_moves_bit_for_bit_the_same_whether_neighbours_are_tested_eight_at_once_or_one_by_one()
    {
        Vector3[] Play(bool lanes)
        {
            var (nav, horde) = Horde(seed: 7);
            using var _ = nav;
            // Set before the first frame, so the whole run uses one way of testing.
            nav.Nav.UseVectorLanes = lanes;
            // A stack on one spot as well, so pairs at no distance split apart inside the packed buckets.
            var stack = Enumerable.Range(0, 12).Select(i => nav.Chaser($"s{i}", new Vector3(3, 0, -3), () => Rally)).ToArray();
            // The order is the same in both runs, which lets samples be matched by index. With 42
            // agents, sample 100 is agent 16 at frame 20 (100 = 2 * 42 + 16).
            var crowd = horde.Concat(stack).ToArray();
            var trace = new List<Vector3>();
            for (var frame = 0; frame < 300; frame++)
            {
                nav.Frames(1);
                if (frame % 10 == 0)
                {
                    trace.AddRange(crowd.Select(a => a.Transform.Position));
                }
            }

            return trace.ToArray();
        }

        var one = Play(lanes: false);
        var eight = Play(lanes: true);
        Assert.Equal(one.Length, eight.Length);
        for (var i = 0; i < one.Length; i++)
        {
            // Exact equality on purpose: a rounding difference in one step would feed into later
            // steps and grow, so a tolerance would only hide it for a while.
            Assert.True(one[i].Equals(eight[i]), $"sample {i}: {one[i]} one by one, {eight[i]} eight at once");
        }
    }

    [Fact]
    public void A_crowd_of_mixed_sizes_moves_bit_for_bit_the_same_whether_or_not_neighbour_searches_leave_out_far_buckets()
    {
        Vector3[] Play(bool narrow)
        {
            var (nav, horde) = Horde(seed: 11);
            using var _ = nav;
            nav.Nav.NarrowNeighbourSearch = narrow;
            // A few large bodies make the buckets wider than most pairs need, which is when far ones are left out.
            for (var i = 0; i < horde.Length; i++)
            {
                // Agents 0, 7, 14, 21 and 28 get radius 1.1; the others cycle through 0.3, 0.35,
                // 0.4 and 0.45.
                horde[i].Radius = i % 7 == 0 ? 1.1f : 0.3f + (i % 4 * 0.05f);
            }

            var trace = new List<Vector3>();
            for (var frame = 0; frame < 300; frame++)
            {
                nav.Frames(1);
                if (frame % 10 == 0)
                {
                    trace.AddRange(horde.Select(a => a.Transform.Position));
                }
            }

            return trace.ToArray();
        }

        var whole = Play(narrow: false);
        var narrowed = Play(narrow: true);
        // Compared first, so the loop below can index both traces by the length of one.
        Assert.Equal(whole.Length, narrowed.Length);
        for (var i = 0; i < whole.Length; i++)
        {
            Assert.True(whole[i].Equals(narrowed[i]), $"sample {i}: {whole[i]} searching every bucket, {narrowed[i]} leaving far ones out");
        }
    }

    [Theory]
    [InlineData(13)]
    [InlineData(17)]
    public void A_crowd_moves_bit_for_bit_the_same_whether_neighbours_are_searched_pair_by_pair_ahead_or_each_as_it_moves(ulong seed)
    {
        (Vector3[] Trace, long Redone) Play(bool ahead)
        {
            var (nav, horde) = Horde(seed);
            using var _ = nav;
            nav.Nav.SearchNeighboursAhead = ahead;
            // Mixed sizes, so pairs meet at different distances, and a stack on one spot that splits apart.
            for (var i = 0; i < horde.Length; i++)
            {
                horde[i].Radius = i % 7 == 0 ? 0.9f : 0.3f + (i % 4 * 0.05f);
            }

            // Ten agents start at exactly the same position, where a pair has no direction between
            // its centres to separate along.
            var stack = Enumerable.Range(0, 10).Select(i => nav.Chaser($"s{i}", new Vector3(-4, 0, -4), () => Rally)).ToArray();
            var crowd = horde.Concat(stack).ToArray();
            var trace = new List<Vector3>();
            for (var frame = 0; frame < 400; frame++)
            {
                nav.Frames(1);
                if (frame % 10 == 0)
                {
                    trace.AddRange(crowd.Select(a => a.Transform.Position));
                }
            }

            // The counter is read before the using disposes the run.
            return (trace.ToArray(), nav.Nav.CrowdChecksRedone);
        }

        // The redo count matters only for the run that searches ahead, so it is dropped here.
        var (each, _) = Play(ahead: false);
        var (paired, redone) = Play(ahead: true);
        Assert.Equal(each.Length, paired.Length);
        for (var i = 0; i < each.Length; i++)
        {
            Assert.True(each[i].Equals(paired[i]), $"sample {i}: {each[i]} searched as each moves, {paired[i]} pair by pair ahead");
        }

        // Some agents turned onto their last corner within the step, after the search ahead had asked otherwise.
        Assert.True(redone > 0, "no crowd check was asked again");
    }

    [Theory]
    [InlineData(0.4f, 0.7f, 0.9f)]
    [InlineData(0f, 0f, 0.01f)]
    public void Agents_on_one_spot_are_pushed_apart_unless_spacing_is_off(float strength, float least, float most)
    {
        using var nav = new NavRun();
        nav.Area(Vector3.Zero, 10, 10);
        // With strength 0 the pair must stay within 0.01; with 0.4 it must settle near 0.8, the
        // sum of two radii of 0.4.
        nav.Nav.SeparationStrength = strength;
        // Neither agent is given a destination, so any distance between them comes from the
        // spacing.
        var a = nav.Agent("a", new Vector3(1, 0, 1));
        var b = nav.Agent("b", new Vector3(1, 0, 1));

        nav.Frames(100);

        Assert.InRange(Vector3.Distance(a.MeshPosition, b.MeshPosition), least, most);
    }
}
