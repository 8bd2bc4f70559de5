/*
 * Checks the single JSON line that BattleSummary.Write makes of a run. Each test sets up a state,
 * writes the line, parses it and compares it with a second source: the live battle objects, a
 * BattleWitness that kept its own counts, or fixed values. The raw text of the saved section is
 * compared too, so key order and number format are part of what is pinned down.
 */
using System.Numerics;
using System.Text.Json;
using HordeTown.Engine.Input;
using HordeTown.Engine.Physics;
using HordeTown.Game.Battle;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Battle;

public sealed class BattleSummaryTests
{
    [Fact]
    public void Summary_is_one_json_line_that_matches_the_running_battle()
    {
        using var battle = new BattleRun(level: 4, prefs: new Dictionary<string, int> { [SaveKeys.Coin] = 21, [SaveKeys.SpeedLevel] = 5 },
            beforeStart: b => b.StopCivilianSpawner());
        battle.Hold(Key.W);
        battle.RunSeconds(3f);
        // Nothing has fought yet: every zombie made so far is still there.
        var horde = battle.Player;
        // Taken before the counters are changed below. zombieAdd and zombieDown alter a horde's
        // count without making or removing a zombie, so the tag count must still match this
        // number.
        var zombies = horde.zombieCount + battle.Rivals.Sum(r => r.zombieCount);
        while (horde.zombieCountTemp < 10)
        {
            horde.zombieAdd();
        }

        // Moves two rivals off their starting counts, so a summary that reported the starting size
        // would fail.
        battle.Rivals[1].zombieAdd();
        battle.Rivals[2].zombieDown();

        var line = BattleSummary.Write(battle.Run);

        Assert.DoesNotContain('\n', line);
        using var json = JsonDocument.Parse(line);
        var root = json.RootElement;
        Assert.Equal("game", root.GetProperty("scene").GetString());
        Assert.Equal(4, root.GetProperty("level").GetInt32());
        Assert.Equal(battle.Now, root.GetProperty("time").GetDouble(), 3);
        Assert.Equal(21, root.GetProperty("coins").GetInt32());
        Assert.Equal("none", root.GetProperty("outcome").GetString());
        // Compared as raw text: keys in alphabetical order, plain integers, no spaces. The level
        // is in the store although the dictionary above lacks it, because BattleRun was given
        // level 4.
        Assert.Equal("{\"coin\":21,\"level\":4,\"speedLevel\":5}", root.GetProperty("saved").GetRawText());

        var rivals = root.GetProperty("rivals").EnumerateArray().ToList();
        Assert.Equal(4, rivals.Count);
        for (var i = 0; i < rivals.Count; i++)
        {
            // The summary lists the rivals in the order of battle.Rivals, so both can be walked by
            // the same index.
            var live = battle.Rivals[i];
            Assert.Equal(live.nameText, rivals[i].GetProperty("name").GetString());
            Assert.Equal(live.zombieCountTemp, rivals[i].GetProperty("zombies").GetInt32());
            Assert.Equal(4, rivals[i].GetProperty("level").GetInt32());
            var position = rivals[i].GetProperty("position").EnumerateArray().Select(e => e.GetDouble()).ToList();
            Assert.Equal(3, position.Count);
            Assert.Equal(live.Transform.Position.X, position[0], 3);
            Assert.Equal(live.Transform.Position.Y, position[1], 3);
            Assert.Equal(live.Transform.Position.Z, position[2], 3);
        }

        var player = root.GetProperty("player");
        Assert.Equal(10, player.GetProperty("zombies").GetInt32());
        Assert.Equal(2, player.GetProperty("formationScale").GetDouble());
        Assert.Equal(4.5, player.GetProperty("moveSpeed").GetDouble(), 3);

        var tags = root.GetProperty("tags");
        // Counts zombie objects, not the horde counters, which no longer agree after the calls
        // above.
        Assert.Equal(zombies, tags.GetProperty(GameTags.Zombie).GetInt32());
        Assert.Equal(0, tags.GetProperty(GameTags.People).GetInt32());
        Assert.Equal(1, tags.GetProperty(GameTags.Player).GetInt32());
        Assert.Equal(14, tags.GetProperty(GameTags.EnemyWalkPoint).GetInt32());
        Assert.Equal(Tagged(battle, GameTags.CreatePeoplePoint), tags.GetProperty(GameTags.CreatePeoplePoint).GetInt32());
        Assert.Equal(1, tags.GetProperty(GameTags.GameManage).GetInt32());
        Assert.Equal(1, tags.GetProperty(GameTags.MainCamera).GetInt32());
    }

    /// <summary>
    /// The seeds are chosen for their outcome, one win and one loss, and the outcome is checked
    /// below. A change to the fighting or to the order of random draws can flip it, and then other
    /// seeds have to be found.
    /// </summary>
    [Theory]
    [InlineData(3, 1UL, "won")]
    [InlineData(3, 6UL, "lost")]
    public void Summary_counts_a_fought_battle_as_a_spectator_saw_it_and_shows_what_was_saved(int level, ulong seed, string outcome)
    {
        BattleWitness? witness = null;
        using var battle = new BattleRun(level: level, seed: seed, prefs: new Dictionary<string, int> { [SaveKeys.Coin] = 30, ["zombieLifeLevel1"] = 2 },
            beforeStart: b =>
            {
                b.StopCivilianSpawner();
                // Created before the battle starts, so it misses nothing of what happens from the
                // first frame on.
                witness = new BattleWitness(b);
            });
        battle.Step();

        // The rivals come to the plaza at once, and a townsman stands among the player's horde.
        foreach (var (rival, i) in battle.Rivals.Select((r, i) => (r, i)))
        {
            // Level 3 brings three rivals, which land at X offsets of -4, 4 and 12, all 6 m ahead
            // of the leader.
            rival.Transform.Position = battle.Leader.Position + new Vector3(-4 + 8 * i, 0, 6);
        }

        var civilian = battle.Spawn("townsman", battle.Leader.Position + new Vector3(1.1f, 0, 0), GameTags.People);
        var body = civilian.AddComponent<SphereCollider>();
        body.Radius = 0.4f;
        body.Center = new Vector3(0, 0.9f, 0);
        // The townsman was placed by hand after the witness was set up, so the witness has to be
        // told about it.
        witness!.Watch(civilian);
        witness.RunUntilDecided(maxSeconds: 120);

        using var json = JsonDocument.Parse(BattleSummary.Write(battle.Run));
        var root = json.RootElement;
        var manager = battle.Manager;
        // Worked out from the live counts and not from the manager's Outcome, so the summary is
        // checked against something independent of it.
        var won = battle.Rivals.All(r => r.zombieCountTemp <= 0);
        Assert.True(won || battle.Player.zombieCountTemp <= 0, "the battle should have been decided");
        Assert.Equal(won ? "won" : "lost", root.GetProperty("outcome").GetString());
        Assert.Equal(outcome, root.GetProperty("outcome").GetString());

        var coins = root.GetProperty("coins").GetInt32();
        var mine = root.GetProperty("battle");
        var all = root.GetProperty("all");
        // Each kill by the player pays one coin and the store began at 30, so the surplus is the
        // number of kills. The win bonus is not in this figure; it shows up in the saved coins
        // below.
        Assert.Equal(coins - 30, mine.GetProperty("kills").GetInt32());
        Assert.Equal(coins - 30, mine.GetProperty("coinsEarned").GetInt32());
        Assert.Equal(coins - 30, all.GetProperty("coinsEarned").GetInt32());
        Assert.Equal(witness.Player.Deaths, mine.GetProperty("deaths").GetInt32());
        Assert.Equal(witness.Player.Recruits, mine.GetProperty("recruits").GetInt32());
        Assert.Equal(witness.Player.Conversions, mine.GetProperty("conversions").GetInt32());
        Assert.Equal(witness.Player.Shots, mine.GetProperty("shots").GetInt32());
        // Over all hordes together every death is someone's kill, so both totals must equal the
        // deaths the witness saw.
        Assert.Equal(witness.All.Deaths, all.GetProperty("kills").GetInt32());
        Assert.Equal(witness.All.Deaths, all.GetProperty("deaths").GetInt32());
        Assert.Equal(witness.All.Recruits, all.GetProperty("recruits").GetInt32());
        Assert.Equal(witness.All.Conversions, all.GetProperty("conversions").GetInt32());
        Assert.Equal(witness.All.Shots, all.GetProperty("shots").GetInt32());

        // The fight really happened on both sides, and the townsman joined the player.
        Assert.InRange(witness.Player.Deaths, 1, int.MaxValue);
        Assert.InRange(coins - 30, 1, int.MaxValue);
        Assert.InRange(witness.All.Shots, 1, int.MaxValue);
        Assert.Equal(1, witness.Player.Conversions);
        // The books must balance: six at the start, plus those recruited and converted, minus
        // those lost.
        Assert.Equal(6 + witness.Player.Recruits + witness.Player.Conversions - witness.Player.Deaths,
            root.GetProperty("player").GetProperty("zombies").GetInt32());

        // Every key of the store, in key order: a win pays 50 + 20 per level above 1 and moves on a level.
        var saved = root.GetProperty("saved").EnumerateObject().Select(p => (p.Name, p.Value.GetInt32())).ToList();
        // At level 3 a win adds 50 + 20 * 2 = 90 coins and saves level 4; a loss saves the earned
        // coins and stays on level 3.
        var expected = won
            ? new[] { ("coin", coins + 50 + 20 * (level - 1)), ("level", level + 1), ("zombieLifeLevel1", 2) }
            : new[] { ("coin", coins), ("level", level), ("zombieLifeLevel1", 2) };
        Assert.Equal(expected, saved);
        Assert.Equal(won ? level + 1 : level, manager.level);
    }

    [Fact]
    public void Summary_keeps_localized_names_readable()
    {
        using var battle = new BattleRun(level: 3, language: "ChineseSimplified");
        battle.Step();

        var line = BattleSummary.Write(battle.Run);

        var names = battle.Rivals.Select(r => r.nameText!).ToList();
        Assert.All(names, n => Assert.Contains(n, line, StringComparison.Ordinal));
        Assert.DoesNotContain("\\u", line, StringComparison.Ordinal);
        using var json = JsonDocument.Parse(line);
        Assert.Equal(names, json.RootElement.GetProperty("rivals").EnumerateArray().Select(r => r.GetProperty("name").GetString()));
    }

    [Fact]
    public void Summary_of_a_run_without_a_battle_is_still_valid()
    {
        // A plain run with no BattleRun around it. The speed level is stored before the coins, yet
        // the summary must list the coins first, which shows that keys are sorted and not kept in
        // order of writing.
        using var run = new GameTestRun(beforeContent: r =>
        {
            r.Prefs.SetInt(SaveKeys.SpeedLevel, 4);
            r.Prefs.SetInt(SaveKeys.Coin, 9);
        });
        run.Step();

        var line = BattleSummary.Write(run.Run);

        Assert.DoesNotContain('\n', line);
        using var json = JsonDocument.Parse(line);
        var root = json.RootElement;
        Assert.Equal(0, root.GetProperty("level").GetInt32());
        Assert.Equal("none", root.GetProperty("outcome").GetString());
        Assert.Empty(root.GetProperty("rivals").EnumerateArray());
        Assert.Equal(0, root.GetProperty("player").GetProperty("zombies").GetInt32());
        foreach (var side in new[] { "battle", "all" })
        {
            // Assert.All would accept an empty section, so the comparison of names that follows is
            // what makes all six zeros required, in that order.
            Assert.All(root.GetProperty(side).EnumerateObject(), p => Assert.Equal(0, p.Value.GetInt32()));
            Assert.Equal(
                ["kills", "deaths", "recruits", "conversions", "shots", "coinsEarned"],
                root.GetProperty(side).EnumerateObject().Select(p => p.Name));
        }

        Assert.Equal("{\"coin\":9,\"speedLevel\":4}", root.GetProperty("saved").GetRawText());
    }

    /// <summary>
    /// Counts the objects itself, so the expected number follows the scene when such points are
    /// added or removed.
    /// </summary>
    private static int Tagged(BattleRun battle, string tag) => battle.Run.AllObjects.Count(o => o.CompareTag(tag));
}
