/*
 * Follows rival leaders through their life: the opening wait, wandering between walk points,
 * chasing, growing and being beaten. BattleRun advances the battle in game time, and template
 * edits in beforeStart fix the timings and search distances that a test relies on. The state
 * watched is mostly the leader's own: beginDO for the end of the wait, target for its goal, fireDO
 * for a chase, and zombieCountTemp for its horde. Count changes act at once, while destruction
 * needs further steps.
 */
using System.Numerics;
using HordeTown.Engine.Math;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Battle;
using HordeTown.Game.Rivals;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Rivals;

public sealed class RivalLeaderTests
{
    [Fact]
    public void Leader_waits_a_second_then_heads_for_walk_points()
    {
        // Re-targets come 3 to 9 seconds apart, so the seconds watched below keep one goal.
        using var battle = new BattleRun(level: 2, beforeStart: b => b.TemplateComponent<enemy>(GameNames.EnemyTargetPath).turnCD = 6f);
        battle.Step();
        var rival = battle.Rivals[0];
        var start = rival.Transform.Position;

        // The two runs straddle the one-second wait: at about 0.9 seconds nothing may have moved,
        // and at about 1.1 the leader is under way.
        battle.RunSeconds(0.9f);
        Assert.False(rival.beginDO);
        Assert.Equal(start, rival.Transform.Position);

        battle.RunSeconds(0.2f);
        Assert.True(rival.beginDO);
        Assert.Equal(14, rival.enemyWalkPoint!.Length);

        Assert.True(battle.RunUntil(() => rival.target.Exists(), 10f), "the leader never picked a walk point");
        var goal = rival.target!;
        Assert.True(goal.SceneObject.CompareTag(GameTags.EnemyWalkPoint));
        // A walk point is a goal but not a chase, so fireDO stays off while target is set.
        Assert.False(rival.fireDO);

        // Turned away from its goal, it comes round and closes in.
        var position = rival.Transform.Position;
        // Looking along position minus goal faces the leader directly away, so it has to turn as
        // well as walk.
        rival.Transform.Rotation = RotationMath.LookRotation(position - goal.Position);
        var before = Vector3.Distance(position, goal.Position);
        battle.RunSeconds(2.5f);

        Assert.Same(goal, rival.target);
        var toGoal = goal.Position - rival.Transform.Position;
        var after = toGoal.Length();
        // Coming more than 2 units closer is enough, as is ending within 2. Starting 10 units
        // away, it must be under 8; starting at 3, under 2.
        Assert.True(after < before - 2f || after < 2f, $"from {before:F1} to {after:F1} units of its walk point");
        // The heading is checked only from further off than 2 units. A dot product above 0.9 means
        // within about 26 degrees of the goal.
        if (after > 2f)
        {
            Assert.True(Vector3.Dot(rival.Transform.Forward, Vector3.Normalize(toGoal)) > 0.9f, "not facing its walk point");
        }

        Assert.Empty(battle.Errors);
    }

    [Fact]
    public void Leader_with_no_walk_points_stands_and_waits()
    {
        // Nobody in the streets either, so nothing draws the leader away.
        using var battle = new BattleRun(level: 3, beforeStart: b => b.StopCivilianSpawner());
        battle.Step();
        // The points are switched off after the first step but during the leader's opening wait,
        // and its list still ends up empty, so it must be gathered after this.
        foreach (var point in battle.Run.FindAllWithTag(GameTags.EnemyWalkPoint))
        {
            point.SetActive(false);
        }

        var starts = battle.Rivals.Select(r => r.Transform.Position).ToList();
        battle.RunSeconds(10f);

        Assert.All(battle.Rivals, r => Assert.Empty(r.enemyWalkPoint!));
        Assert.All(battle.Rivals, r => Assert.Null(r.target));
        // The positions are compared exactly, so even a slight drift over the ten seconds would
        // fail.
        Assert.Equal(starts, battle.Rivals.Select(r => r.Transform.Position));
        Assert.Empty(battle.Errors);
    }

    // Search limits set on the template: the player within 10 units, civilians within 10 (100 squared).
    [Theory]
    [InlineData(9.5f, 3f, "player", 7)]
    [InlineData(9.5f, -1f, "player", 7)]
    [InlineData(11f, 3f, "civilian", 6)]
    [InlineData(11f, 9.9f, "civilian", 6)]
    [InlineData(11f, 10.1f, "nothing", 0)]
    [InlineData(10f, -1f, "nothing", 0)]
    public void Chase_check_picks_the_player_then_the_nearest_civilian(float playerDistance, float civilianDistance, string chased, int seconds)
    {
        // The player limit is a plain distance, but the civilian limit is compared squared. A
        // civilian at 9.9 gives 98.01 and is chased; one at 10.1 gives 102.01 and is not.
        using var battle = new BattleRun(level: 1, beforeStart: b =>
        {
            var template = b.TemplateComponent<enemy>(GameNames.EnemyTargetPath);
            template.checkPlayerDist = 10f;
            template.checkDist = 100f;
        });
        battle.Step();
        var rival = battle.Rivals[0];
        var at = rival.Transform.Position;
        // The player is placed along x and the civilian along z, so their distances are set
        // independently. A player at 9.5 wins even over a civilian at 3, and one at exactly 10 is
        // already out of reach.
        battle.Leader.Position = at + new Vector3(playerDistance, 0, 0);
        // A negative distance in the data stands for having no civilian at all.
        var civilian = civilianDistance < 0 ? null : battle.Spawn("Civilian", at + new Vector3(0, 0, civilianDistance), GameTags.People);

        Assert.True(battle.RunUntil(() => rival.beginDO, 2f));
        battle.Step();

        var expected = chased switch
        {
            "player" => battle.Leader,
            "civilian" => civilian!.Transform,
            _ => null,
        };
        Assert.Same(expected, rival.target);
        Assert.Equal(expected is not null, rival.fireDO);
        Assert.True(rival.timeTemp_check > battle.Now, "the next check is scheduled whatever was found");
        if (expected is null)
        {
            return;
        }

        // The chase holds its target, with no wandering, until it times out.
        var began = battle.Now;
        // The wait also ends if the target changes, so the check that follows shows the chase
        // timed out and was not handed to another target.
        Assert.True(battle.RunUntil(() => !rival.fireDO || rival.target != expected, 10f));
        Assert.False(rival.fireDO);
        // A chase lasts 7 seconds for the player and 6 for a civilian, compared to one decimal
        // place because time moves in steps.
        Assert.Equal(seconds, battle.Now - began, 1);
        // After a chase, at least half of checkCD must pass before the next search; the 0.05
        // allows for the step in which the end was seen.
        Assert.True(rival.timeTemp_check > battle.Now + 0.5f * rival.checkCD - 0.05f);
    }

    [Fact]
    public void Leader_grows_with_its_horde()
    {
        using var battle = new BattleRun(level: 3);
        battle.Step();
        var rival = battle.Rivals[0];
        Assert.Equal(Vector3.One, rival.Transform.LocalScale);

        // The scale changes at ten: nine zombies keep it at 1, the tenth makes it 2, and losing
        // that one brings it back to 1.
        while (rival.zombieCountTemp < 9)
        {
            rival.zombieAdd();
        }

        Assert.Equal(Vector3.One, rival.Transform.LocalScale);
        rival.zombieAdd();
        Assert.Equal(new Vector3(2), rival.Transform.LocalScale);
        rival.zombieDown();
        Assert.Equal(Vector3.One, rival.Transform.LocalScale);

        battle.Step();
        Assert.True(rival.Exists());
        Assert.Equal(3, battle.Manager.enemyCountTemp);
    }

    [Fact]
    public void Beaten_leader_reports_its_name_drops_its_label_strikes_out_its_row_and_goes_three_seconds_later()
    {
        using var battle = new BattleRun(level: 2);
        battle.Step();
        var rival = battle.Rivals[0];
        var label = rival.nameObj!;
        var entry = rival.nameInUI!;

        // Stops at one zombie, since a leader is beaten only when the count reaches zero.
        while (rival.zombieCountTemp > 1)
        {
            rival.zombieDown();
        }

        battle.Step();
        Assert.Equal(2, battle.Manager.enemyCountTemp);

        rival.zombieDown();
        // The manager's count and message change within the call itself, before any step, while
        // the label's removal is checked only after one.
        Assert.Equal(1, battle.Manager.enemyCountTemp);
        Assert.StartsWith(rival.nameText!, battle.Manager.showText!.Value, StringComparison.Ordinal);
        battle.Step();
        Assert.False(label.Exists());
        Assert.True(rival.Exists());

        // The list keeps the beaten rival's row, struck out, with no zombies left.
        var row = entry.GetComponent<RivalListRow>()!;
        Assert.True(entry.Exists() && entry.ActiveInHierarchy);
        Assert.True(row.Beaten);
        Assert.True(row.strike!.ActiveInHierarchy);
        Assert.Equal("0", row.countLabel!.Value);
        Assert.Equal(rival.nameText, entry.GetComponent<Text>()!.Value);

        // Together with the step above, 2.9 seconds still falls short of the three-second delay,
        // and the next 0.2 goes past it.
        battle.RunSeconds(2.9f);
        Assert.True(rival.Exists());
        battle.RunSeconds(0.2f);
        Assert.False(rival.Exists());
        // The row does not belong to the leader's object, so it must outlive it and keep its
        // beaten state.
        Assert.True(entry.Exists() && row.Beaten);
        Assert.Single(battle.Rivals);
        Assert.Empty(battle.Errors);
    }
}
