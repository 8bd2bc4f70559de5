/*
 * Checks that bitten townsfolk join the horde that bit them and that the battle's tally and its
 * JSON summary count them. The first test places one civilian beside a player zombie and follows
 * that single bite. The second lets a whole battle run with the rivals active, then compares the
 * summary with the live tally and scene.
 */
using System.Numerics;
using System.Text.Json;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Civilians;

public sealed class BitingTests
{
    [Fact]
    public void A_townsperson_touched_by_the_players_horde_becomes_one_of_it()
    {
        // With the spawner stopped, no newly spawned civilian can be bitten and upset the exact
        // counts below.
        using var battle = new BattleRun(level: 2, beforeStart: b => b.StopCivilianSpawner());
        battle.RunSeconds(1f);
        var before = battle.Player.zombieCountTemp;
        var biter = battle.PlayerZombies[0];
        var template = battle.Template("people/grandma");
        // Placed 0.3 units from the zombie, so that they touch within the three steps that follow.
        var civilian = battle.Run.Instantiate(template, biter.Transform.Position + new Vector3(0.3f, 0, 0), Quaternion.Identity);
        battle.Step(3);

        // The civilian's own object is gone. The new member is a separate zombie, which the two
        // counts below confirm.
        Assert.False(civilian.Exists());
        Assert.Equal(before + 1, battle.Player.zombieCountTemp);
        Assert.Equal(before + 1, battle.PlayerZombies.Count);
        Assert.Equal(1, battle.Manager.Tally.Player.Conversions);
        Assert.Empty(battle.Errors);
    }

    [Fact]
    public void Townsfolk_feed_every_horde_and_the_summary_counts_them()
    {
        // A fixed seed makes the random course of this long battle repeatable.
        using var battle = new BattleRun(level: 3, seed: 11);
        var starts = new Dictionary<Transform, int>();
        // One frame runs first so that the rivals' hordes have their starting size when it is
        // recorded.
        battle.Step();
        foreach (var rival in battle.Rivals)
        {
            starts[rival.Transform] = rival.zombieCountTemp;
        }

        battle.RunSeconds(40f);

        var tally = battle.Manager.Tally;
        // The total includes the player's bites, so the difference is what the rivals bit.
        Assert.True(tally.All.Conversions - tally.Player.Conversions > 0, "no rival bit anyone");
        // One rival larger than at its start is enough, since others may have lost zombies in the
        // fighting.
        Assert.Contains(battle.Rivals, r => r.zombieCountTemp > starts[r.Transform]);

        using var json = JsonDocument.Parse(BattleSummary.Write(battle.Run));
        var root = json.RootElement;
        Assert.Equal(tally.Player.Conversions, root.GetProperty("battle").GetProperty("conversions").GetInt32());
        Assert.Equal(tally.All.Conversions, root.GetProperty("all").GetProperty("conversions").GetInt32());
        var people = root.GetProperty("tags").GetProperty(GameTags.People).GetInt32();
        // No frame runs between writing the summary and this count, so the two must match exactly.
        Assert.Equal(battle.Run.ActiveWithTag(GameTags.People).Count, people);
        Assert.InRange(people, 1, int.MaxValue);

        // Every clip the states asked for was there.
        Assert.Empty(battle.Errors);
    }
}
