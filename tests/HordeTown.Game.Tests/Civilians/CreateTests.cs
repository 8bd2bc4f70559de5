/*
 * Tests the civilian spawner, create, in a CivilianYard and once in a full battle: the spacing of
 * spawns, pausing, the cap, missing points or templates, and spawning after a defeat. The Spawner
 * helper makes the tagged points, adds the component and sets its rate and templates before the
 * test runs any step. Tests then count the active objects tagged People, so a spawn shows up as a
 * rise in that count.
 */
using System.Numerics;
using HordeTown.Engine.Diagnostics;
using HordeTown.Game.Battle;
using HordeTown.Game.Civilians;
using HordeTown.Game.Content;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Civilians;

public sealed class CreateTests
{
    private static readonly Vector3[] SpawnPoints = [new(-10, 0, 0), new(10, 0, 0), new(0, 0, 10)];

    [Theory]
    [InlineData(3f, 2f, 4f)]
    [InlineData(1.5f, 1f, 2f)]
    public void Spawns_come_createCD_give_or_take_a_third_apart_from_the_first_physics_step(float createCD, float shortest, float longest)
    {
        using var yard = new CivilianYard();
        var spawner = Spawner(yard, createCD);
        var times = new List<float>();
        var used = new HashSet<Vector3>();
        var count = 0;
        while (yard.Now < 120f)
        {
            yard.Step();
            var now = yard.Run.ActiveWithTag(GameTags.People).Count;
            // The yard holds no zombies, so the count only grows and each rise is one spawn;
            // createPoint then still names the point just used.
            for (; count < now; count++)
            {
                times.Add(yard.Now);
                used.Add(spawner.createPoint!.Position);
            }
        }

        // The first physics step runs at 0.02 s; each later spawn comes at the first step past its time.
        Assert.Equal(0.02f, times[0], 4);
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).ToList();
        // With createCD 3 the waits run from 2 to 4 s. A spawn waits for the next physics step, so
        // a gap may exceed its wait by up to 0.02 s.
        Assert.All(gaps, gap => Assert.InRange(gap, shortest - 1e-4f, longest + 0.0201f));
        // For the 2 to 4 s case the longest and shortest gaps must differ by more than 1 s, which
        // a fixed wait would fail.
        Assert.True(gaps.Max() - gaps.Min() > (longest - shortest) / 2, "the waits do not spread over the range");
        Assert.Equal(times.Count, yard.Run.ActiveWithTag(GameTags.People).Count);
        Assert.True(used.SetEquals(SpawnPoints), "not every spawn point was used");
    }

    [Fact]
    public void With_createCD_0_one_civilian_comes_every_physics_step_several_on_one_point()
    {
        using var yard = new CivilianYard();
        Spawner(yard, 0f, points: [new Vector3(5, 0, 5)]);
        yard.Step(50);

        var people = yard.Run.ActiveWithTag(GameTags.People);
        Assert.Equal(50, people.Count);
        Assert.Equal(50, people.Select(p => p.GetComponent<people>()).Distinct().Count());
    }

    [Fact]
    public void Nobody_comes_while_the_game_is_paused()
    {
        using var yard = new CivilianYard();
        Spawner(yard, 1f);
        yard.RunSeconds(3f);
        var before = yard.Run.ActiveWithTag(GameTags.People).Count;

        yard.Run.Clock.TimeScale = 0f;
        yard.RunSeconds(10f);
        Assert.Equal(before, yard.Run.ActiveWithTag(GameTags.People).Count);

        yard.Run.Clock.TimeScale = 1f;
        yard.RunSeconds(3f);
        Assert.True(yard.Run.ActiveWithTag(GameTags.People).Count > before);
    }

    [Fact]
    public void At_the_cap_spawning_holds_back_with_one_line_and_picks_up_when_someone_is_bitten()
    {
        using var yard = new CivilianYard();
        var spawner = Spawner(yard, 0f);
        spawner.maxAlive = 5;
        yard.RunSeconds(2f);
        Assert.Equal(5, yard.Run.ActiveWithTag(GameTags.People).Count);

        yard.Run.Destroy(yard.Run.ActiveWithTag(GameTags.People)[0]);
        yard.Run.Destroy(yard.Run.ActiveWithTag(GameTags.People)[1]);
        yard.Step();
        yard.RunSeconds(1f);

        Assert.Equal(5, yard.Run.ActiveWithTag(GameTags.People).Count);
        var lines = yard.Game.Log.Messages(LogLevel.Line).Where(l => l.Contains("civilians are about", StringComparison.Ordinal)).ToList();
        // The cap is reached twice, before and after the two removals, yet the line may appear
        // once only.
        Assert.Equal(["5 civilians are about: no more come until some are bitten."], lines);
    }

    [Theory]
    [InlineData(false, "No spawn points")]
    [InlineData(true, "spawner has no templates")]
    public void Without_spawn_points_or_templates_nobody_comes_and_the_lack_is_logged_once(bool havePoints, string warning)
    {
        using var yard = new CivilianYard();
        // Null falls back to the three default points, while the empty array makes none.
        var spawner = Spawner(yard, 0.5f, points: havePoints ? null : []);
        if (havePoints)
        {
            spawner.people = [];
        }

        yard.RunSeconds(5f);

        Assert.Empty(yard.Run.ActiveWithTag(GameTags.People));
        Assert.Single(yard.Warnings, w => w.Contains(warning, StringComparison.Ordinal));
        Assert.Empty(yard.Errors);
    }

    [Fact]
    public void The_battle_brings_townsfolk_before_and_after_it_is_decided()
    {
        using var battle = new BattleRun(level: 1);
        battle.RunSeconds(5f);
        Assert.NotEmpty(battle.Run.ActiveWithTag(GameTags.People));
        Assert.Equal(CivilianSettings.Default.SpawnCooldown, battle.Spawner.createCD);
        Assert.Equal(CivilianSettings.Default.Looks.Count, battle.Spawner.people!.Length);

        // Counting the player's horde down to zero is what loses the battle.
        while (battle.Player.zombieCountTemp > 0)
        {
            battle.Player.zombieDown();
        }

        Assert.Equal(BattleOutcome.Lost, battle.Manager.Outcome);
        var spawned = battle.Spawner.timeTemp;
        battle.RunSeconds(10f);
        // Over a 10 s run timeTemp must move on by more than 5, which it does only while the
        // spawner keeps working.
        Assert.True(battle.Spawner.timeTemp > spawned + 5f, "the spawner stopped after the battle was lost");
    }

    /// <summary>
    /// The spawner is not handed its points: they are only tagged and placed in the scene, before
    /// the component is added. The fields are set after AddComponent but before any step, so the
    /// first spawn already uses them.
    /// </summary>
    private static create Spawner(CivilianYard yard, float createCD, Vector3[]? points = null)
    {
        foreach (var at in points ?? SpawnPoints)
        {
            yard.Run.CreateObject("spawn", tag: GameTags.CreatePeoplePoint).Transform.Position = at;
        }

        var spawner = yard.Run.CreateObject("spawner").AddComponent<create>();
        spawner.createCD = createCD;
        spawner.people = CivilianTemplates.Load(yard.Run, CivilianSettings.Default);
        return spawner;
    }
}
