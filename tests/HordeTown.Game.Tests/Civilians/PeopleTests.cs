/*
 * Tests how a civilian roams between waypoints, finds the closest zombie, runs to a flee point,
 * cowers there and roams again once that point is gone. Each test builds its own CivilianYard,
 * places civilians and plain zombie objects, steps the clock, and then reads the civilian's fields
 * directly or through PeopleReadings. Zombies stay where the test puts them, and some tests also
 * stop the civilian's agent, so that distances are known numbers.
 */
using System.Numerics;
using HordeTown.Engine.Scene;
using HordeTown.Game.Content;

namespace HordeTown.Game.Tests.Civilians;

public sealed class PeopleTests
{
    /// <summary>
    /// The limit itself does not frighten: with afraidDist 5 a zombie at 5.0 leaves the civilian
    /// calm, while one at 4.9 sets it fleeing and makes one flee point.
    /// </summary>
    [Theory]
    [InlineData(5.0f, false)]
    [InlineData(4.9f, true)]
    public void A_zombie_frightens_only_when_nearer_than_afraidDist(float distance, bool flees)
    {
        using var yard = new CivilianYard();
        var person = yard.Civilian(Vector3.Zero, p => p.afraidDist = 5f);

        // Held in place, so the distance stays what the case says.
        person.Agent().IsStopped = true;
        yard.Zombie(new Vector3(distance, 0, 0));
        yard.RunSeconds(0.5f);

        Assert.Equal(flees, person.Fleeing());
        Assert.Equal(flees ? 1 : 0, yard.FleePoints);
    }

    /// <summary>
    /// Each pair is the zombie's x and z offset, 2.8 to 3 away from the civilian, which is near
    /// enough to frighten one that keeps its template's afraidDist.
    /// </summary>
    public static TheoryData<float, float> ZombieSides => new()
    {
        { 3f, 0f }, { -3f, 0f }, { 0f, 3f }, { 2f, -2f }, { -1.5f, 2.5f },
    };

    [Theory]
    [MemberData(nameof(ZombieSides))]
    public void The_flee_point_lies_runDist_give_or_take_3_behind_on_the_side_away_from_the_zombie(float x, float z)
    {
        var distances = new List<float>();
        // The length of the flight is drawn at random, so one run shows a single value; twelve
        // seeds give twelve draws to compare.
        for (ulong seed = 1; seed <= 12; seed++)
        {
            using var yard = new CivilianYard(seed);
            var person = yard.Civilian(Vector3.Zero, p => p.runDist = 8f);
            person.Agent().IsStopped = true;
            var toZombie = new Vector3(x, 0, z);
            yard.Zombie(toZombie);
            yard.Step();

            Assert.True(person.Fleeing());
            var away = person.target!.Position - person.Transform.Position;
            distances.Add(away.Length());
            // A runDist of 8 gives 5 to 11; the tiny allowance is for float rounding.
            Assert.InRange(away.Length(), 5f - 1e-4f, 11f + 1e-4f);

            // Straight back: the direction to the flee point is the one to the zombie, turned round.
            Assert.Equal(-1f, Vector3.Dot(Vector3.Normalize(away), Vector3.Normalize(toZombie)), 3);
        }

        // The draws spread over the range, not all on one value.
        Assert.True(distances.Max() - distances.Min() > 2f, string.Join(", ", distances));
    }

    [Fact]
    public void A_fleeing_civilian_ignores_zombies_even_beside_it()
    {
        using var yard = new CivilianYard();
        var person = yard.Civilian(Vector3.Zero);
        var first = yard.Zombie(new Vector3(3, 0, 0));
        yard.Step();
        var point = person.target;
        Assert.NotNull(point);
        // Starting to flee clears the zombie field, even though the zombie still stands close by.
        Assert.Null(person.zombie);

        // A second zombie right beside it and the first one moved round the other side: nothing changes.
        yard.Zombie(person.Transform.Position + new Vector3(0, 0, 0.5f));
        first.Transform.Position = person.Transform.Position + new Vector3(-1, 0, 0);
        yard.RunSeconds(3f);

        Assert.Same(point, person.target);
        Assert.Equal(1, yard.FleePoints);
        Assert.Null(person.zombie);
    }

    [Fact]
    public void At_its_flee_point_a_civilian_cowers_and_picks_its_pose_at_most_every_half_second()
    {
        using var yard = new CivilianYard();
        var person = yard.Civilian(Vector3.Zero);
        yard.Zombie(new Vector3(0, 0, 3));
        yard.Step();
        Assert.True(yard.RunUntil(() => person.Afraid() != 0, 10f), "the civilian never cowered");

        // Each pick comes at the first physics step (0.02 s) past half a second after the last one.
        var seen = new HashSet<int>();
        var picks = new List<float>();
        var last = person.timeTempNav;
        // Eight seconds at 50 frames a second leave room for about fifteen picks, enough for all
        // three poses to turn up.
        for (var frame = 0; frame < 8 * 50; frame++)
        {
            var pose = person.Afraid();
            yard.Step();
            seen.Add(person.Afraid());
            // timeTempNav moves on only when a pose is picked, so a step that leaves it alone must
            // leave the pose alone too.
            if (person.timeTempNav == last)
            {
                Assert.Equal(pose, person.Afraid());
            }
            Assert.Contains(person.State(), new[] { CivilianAnimations.Cower1, CivilianAnimations.Cower2, CivilianAnimations.Cower3 });
            if (person.timeTempNav != last)
            {
                picks.Add(person.timeTempNav - last);
                last = person.timeTempNav;
            }
        }

        Assert.Equal([1, 2, 3], seen.Order());
        Assert.All(picks, gap => Assert.InRange(gap, 0.5f, 0.521f));
        Assert.Equal($"cower{person.Afraid()}", person.State());
    }

    [Fact]
    public void A_civilian_still_more_than_1_away_from_its_flee_point_keeps_running()
    {
        using var yard = new CivilianYard();
        var person = yard.Civilian(Vector3.Zero);
        yard.Zombie(new Vector3(0, 0, 3));
        yard.Step();

        // Held back far from the point: it never gets there, so it never cowers.
        person.Agent().IsStopped = true;
        yard.RunSeconds(4f);

        Assert.True(Vector3.Distance(person.Transform.Position, person.target!.Position) > 1f);
        Assert.Equal(0, person.Afraid());
        Assert.DoesNotContain("cower", person.State(), StringComparison.Ordinal);
    }

    [Fact]
    public void When_its_flee_point_is_gone_a_cowering_civilian_roams_again()
    {
        using var yard = new CivilianYard();
        var person = yard.Civilian(Vector3.Zero);
        var zombie = yard.Zombie(new Vector3(0, 0, 3));
        yard.Step();
        var point = person.target!;
        Assert.True(yard.RunUntil(() => person.Afraid() != 0, 10f));

        // The zombie walks off, out of fright's reach; the point removes itself on time.
        zombie.Transform.Position = new Vector3(0, 0, 35);
        var lifetime = CivilianSettings.Default.FleePointLifetime;
        Assert.True(yard.RunUntil(() => !point.Exists(), lifetime + 1f));
        // A few more steps give the civilian time to notice that its point is gone and to choose a
        // waypoint.
        yard.RunSeconds(0.2f);

        Assert.False(person.Fleeing());
        Assert.Equal(0, person.Afraid());
        Assert.Contains(person.targetWalk!.Position, CivilianYard.Corners);
        Assert.True(yard.RunUntil(() => person.State() == CivilianAnimations.Walk, 2f), person.State());
    }

    [Fact]
    public void A_flee_point_made_again_for_another_civilian_is_not_the_first_ones()
    {
        using var yard = new CivilianYard();
        var first = yard.Civilian(Vector3.Zero);
        var zombie = yard.Zombie(new Vector3(0, 0, 3));
        yard.Step();
        var point = first.target!;
        zombie.Transform.Position = new Vector3(0, 0, 35);
        Assert.True(yard.RunUntil(() => !point.Exists(), CivilianSettings.Default.FleePointLifetime + 1f));

        // The next frightened civilian's point is the first one's, made again.
        var second = yard.Civilian(new Vector3(30, 0, 30));
        zombie.Transform.Position = new Vector3(30, 0, 33);
        Assert.True(yard.RunUntil(() => second.Fleeing(), 2f));
        yard.RunSeconds(0.2f);

        // The same Transform is alive again for the second civilian. If the first one still held
        // on to it, it would take the point for its own and go back to fleeing, so it must have
        // let go when the point first vanished.
        Assert.Same(point, second.target);
        Assert.True(point.Exists());
        Assert.False(first.Fleeing());
        Assert.Equal(0, first.Afraid());
        Assert.Contains(first.targetWalk!.Position, CivilianYard.Corners);
        Assert.Equal(1, yard.FleePoints);
    }

    [Fact]
    public void A_roaming_civilian_picks_a_new_waypoint_every_half_to_one_and_a_half_turnCD()
    {
        using var yard = new CivilianYard();
        var person = yard.Civilian(Vector3.Zero, p => p.turnCD = 10f);

        // A zombie far off: looked at every step, never frightening.
        yard.Zombie(new Vector3(38, 0, 38));
        yard.Step();
        var gaps = new List<float>();
        var picks = new HashSet<Transform>();
        var lastPick = yard.Now;
        var next = person.timeTemp_turn;
        // Half to one and a half times a turnCD of 10 is 5 to 15 s.
        Assert.InRange(next - lastPick, 5f, 15f);
        while (yard.Now < 300f)
        {
            yard.Step();
            if (person.timeTemp_turn != next)
            {
                // Chosen at the first step past the time set.
                Assert.InRange(yard.Now - next, 0f, 0.021f);
                gaps.Add(person.timeTemp_turn - yard.Now);
                next = person.timeTemp_turn;
                picks.Add(person.targetWalk!);
            }
        }

        // In 300 s, waits of 15 s make 20 picks and waits of 5 s make 60.
        Assert.InRange(gaps.Count, 20, 60);
        Assert.All(gaps, gap => Assert.InRange(gap, 5f, 15f));
        Assert.True(gaps.Max() - gaps.Min() > 5f, "the waits do not spread over the range");
        Assert.Equal(CivilianYard.Corners.Length, picks.Count);
        Assert.False(person.Fleeing());
    }

    [Fact]
    public void With_no_zombie_left_a_civilian_finishes_its_walk_and_stands()
    {
        using var yard = new CivilianYard();
        var person = yard.Civilian(Vector3.Zero, p => p.turnCD = 4f);
        var zombie = yard.Zombie(new Vector3(38, 0, 38));
        yard.RunSeconds(1f);
        Assert.Same(zombie, person.FindClosestEnemy());

        // The last zombie found is destroyed: that is no zombie, so the civilian only finishes its path.
        yard.Run.Destroy(zombie);
        yard.Step();
        var walk = person.targetWalk!;
        var turn = person.timeTemp_turn;
        // With turnCD 4 the longest wait is 6 s, so in 40 s a roaming civilian would have chosen
        // several new waypoints. The unchanged targetWalk and timeTemp_turn below show that it
        // chose none.
        yard.RunSeconds(40f);

        // The search reports nobody, although closest still refers to the destroyed zombie. Code
        // reading closest must therefore check that it is alive, not just that it is set.
        Assert.Null(person.FindClosestEnemy());
        Assert.Same(zombie, person.closest);
        Assert.Same(walk, person.targetWalk);
        Assert.Equal(turn, person.timeTemp_turn);
        Assert.True(Vector3.Distance(person.Transform.Position, walk.Position) < 1f, $"stopped at {person.Transform.Position}, short of {walk.Position}");
        Assert.Equal(CivilianAnimations.Idle, person.State());
    }

    [Fact]
    public void A_civilian_that_has_never_seen_a_zombie_stays_where_it_was_placed()
    {
        using var yard = new CivilianYard();
        var person = yard.Civilian(new Vector3(3, 0, 3));
        yard.RunSeconds(10f);

        // A waypoint is already chosen, but the civilian does not walk to it until a zombie has
        // been found.
        Assert.NotNull(person.targetWalk);
        Assert.Equal(new Vector3(3, 0, 3), person.Transform.Position);
    }

    [Fact]
    public void The_nearest_zombie_wins_and_a_tie_goes_to_the_one_made_first()
    {
        using var yard = new CivilianYard();
        // An afraidDist of 0 rules out flight, which would clear the zombie field that this test
        // reads. The zombie at 12 is made first, to show that order decides only between equal
        // distances.
        var person = yard.Civilian(Vector3.Zero, p => p.afraidDist = 0f);
        var far = yard.Zombie(new Vector3(0, 0, 12));
        var tiedFirst = yard.Zombie(new Vector3(7, 0, 0));
        yard.Zombie(new Vector3(-7, 0, 0));
        yard.Zombie(new Vector3(0, 0, -7));
        person.Agent().IsStopped = true;
        yard.Step();

        Assert.Same(tiedFirst, person.zombie);
        Assert.Same(tiedFirst, person.closest);
    }

    [Fact]
    public void Without_walk_points_a_civilian_stands_and_one_warning_says_why()
    {
        using var yard = new CivilianYard(waypoints: false);
        var people = Enumerable.Range(0, 3).Select(i => yard.Civilian(new Vector3(i * 2, 0, 0))).ToList();
        // Without a zombie the civilians would stand still anyway, and the test would prove
        // nothing about the missing walk points.
        yard.Zombie(new Vector3(35, 0, 35));
        yard.RunSeconds(20f);

        Assert.All(people, p => Assert.Null(p.targetWalk));
        Assert.Single(yard.Warnings, w => w.Contains("No walk points", StringComparison.Ordinal));
        Assert.Empty(yard.Errors);
    }
}
