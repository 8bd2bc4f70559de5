/*
 * Checks the searches of SpatialIndex against a plain walk over the same objects. Scan is the
 * reference: it goes through ActiveWithTag in scene order, and the index must return the very same
 * object, ties included. BuildScene sets up a seeded mix of objects and Mutate disturbs it between
 * steps. The randomised tests search inside a StepProbe action, so t.Step() has to run before
 * anything is asserted; they gather mismatches in a list, and several use counters to show that
 * the cases they aim at really came up. The remaining tests pin down when positions are read,
 * unusable input and allocations.
 */
using System.Numerics;
using HordeTown.Engine.Randomness;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Engine.Spatial;

namespace HordeTown.Engine.Tests.Spatial;

/// <summary>
/// Scenes and query points are drawn from a RandomSource built from the test's seed, so a failing
/// seed can be run again. Adding, removing or reordering a draw changes all that is drawn after it,
/// and with it what a given seed covers.
/// </summary>
public class SpatialIndexTests
{
    public static TheoryData<int> Seeds => new(Enumerable.Range(1, 20));

    /// <summary>The search as game code writes it: front to back, strictly closer than the best so far.</summary>
    private static SceneObject? Scan(GameRun run, string tag, Vector3 point, float limit, Func<SceneObject, bool> accept, bool squared)
    {
        SceneObject? closest = null;
        var best = float.PositiveInfinity;
        foreach (var obj in run.ActiveWithTag(tag))
        {
            var p = obj.Transform.Position;
            var d = squared ? Vector3.DistanceSquared(p, point) : Vector3.Distance(p, point);
            // Both comparisons are strict. Of several objects at one distance the first in scene
            // order stays, and an object exactly at the limit is out. A NaN distance fails both
            // tests and an infinite one is not below the starting best, so neither is picked. The
            // filter comes last and sees only objects that would become the new best.
            if (d < best && d < limit && accept(obj))
            {
                closest = obj;
                best = d;
            }
        }

        return closest;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Nearest_equals_a_linear_scan_with_ties_limits_and_filters(int seed)
    {
        using var t = new TestRun(seed: (ulong)seed);
        var random = new RandomSource((ulong)seed * 104729);
        var probe = t.Run.CreateObject("probe").AddComponent<StepProbe>();
        // Seeds divisible by four get a sparse scene of 14 objects, the others a crowded one: 85
        // for seed 1, 535 for seed 19. BuildScene adds its six tie objects and a parent to these.
        var objects = BuildScene(t.Run, random, count: seed % 4 == 0 ? 14 : 60 + (seed * 25));
        var index = t.Run.System<SpatialIndex>();
        var failures = new List<string>();
        int checks = 0, found = 0, ties = 0, cutByLimit = 0;
        var within = new List<SceneObject>();

        // Compares by reference, so among objects at equal distance only the one the scan chose
        // will do. The found counter follows the expected result, not the actual one, so it
        // measures the scene and not the index.
        void Check(string what, SceneObject? expected, SceneObject? actual)
        {
            checks++;
            found += expected is null ? 0 : 1;
            if (!ReferenceEquals(expected, actual))
            {
                failures.Add($"{what}: expected {expected?.Name ?? "none"}, got {actual?.Name ?? "none"}");
            }
        }

        void RunQueries(string when)
        {
            // Fetched anew on each call, because the probe changes tags and activity between
            // calls.
            var zombies = t.Run.ActiveWithTag("zombie");
            for (var q = 0; q < 30; q++)
            {
                // Query 0 sits where four objects are at distance 1. Queries 8 to 11 stand exactly
                // on a zombie, which gives a distance of 0; with no zombies they fall through to
                // the wide arm. Queries 12 and 13 reach up to 400 out, far beyond the scene, and
                // the rest stay within it.
                var point = q switch
                {
                    0 => TieCentre,
                    < 8 => new Vector3(random.Range(-3, 4), 0, random.Range(-3, 4)), // lattice: many equal distances
                    < 12 when zombies.Count > 0 => zombies[random.Range(0, zombies.Count)].Transform.Position,
                    < 14 => new Vector3(random.Range(-400f, 400f), random.Range(-5f, 5f), random.Range(-400f, 400f)),
                    _ => new Vector3(random.Range(-40f, 40f), random.Range(-2f, 2f), random.Range(-40f, 40f)),
                };
                var at = $"{when} q{q} {point}";

                Check($"{at} plain", Scan(t.Run, "zombie", point, float.PositiveInfinity, _ => true, false), index.Nearest("zombie", point));
                var nearestDistance = NearestDistance(zombies, point, _ => true);
                if (nearestDistance.Count > 1)
                {
                    ties++;
                }

                // A limit exactly at an object's distance leaves that object out: at the nearest one, nothing is left.
                var limit = zombies.Count > 0
                    ? Vector3.Distance(zombies[random.Range(0, zombies.Count)].Transform.Position, point)
                    : 1f;
                // Taking the limit from a random zombie usually leaves nearer ones to be found, so
                // this tests a limit that cuts off only part of the scene.
                Check($"{at} limit {limit}", Scan(t.Run, "zombie", point, limit, _ => true, false), index.Nearest("zombie", point, limit));
                if (float.IsFinite(nearestDistance.Distance))
                {
                    cutByLimit++;
                    // Tests the scan itself: if it let an object at the limit through, the
                    // comparisons against it would prove nothing about that edge.
                    Assert.Null(Scan(t.Run, "zombie", point, nearestDistance.Distance, _ => true, false));
                    Check($"{at} limit at nearest", null, index.Nearest("zombie", point, nearestDistance.Distance));
                    // Squaring a rounded square root can land slightly above or below the true
                    // squared distance, so the nearest object may be in or out here. That is why
                    // the scan supplies the expected result instead of a fixed null.
                    var squaredNearest = nearestDistance.Distance * nearestDistance.Distance;
                    Check(
                        $"{at} squared limit at nearest",
                        Scan(t.Run, "zombie", point, squaredNearest, _ => true, true),
                        index.NearestBySquaredDistance("zombie", point, squaredNearest));
                }

                // Gives 2, 3 or 4. The scan captures it, while the index takes it as an argument
                // to a static filter, so passing that argument through is tested as well.
                var modulus = 2 + (q % 3);
                Check(
                    $"{at} filter {modulus}",
                    Scan(t.Run, "zombie", point, float.PositiveInfinity, o => o.Name.Length % modulus == 0, false),
                    index.Nearest("zombie", point, float.PositiveInfinity, modulus, static (o, m) => o.Name.Length % m == 0));

                // The factor puts the squared limit on either side of the chosen zombie's squared
                // distance.
                var squaredLimit = limit * limit * random.Range(0.5f, 2f);
                Check(
                    $"{at} squared {squaredLimit}",
                    Scan(t.Run, "zombie", point, squaredLimit, o => o.Name.Length % 2 == 1, true),
                    index.NearestBySquaredDistance("zombie", point, squaredLimit, 0, static (o, _) => o.Name.Length % 2 == 1));
                Check($"{at} people", Scan(t.Run, "people", point, float.PositiveInfinity, _ => true, false), index.Nearest("people", point));

                // Within a radius: everything strictly inside, in scene order; an object exactly at the radius is out.
                foreach (var radius in new[] { random.Range(0.5f, 20f), limit })
                {
                    // The second radius is the limit from above, which is exactly the distance of
                    // some zombie when there are any. The list is reused from query to query, so
                    // the sequences match only if WithinRadius replaces what the list held before.
                    var expected = t.Run.ActiveWithTag("zombie").Where(o => Vector3.Distance(o.Transform.Position, point) < radius).ToList();
                    index.WithinRadius("zombie", point, radius, within);
                    checks++;
                    if (!expected.SequenceEqual(within))
                    {
                        failures.Add($"{at} within {radius}: expected [{string.Join(",", expected.Select(o => o.Name))}], got [{string.Join(",", within.Select(o => o.Name))}]");
                    }
                }
            }
        }

        // Searches three times within one step: on the scene as it is, after a change of tag and
        // activity, and after both are put back. The last round shows that the index also takes
        // objects back within the step.
        probe.Action = _ =>
        {
            RunQueries("step");

            // Membership changes inside the step must show at once.
            var zombies = t.Run.ActiveWithTag("zombie");
            if (zombies.Count > 2)
            {
                // Both objects are picked before either is changed, and both come from the active
                // zombies. Setting the tag back to zombie and the activity to true therefore
                // restores exactly what was there.
                var moved = zombies[random.Range(0, zombies.Count)];
                var hidden = zombies[random.Range(0, zombies.Count)];
                moved.Tag = "people";
                // If both draws gave the same object it stays active, so that it must turn up
                // among the people. Otherwise the second object is hidden and must vanish from the
                // results.
                hidden.SetActive(hidden == moved);
                RunQueries("changed");
                moved.Tag = "zombie";
                hidden.SetActive(true);
                RunQueries("restored");
            }
        };

        for (var frame = 0; frame < 8; frame++)
        {
            // Mutate runs before the step, so the changes it makes come between two sets of
            // searches and the index must not answer from the earlier step.
            Mutate(random, objects);
            t.Step();
        }

        Assert.True(failures.Count == 0, $"seed {seed}: {failures.Count} of {checks} differ, first: {string.Join(" | ", failures.Take(5))}");
        // A query with a finite nearest distance makes nine checks. The two radius checks and the
        // limit at the nearest object never count as found, and filters or an empty tag can lower
        // the number further, so a quarter is asked for and not more.
        Assert.True(found > checks / 4, $"seed {seed}: only {found} of {checks} searches found anything");
        Assert.True(ties > 0, $"seed {seed}: no query had a tie");
        Assert.True(cutByLimit > 0, $"seed {seed}: the limit never cut anything");
    }

    public static TheoryData<int> TownSeeds => new(Enumerable.Range(1, 12));

    /// <summary>
    /// Dense hordes far apart with empty streets between, where most searches start: the nearest lies beyond the
    /// first square of cells that holds anything, beside it or in the rows past it. Exact ties are set up so that the
    /// object first in scene order lies further out by rows and columns than its twin (5k along an axis against 3k
    /// and 4k), so it is found only by the later part of the search and must still win.
    /// </summary>
    [Theory]
    [MemberData(nameof(TownSeeds))]
    public void Nearest_from_the_streets_between_dense_hordes_equals_a_linear_scan(int seed)
    {
        using var t = new TestRun(seed: (ulong)seed);
        var random = new RandomSource((ulong)seed * 6151);
        var centres = new List<Vector3>();
        for (var h = 0; h < 3 + (seed % 5); h++)
        {
            var centre = new Vector3(random.Range(-150f, 150f), 0, random.Range(-150f, 150f));
            var spread = random.Range(1f, 8f);
            // The bound is drawn again on each pass, so a horde has at least 40 objects and at
            // most 199, mostly nearer the low end. Moving the draw out of the loop would change
            // both the sizes and the random numbers that follow.
            for (var i = 0; i < 40 + random.Range(0, 160); i++)
            {
                var obj = t.Run.CreateObject($"h{h}_{i}", tag: "zombie");
                obj.Transform.Position = centre + new Vector3(random.Range(-spread, spread), random.Range(-0.5f, 0.5f), random.Range(-spread, spread));
            }
        }

        Vector2[] axes = [new(1, 0), new(0, 1), new(-1, 0), new(0, -1)];
        for (var i = 0; i < 8; i++)
        {
            var centre = new Vector3(random.Range(-200, 201), 0, random.Range(-200, 201));
            // The centre and k are whole numbers, so the offsets and their squares are exact in a
            // float and the two distances are truly equal, not just close.
            var k = random.Range(1, 13);
            var axis = axes[i % 4];
            // A unit vector at right angles to the axis. The sign flips after four rounds, so the
            // eight pairs cover four axes with the twin on either side.
            var side = new Vector2(-axis.Y, axis.X) * (i % 8 < 4 ? 1 : -1);
            var far = axis * (5 * k);
            // With axis (1, 0), side (0, 1) and k = 2, far is (10, 0) and near is (6, 8): both are
            // 10 from the centre, but near reaches only 8 along its longer axis.
            var near = (axis * (3 * k)) + (side * (4 * k));
            // Must be created before its twin: scene order decides the tie, and this test wants
            // the object further out along an axis to win.
            t.Run.CreateObject($"tieFar{i}", tag: "zombie").Transform.Position = centre + new Vector3(far.X, 0, far.Y);
            t.Run.CreateObject($"tieNear{i}", tag: "zombie").Transform.Position = centre + new Vector3(near.X, 0, near.Y);
            centres.Add(centre);
        }

        var failures = new List<string>();
        var tiesWon = 0;
        t.Run.CreateObject("probe").AddComponent<StepProbe>().Action = p =>
        {
            var index = p.Run.System<SpatialIndex>();
            for (var q = 0; q < 400; q++)
            {
                // The first eight queries stand on the tie centres; the others spread beyond the
                // hordes, so many start in empty space.
                var point = q < centres.Count ? centres[q] : new Vector3(random.Range(-260f, 260f), random.Range(-1f, 1f), random.Range(-260f, 260f));
                var expected = Scan(p.Run, "zombie", point, float.PositiveInfinity, _ => true, squared: true);
                var actual = index.NearestBySquaredDistance("zombie", point);
                var plain = Scan(p.Run, "zombie", point, float.PositiveInfinity, _ => true, squared: false);
                // The squared and the plain search are each held against a scan with the same
                // measure, as rounding in the square root can turn two slightly different
                // distances into a tie.
                if (!ReferenceEquals(expected, actual) || !ReferenceEquals(plain, index.Nearest("zombie", point)))
                {
                    failures.Add($"{point}: expected {expected?.Name ?? "none"}, got {actual?.Name ?? "none"}");
                }

                tiesWon += q < centres.Count && expected?.Name.StartsWith("tieFar", StringComparison.Ordinal) == true ? 1 : 0;
            }
        };

        t.Step();

        Assert.True(failures.Count == 0, $"seed {seed}: {failures.Count} differ, first: {string.Join(" | ", failures.Take(5))}");
        // A horde that happens to lie near a centre can be closer than both twins, so not all
        // eight ties need to count, but at least one must.
        Assert.True(tiesWon > 0, $"seed {seed}: no tie went to the object further out");
    }

    /// <summary>
    /// Far from four big hordes, a lone object at a corner of the first occupied square is not the nearest: one
    /// straight along an axis and further by rows or columns is, past rows or strips that hold nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(TownSeeds))]
    public void Nearest_past_empty_rows_beyond_the_first_square_is_found(int seed)
    {
        using var t = new TestRun(seed: (ulong)seed);
        var random = new RandomSource((ulong)seed * 2713);
        foreach (var corner in new[] { new Vector3(-100, 0, -100), new Vector3(100, 0, -100), new Vector3(-100, 0, 100), new Vector3(100, 0, 100) })
        {
            for (var i = 0; i < 750; i++)
            {
                // The hordes keep outside 92 on both axes. With the centre within 20 of the
                // origin, they are at least 72 away on each axis, about 101 in a straight line.
                t.Run.CreateObject($"h{i}", tag: "zombie").Transform.Position = corner + new Vector3(random.Range(-8f, 8f), 0, random.Range(-8f, 8f));
            }
        }

        var centre = new Vector3(random.Range(-20f, 20f), 0, random.Range(-20f, 20f));
        var m = random.Range(30f, 70f);
        var axis = (seed % 4) switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitZ, _ => -Vector3.UnitZ };
        // For m = 50 this lies 51 to 70 away, while the diagonal object is 50 away on each axis
        // and so about 70.7 in a straight line. A search that widens by squares meets the diagonal
        // one first, yet this one is nearer. At its furthest, 98, it is still nearer than the
        // hordes.
        var straight = centre + (axis * m * random.Range(1.02f, 1.4f));
        var diagonal = centre + new Vector3(seed % 3 == 0 ? -m : m, 0, seed % 2 == 0 ? -m : m);
        // Which of the two comes first in scene order changes with the seed; the nearer one has to
        // win either way.
        var first = seed % 2 == 0 ? straight : diagonal;
        t.Run.CreateObject("first", tag: "zombie").Transform.Position = first;
        t.Run.CreateObject("second", tag: "zombie").Transform.Position = first == straight ? diagonal : straight;

        var failures = new List<string>();
        var straightWon = 0;
        t.Run.CreateObject("probe").AddComponent<StepProbe>().Action = p =>
        {
            var index = p.Run.System<SpatialIndex>();
            for (var q = 0; q < 60; q++)
            {
                // The first query is the centre itself, where the object on the axis is sure to be
                // nearest. Points moved off it by up to 6 can make either one win.
                var point = centre + (q == 0 ? Vector3.Zero : new Vector3(random.Range(-6f, 6f), 0, random.Range(-6f, 6f)));
                var expected = Scan(p.Run, "zombie", point, float.PositiveInfinity, _ => true, squared: true);
                var actual = index.NearestBySquaredDistance("zombie", point);
                if (!ReferenceEquals(expected, actual))
                {
                    failures.Add($"{point}: expected {expected?.Name ?? "none"}, got {actual?.Name ?? "none"}");
                }

                straightWon += expected is not null && expected.Transform.Position == straight ? 1 : 0;
            }
        };

        t.Step();

        Assert.True(failures.Count == 0, $"seed {seed}: {failures.Count} differ, first: {string.Join(" | ", failures.Take(5))}");
        Assert.True(straightWon > 0, $"seed {seed}: the object along the axis was never the nearest");
    }

    [Fact]
    public void Positions_are_read_once_per_step_until_invalidated()
    {
        using var t = new TestRun();
        var near = t.Run.CreateObject("near", tag: "zombie");
        var far = t.Run.CreateObject("far", tag: "zombie");
        far.Transform.Position = new Vector3(10, 0, 0);
        var results = new List<string?>();
        t.Run.CreateObject("probe").AddComponent<StepProbe>().Action = p =>
        {
            var index = p.Run.System<SpatialIndex>();
            results.Add(index.Nearest("zombie", Vector3.Zero)?.Name);
            near.Transform.Position = new Vector3(20, 0, 0);
            results.Add(index.Nearest("zombie", Vector3.Zero)?.Name);
            // Without this call the move to 20 stays unseen for the rest of the step. After it the
            // search reads positions again and far, at 10, wins.
            index.Invalidate();
            results.Add(index.Nearest("zombie", Vector3.Zero)?.Name);
            // Puts the object back after the last search. The index last saw it at 20, so near can
            // open the second step's results only if the new step reads positions afresh.
            near.Transform.Position = Vector3.Zero;
        };

        t.Step(2);

        Assert.Equal(["near", "near", "far", "near", "near", "far"], results);
    }

    /// <summary>
    /// The first two rows have an unusable point with no limit, the last three a usable point with
    /// a limit of zero, below zero or NaN, so each row has one cause for finding nothing.
    /// </summary>
    public static TheoryData<float, float, float, float> BadInput => new()
    {
        { float.NaN, 0, 0, float.PositiveInfinity },
        { 0, float.PositiveInfinity, 0, float.PositiveInfinity },
        { 0, 0, 0, 0 },
        { 0, 0, 0, -1 },
        { 0, 0, 0, float.NaN },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Unusable_points_and_limits_find_nothing(float x, float y, float z, float limit)
    {
        using var t = new TestRun();
        for (var i = 0; i < 40; i++)
        {
            // The first object stands at the origin, so a limit of zero is tried against a
            // distance of zero, which must still find nothing.
            t.Run.CreateObject($"z{i}", tag: "zombie").Transform.Position = new Vector3(i, 0, 0);
        }

        t.Step();
        var index = t.Run.System<SpatialIndex>();
        Assert.Null(index.Nearest("zombie", new Vector3(x, y, z), limit));
        Assert.Null(index.NearestBySquaredDistance("zombie", new Vector3(x, y, z), limit));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(60)]
    public void Objects_at_non_finite_positions_are_never_nearest(int count)
    {
        using var t = new TestRun();
        var broken = t.Run.CreateObject("broken", tag: "zombie");
        // The two broken objects come first in scene order, so they are met before any sound one.
        // The nearest sound object is z0 at distance 1.
        broken.Transform.Position = new Vector3(float.NaN, 0, 0);
        var lost = t.Run.CreateObject("lost", tag: "zombie");
        lost.Transform.Position = new Vector3(float.PositiveInfinity, 0, 0);
        for (var i = 0; i < count; i++)
        {
            t.Run.CreateObject($"z{i}", tag: "zombie").Transform.Position = new Vector3(i + 1, 0, i);
        }

        t.Step();
        var index = t.Run.System<SpatialIndex>();
        Assert.Equal("z0", index.Nearest("zombie", Vector3.Zero)?.Name);
        Assert.Null(index.Nearest("none", Vector3.Zero));
    }

    [Fact]
    public void Searches_in_steady_state_allocate_nothing()
    {
        using var t = new TestRun();
        for (var i = 0; i < 300; i++)
        {
            t.Run.CreateObject($"z{i}", tag: "zombie").Transform.Position = new Vector3(i % 17 * 3, 0, i / 17 * 3);
        }

        // Starts at -1 so that the test fails if the probe never runs. Each step overwrites the
        // figure, so only that of the third step is judged, after the index has been used in the
        // two before.
        long allocated = -1;
        var hits = 0;
        t.Run.CreateObject("probe").AddComponent<StepProbe>().Action = p =>
        {
            var index = p.Run.System<SpatialIndex>();
            allocated = Allocations.Quietest(() =>
            {
                for (var q = 0; q < 200; q++)
                {
                    var point = new Vector3(q % 50, 0, q / 4);
                    hits += index.Nearest("zombie", point) is null ? 0 : 1;
                    // The filters are static and get their number as an argument. A lambda that
                    // captured a variable could allocate by itself and spoil the measurement.
                    hits += index.Nearest("zombie", point, 9f, 3, static (o, m) => o.Name.Length % m == 0) is null ? 0 : 1;
                    hits += index.NearestBySquaredDistance("zombie", point, 50f) is null ? 0 : 1;
                    hits += index.NearestOfOtherGroupBySquaredDistance(
                        "zombie", point, float.PositiveInfinity, GroupByNameLength, LengthKeys[3], 0, 0, static (_, _) => true) is null ? 0 : 1;
                }
            });
        };

        t.Step(3);

        Assert.Equal(0, allocated);
        Assert.True(hits > 0);
    }

    /// <summary>
    /// Each seed runs twice, once telling changes of group through the version and once through
    /// Regroup, which makes 40 cases.
    /// </summary>
    public static TheoryData<int, bool> SeedsAndWaysOfTelling => new(
        Enumerable.Range(1, 20).SelectMany(seed => new[] { (seed, false), (seed, true) }));

    [Theory]
    [MemberData(nameof(SeedsAndWaysOfTelling))]
    public void Nearest_of_another_group_equals_a_scan_of_the_other_groups_and_follows_changes_of_group(int seed, bool namedOneByOne)
    {
        using var t = new TestRun(seed: (ulong)seed);
        var random = new RandomSource((ulong)seed * 7919);
        var objects = BuildScene(t.Run, random, count: 40 + (seed * 20));
        var groups = new object[] { "red", "blue", "green" };
        var groupOf = new Dictionary<SceneObject, object?>();
        foreach (var obj in t.Run.AllObjects)
        {
            // Of five equal draws, 0 to 2 pick red, blue or green, 3 picks red again and 4 gives
            // no group, so red is about twice as common as the others.
            groupOf[obj] = random.Range(0, 5) switch { 4 => null, var g when g < 3 => groups[g], _ => groups[0] };
        }

        Func<SceneObject, object?> keyOf = o => groupOf.GetValueOrDefault(o);
        var version = 0;
        var index = t.Run.System<SpatialIndex>();

        // A change of group is told either by the version or by naming the object.
        void Moved(SceneObject obj, object? group)
        {
            // The key function reads this dictionary, so it must be updated before Regroup is
            // called. In the other mode the index learns of the change only when a higher version
            // is passed to the next search.
            groupOf[obj] = group;
            if (namedOneByOne)
            {
                index.Regroup(obj);
            }
        }

        var failures = new List<string>();
        t.Run.CreateObject("probe").AddComponent<StepProbe>().Action = p =>
        {
            for (var q = 0; q < 40; q++)
            {
                var point = q % 3 == 0 ? TieCentre : new Vector3(random.Range(-45f, 45f), 0, random.Range(-45f, 45f));
                var own = groups[q % 3];
                var limit = q % 4 == 0 ? 30f : float.PositiveInfinity;
                // An object without a group is left out, as the pattern does not match null; it
                // does not count as another group. Keys are compared by reference.
                var expected = Scan(p.Run, "zombie", point, limit, o => keyOf(o) is { } k && k != own && o.Name.Length % 3 != 0, squared: true);
                var actual = index.NearestOfOtherGroupBySquaredDistance("zombie", point, limit, keyOf, own, version, 3, static (o, m) => o.Name.Length % m != 0);
                if (!ReferenceEquals(expected, actual))
                {
                    failures.Add($"query {q}: expected {expected?.Name ?? "none"}, got {actual?.Name ?? "none"}");
                }

                // Within the step one object changes side, and that is told.
                if (q == 20 && expected is not null)
                {
                    // At query 20 the searcher's own group is green, so the object just found
                    // turns green. Query 21 searches for red and may still find it, while query 23
                    // searches for green again and must pass it over.
                    Moved(expected, own);
                    version += namedOneByOne ? 0 : 1;
                }
            }
        };

        for (var round = 0; round < 6; round++)
        {
            t.Step();
            Mutate(random, objects);

            // Between steps too, a few objects change side (or lose theirs), and once nearly all of them do.
            if (round % 2 == 1)
            {
                // Round 1 takes one object in seven, round 3 six in seven, so both a small change
                // and a near complete one are followed by a step with searches.
                foreach (var obj in objects.Where((_, i) => round == 3 ? i % 7 != 0 : i % 7 == round))
                {
                    Moved(obj, random.Range(0, 4) == 0 ? null : groups[random.Range(0, 3)]);
                }

                // One increase covers the whole batch, since no search runs while the groups are
                // being changed.
                version += namedOneByOne ? 0 : 1;
            }
        }

        Assert.Empty(failures);
    }

    // Boxed once: the group keys must be the same objects from step to step.
    private static readonly object[] LengthKeys = [.. Enumerable.Range(0, 8).Select(i => (object)i)];

    /// <summary>
    /// The array has keys for lengths 0 to 7, so a longer name on an object asked for its group
    /// would throw. The names here are z0 to z299, giving groups 2, 3 and 4.
    /// </summary>
    private static readonly Func<SceneObject, object?> GroupByNameLength = static o => LengthKeys[o.Name.Length];

    /// <summary>
    /// Returns how many objects share the smallest distance: 3, 1, 1 gives a count of 2 and a
    /// distance of 1. An empty list gives 0 and infinity, which the caller tests for before using
    /// the distance as a limit.
    /// </summary>
    private static (int Count, float Distance) NearestDistance(IReadOnlyList<SceneObject> objects, Vector3 point, Func<SceneObject, bool> accept)
    {
        var best = float.PositiveInfinity;
        var count = 0;
        foreach (var obj in objects)
        {
            if (!accept(obj))
            {
                continue;
            }

            var d = Vector3.Distance(obj.Transform.Position, point);
            if (d < best)
            {
                best = d;
                count = 1;
            }
            else if (d == best)
            {
                count++;
            }
        }

        return (count, best);
    }

    // Four zombies at one distance around this point, and two more on one spot beside them.
    private static readonly Vector3 TieCentre = new(100, 0, 100);

    /// <summary>
    /// Returns only the randomly placed objects. The ring and the parent are left out, so Mutate
    /// cannot move them and the ties around TieCentre last through the test.
    /// </summary>
    private static List<SceneObject> BuildScene(GameRun run, RandomSource random, int count)
    {
        Vector3[] ring = [new(101, 0, 100), new(100, 0, 99), new(99, 0, 100), new(100, 0, 101), new(102, 0, 102), new(102, 0, 102)];
        for (var i = 0; i < ring.Length; i++)
        {
            run.CreateObject($"tie{i}", tag: "zombie").Transform.Position = ring[i];
        }

        var parent = run.CreateObject("parent");
        parent.Transform.Position = new Vector3(4, 1, -3);
        // With the parent moved and turned, a child's place in the scene differs from its offset
        // to the parent.
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var clusters = new Vector3[4];
        for (var c = 0; c < clusters.Length; c++)
        {
            clusters[c] = new Vector3(random.Range(-30f, 30f), 0, random.Range(-30f, 30f));
        }

        var objects = new List<SceneObject>();
        for (var i = 0; i < count; i++)
        {
            // The traits go by remainders of 11, 6, 5 and 13, which share no factor, so they mix
            // across objects. For example, i = 65 is a child, is tagged people and stands on the
            // lattice.
            var obj = i % 11 == 10 ? parent.CreateChild($"c{i}") : run.CreateObject($"o{i}");
            obj.Tag = i % 6 == 5 ? "people" : "zombie";
            obj.Transform.Position = (i % 5) switch
            {
                0 => new Vector3(random.Range(-3, 4), 0, random.Range(-3, 4)), // lattice, with repeats
                1 => clusters[i % clusters.Length] + new Vector3(random.Range(-2f, 2f), random.Range(-1f, 1f), random.Range(-2f, 2f)),
                _ => new Vector3(random.Range(-40f, 40f), random.Range(-2f, 2f), random.Range(-40f, 40f)),
            };
            if (i % 13 == 12)
            {
                obj.SetActive(false);
            }

            objects.Add(obj);
        }

        return objects;
    }

    private static void Mutate(RandomSource random, List<SceneObject> objects)
    {
        foreach (var obj in objects)
        {
            // One roll per object: 25 in 100 shift by up to 2, 3 switch activity, 2 change tag, 3
            // jump to a lattice point where they may share a spot with others, and the remaining
            // 67 stay as they are.
            var roll = random.Range(0, 100);
            if (roll < 25)
            {
                obj.Transform.Position += new Vector3(random.Range(-2f, 2f), 0, random.Range(-2f, 2f));
            }
            else if (roll < 28)
            {
                obj.SetActive(!obj.ActiveSelf);
            }
            else if (roll < 30)
            {
                obj.Tag = obj.Tag == "zombie" ? "people" : "zombie";
            }
            else if (roll < 33)
            {
                obj.Transform.Position = new Vector3(random.Range(-3, 4), 0, random.Range(-3, 4));
            }
        }
    }
}
