using System.Text.Json;
using HordeTown.Engine.Input;
using HordeTown.Game.Battle;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Battle;

public sealed class BattleSummaryTests
{
    [Fact]
    public void Summary_is_one_json_line_that_matches_the_running_battle()
    {
        using var battle = new BattleRun(level: 4, prefs: new Dictionary<string, int> { [SaveKeys.Coin] = 21, [SaveKeys.SpeedLevel] = 5 });
        battle.Hold(Key.W);
        battle.RunSeconds(3f);
        // Nothing has fought yet: every zombie made so far is still there.
        var horde = battle.Player;
        var zombies = horde.zombieCount + battle.Rivals.Sum(r => r.zombieCount);
        while (horde.zombieCountTemp < 10)
        {
            horde.zombieAdd();
        }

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

        var rivals = root.GetProperty("rivals").EnumerateArray().ToList();
        Assert.Equal(4, rivals.Count);
        for (var i = 0; i < rivals.Count; i++)
        {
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
        Assert.Equal(zombies, tags.GetProperty(GameTags.Zombie).GetInt32());
        Assert.Equal(0, tags.GetProperty(GameTags.People).GetInt32());
        Assert.Equal(1, tags.GetProperty(GameTags.Player).GetInt32());
        Assert.Equal(14, tags.GetProperty(GameTags.EnemyWalkPoint).GetInt32());
        Assert.Equal(Tagged(battle, GameTags.CreatePeoplePoint), tags.GetProperty(GameTags.CreatePeoplePoint).GetInt32());
        Assert.Equal(1, tags.GetProperty(GameTags.GameManage).GetInt32());
        Assert.Equal(1, tags.GetProperty(GameTags.MainCamera).GetInt32());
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
        using var run = new GameTestRun();
        run.Step();

        using var json = JsonDocument.Parse(BattleSummary.Write(run.Run));

        Assert.Equal(0, json.RootElement.GetProperty("level").GetInt32());
        Assert.Empty(json.RootElement.GetProperty("rivals").EnumerateArray());
        Assert.Equal(0, json.RootElement.GetProperty("player").GetProperty("zombies").GetInt32());
    }

    private static int Tagged(BattleRun battle, string tag) => battle.Run.AllObjects.Count(o => o.CompareTag(tag));
}
