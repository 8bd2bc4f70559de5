using System.Numerics;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Randomness;

namespace HordeTown.Engine.Tests.Navigation;

/// <summary>
/// A mesh remembers what earlier searches worked out; whatever it remembers, a path must come out exactly as
/// on a mesh that has never searched before.
/// </summary>
public sealed class RepeatedSearchTests
{
    public static TheoryData<int> Seeds()
    {
        var data = new TheoryData<int>();
        for (var seed = 1; seed <= 8; seed++)
        {
            data.Add(seed);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_mesh_that_has_searched_a_crowd_of_paths_finds_each_exactly_as_a_fresh_one(int seed)
    {
        // Starts and goals in two clusters on opposite sides of the field, as a horde's members and their
        // follow points lie, so the routes share streets and the same straight lines are asked about again.
        var random = new RandomSource((ulong)seed);
        var worked = RandomFields.WithBlocks(random);
        var queries = new List<(Vector3 From, Vector3 To)>();
        var from = new Vector3(random.Range(-12f, -8f), 0, random.Range(-12f, 12f));
        var to = new Vector3(random.Range(8f, 12f), 0, random.Range(-12f, 12f));
        for (var i = 0; i < 40; i++)
        {
            queries.Add((from + new Vector3(random.Range(-2f, 2f), 0, random.Range(-2f, 2f)), to + new Vector3(random.Range(-2f, 2f), 0, random.Range(-2f, 2f))));
        }

        var warm = new NavPath();
        var fresh = new NavPath();
        for (var round = 0; round < 2; round++)
        {
            foreach (var (a, b) in queries)
            {
                var fieldAgain = RandomFields.WithBlocks(new RandomSource((ulong)seed));
                var found = worked.FindPath(a, b, warm);
                Assert.Equal(fieldAgain.FindPath(a, b, fresh), found);
                Assert.Equal(fresh.IsPartial, warm.IsPartial);
                Assert.Equal(Corners(fresh), Corners(warm));
                Assert.Equal(fieldAgain.LastSearchExpanded, worked.LastSearchExpanded);
                var prev = worked.SamplePosition(a, worked.SnapDistance, out var start) ? start.Position : a;
                for (var i = 0; i < warm.Count; i++)
                {
                    Assert.True(MeshChecks.SegmentOnWalkable(worked, prev, warm[i]), $"seed {seed}: stretch to corner {i} leaves the walkable cells");
                    prev = warm[i];
                }
            }
        }
    }

    private static List<Vector3> Corners(NavPath path)
    {
        var corners = new List<Vector3>();
        for (var i = 0; i < path.Count; i++)
        {
            corners.Add(path[i]);
        }

        return corners;
    }
}
