/*
 * Checks what a battle builds from the stored level: the rivals with their places, names, colours
 * and hordes, and the texts on screen. Most tests make a BattleRun, take one step, in which the
 * set-up happens, and read the result; anything that should influence the set-up therefore has to
 * be changed in beforeStart. The theories share the Levels table. The last tests take away
 * waypoints or the rival template and check that the battle copes and logs errors.
 */
using HordeTown.Engine.Resources;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Battle;
using HordeTown.Game.Tests.TestSupport;
using LocalizationStore = HordeTown.Game.Localization.Localization;

namespace HordeTown.Game.Tests.Battle;

public sealed class LevelSetupTests
{
    // Stored level (0 = empty store) and the number of rivals that level brings.
    public static readonly TheoryData<int, int> Levels = new()
    {
        { 0, 1 }, { 1, 1 }, { 2, 2 }, { 3, 3 }, { 5, 5 }, { 7, 7 }, { 9, 7 }, { 40, 7 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Rivals_start_at_distinct_waypoints_which_are_all_active_again(int stored, int rivals)
    {
        using var battle = new BattleRun(level: stored);
        battle.Step();

        Assert.Equal(rivals, battle.Rivals.Count);
        Assert.Equal(rivals, battle.Manager.enemyCountTemp);

        var waypoints = WaypointObjects(battle);
        Assert.Equal(14, waypoints.Count);
        // Waypoints are switched off while rivals are being placed, so one left inactive here
        // would be lost to the rest of the battle.
        Assert.All(waypoints, w => Assert.True(w.ActiveSelf, $"{w.Name} is still inactive"));
        Assert.Equal(waypoints.Count, battle.Run.ActiveWithTag(GameTags.EnemyWalkPoint).Count);

        // Finds the waypoint at exactly the rival's position. An index of -1 means the rival
        // stands at none, and a repeated index means that two rivals share one.
        var starts = battle.Rivals
            .Select(r => waypoints.FindIndex(w => w.Transform.Position == r.Transform.Position))
            .ToList();
        Assert.DoesNotContain(-1, starts);
        Assert.Equal(starts.Count, starts.Distinct().Count());
        Assert.Empty(battle.Errors);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_rival_draws_its_name_from_its_own_slice_of_the_table(int stored, int rivals)
    {
        using var battle = new BattleRun(level: stored);
        battle.Step();

        // Integer division: seven rivals get 25 / 7 = 3 names each, so rival 2 draws from entries
        // 6 to 8 and the last four entries go unused.
        var slice = 25 / rivals;
        var names = battle.Rivals.Select(r => r.nameText).ToList();
        for (var i = 0; i < rivals; i++)
        {
            var allowed = RivalNames.All.Skip(i * slice).Take(slice).Select(LocalizationStore.Get).ToList();
            Assert.Contains(names[i], allowed);
            // The table holds localization keys, so the raw entry must not appear as a name.
            Assert.DoesNotContain(names[i], RivalNames.All);
        }

        // The slices do not overlap, so no two rivals can have the same name.
        Assert.Equal(rivals, names.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_rival_gets_an_entry_in_the_on_screen_name_list(int stored, int rivals)
    {
        using var battle = new BattleRun(level: stored);
        var model = battle.Manager.nameInUI!;
        battle.Step();

        // The model is the pattern the entries are copied from. It stays hidden, and each rival
        // gets its own visible copy under the same parent.
        Assert.False(model.ActiveSelf);
        Assert.Equal(rivals, battle.Rivals.Select(r => r.nameInUI).Distinct().Count());
        Assert.All(battle.Rivals, rival =>
        {
            var entry = rival.nameInUI!;
            Assert.True(entry.Exists() && entry.ActiveInHierarchy);
            Assert.NotSame(model, entry);
            Assert.Same(model.Transform.Parent, entry.Transform.Parent);
            Assert.Equal(System.Numerics.Vector3.One, entry.Transform.LocalScale);
            Assert.Equal(rival.nameText, entry.GetComponent<Text>()!.Value);
        });
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Rival_i_wears_colour_texture_i_and_so_do_its_zombies(int stored, int rivals)
    {
        using var battle = new BattleRun(level: stored);
        battle.Step();

        var textures = battle.Manager.zombieColor!;
        // Checked first, because the loop indexes the textures by rival.
        Assert.True(textures.Length >= rivals, "the scene gives one colour per rival slot");
        for (var i = 0; i < rivals; i++)
        {
            var rival = battle.Rivals[i];
            Assert.Same(textures[i], rival.zombieColor);
            Assert.All(battle.ZombiesOf(rival.Transform), z => Assert.Same(textures[i], z.body!.Material.MainTexture));
        }
    }

    [Fact]
    public void Rivals_beyond_the_colour_list_draw_a_listed_colour()
    {
        Texture[] three = [];
        using var battle = new BattleRun(level: 5, beforeStart: b =>
        {
            // The shortened list is kept in a local as well, so the colours can be compared with
            // it after the set-up.
            three = b.Manager.zombieColor![..3];
            b.Manager.zombieColor = three;
        });
        battle.Step();

        var rivals = battle.Rivals;
        Assert.Equal(5, rivals.Count);
        for (var i = 0; i < 3; i++)
        {
            Assert.Same(three[i], rivals[i].zombieColor);
        }

        // Rivals 3 and 4 have no texture of their own index. Theirs is drawn at random, so the
        // test asks for a listed one and not for a particular one.
        Assert.Contains(rivals[3].zombieColor, three);
        Assert.Contains(rivals[4].zombieColor, three);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Rival_counts_come_from_the_levels_base_count(int stored, int rivals)
    {
        using var battle = new BattleRun(level: stored);
        var counts = battle.Manager.zombieCountLevel!;
        battle.Step();

        var level = Math.Max(stored, 1);
        // The level is used as the index itself, and levels past the end take the last entry.
        var baseCount = counts[Math.Min(level, counts.Length - 1)];
        // Level n brings the first n zombie kinds until the kinds run out, so level 1 has kind 0
        // alone.
        var kinds = Math.Min(level, battle.Manager.zombieObj!.Length);
        Assert.Equal(rivals, battle.Rivals.Count);
        foreach (var rival in battle.Rivals)
        {
            if (level == 1)
            {
                Assert.Equal(2, rival.zombieCount);
            }
            else
            {
                // From level 2 on the size is random, from two below the base count to one above
                // it; level 1 is fixed at two.
                Assert.InRange(rival.zombieCount, baseCount - 2, baseCount + 1);
            }

            Assert.Equal(kinds, rival.level);
            Assert.Equal(rival.zombieCount, rival.zombieCountTemp);
            var horde = battle.ZombiesOf(rival.Transform);
            Assert.Equal(rival.zombieCount, horde.Count);
            Assert.All(horde, z => Assert.InRange(z.zombieNum, 0, kinds - 1));
            Assert.All(horde, z => Assert.False(z.isPlayer));
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(40)]
    public void Levels_past_the_count_table_use_its_last_entry(int stored)
    {
        // Five entries have indexes 0 to 4, so level 4 still hits the last one directly while 5
        // and 40 are cut back to it. Its count of 10 gives hordes of 10 - 2 = 8 to 10 + 1 = 11.
        using var battle = new BattleRun(level: stored, beforeStart: b => b.Manager.zombieCountLevel = [3, 4, 6, 8, 10]);
        battle.Step();

        Assert.Equal(4, battle.Manager.levelTempZombieCount);
        Assert.All(battle.Rivals, r => Assert.InRange(r.zombieCount, 8, 11));
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 12, true)]
    [InlineData(2, 0, false)]
    [InlineData(9, 345, false)]
    public void Caption_coins_and_hints_show_the_saved_progress(int stored, int coins, bool hints)
    {
        using var battle = new BattleRun(level: stored, prefs: new Dictionary<string, int> { [SaveKeys.Coin] = coins });
        battle.Step();

        var level = Math.Max(stored, 1);
        var manager = battle.Manager;
        Assert.Equal(level, manager.level);
        Assert.Equal($"Level - {level}", manager.levelText!.Value);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), manager.coinText!.Value);
        // The hints belong to level 1, which an empty store plays as well.
        Assert.Equal(hints, manager.controlTis!.ActiveSelf);
        Assert.Equal(hints, manager.playTis!.ActiveSelf);
        // The level in play is written back, so an empty store holds 1 after the start.
        Assert.Equal(level, battle.Run.Prefs.GetInt(SaveKeys.Level));
    }

    /// <summary>
    /// A level of 0 stands for an empty store and is accepted silently. A negative one is also
    /// played as level 1, but with a warning that names the value.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(-3, true)]
    public void A_level_below_one_plays_level_one(int stored, bool warns)
    {
        using var battle = new BattleRun(level: stored);
        battle.Step();

        Assert.Equal(1, battle.Manager.level);
        Assert.Equal(1, battle.Run.Prefs.GetInt(SaveKeys.Level));
        Assert.Equal(1, battle.Player.level);
        Assert.All(battle.PlayerZombies, z => Assert.Equal(0, z.zombieNum));
        Assert.Single(battle.Rivals);
        Assert.Equal(warns, battle.Warnings.Any(w => w.Contains("-3", StringComparison.Ordinal)));
    }

    [Fact]
    public void Rivals_without_a_free_waypoint_are_left_out_and_not_counted()
    {
        List<SceneObject> kept = [];
        using var battle = new BattleRun(level: 7, beforeStart: b =>
        {
            var waypoints = WaypointObjects(b);
            kept = waypoints.Take(3).ToList();
            // Seven rivals are wanted and three waypoints are left, so four find no place, and
            // each of these logs one error.
            waypoints.Skip(3).ToList().ForEach(w => w.SetActive(false));
        });
        battle.Step();

        Assert.Equal(3, battle.Rivals.Count);
        Assert.Equal(3, battle.Manager.enemyCountTemp);
        Assert.All(kept, w => Assert.True(w.ActiveSelf));
        // The waypoints switched off here must stay off: the set-up turns back on just those it
        // used itself.
        Assert.Equal(3, battle.Run.ActiveWithTag(GameTags.EnemyWalkPoint).Count);
        Assert.Equal(4, battle.Errors.Count);
    }

    [Fact]
    public void A_missing_rival_template_leaves_the_town_to_the_player()
    {
        // A string registered under the template's path makes the lookup succeed with something
        // that cannot be spawned. The battle then runs for a second, to show that it goes on
        // without rivals and not just that it starts.
        using var battle = new BattleRun(level: 3, beforeStart: b => b.Run.Resources.Register(GameNames.EnemyTargetPath, () => "not a template"));
        battle.RunSeconds(1f);

        Assert.Empty(battle.Rivals);
        Assert.Equal(0, battle.Manager.enemyCountTemp);
        Assert.Equal(battle.Player.zombieCount, battle.PlayerZombies.Count);
        Assert.Equal(14, battle.Run.ActiveWithTag(GameTags.EnemyWalkPoint).Count);
        Assert.Contains(battle.Errors, e => e.Contains(GameNames.EnemyTargetPath, StringComparison.Ordinal));
    }

    /// <summary>
    /// Searches AllObjects and not ActiveWithTag, so that a waypoint left inactive is still listed
    /// and can be reported by name.
    /// </summary>
    private static List<SceneObject> WaypointObjects(BattleRun battle) =>
        battle.Run.AllObjects.Where(o => o.CompareTag(GameTags.EnemyWalkPoint)).ToList();
}
