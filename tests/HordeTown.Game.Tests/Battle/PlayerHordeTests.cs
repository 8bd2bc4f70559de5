/*
 * Checks the player's horde: its starting members, the kinds it draws from, the spread of its
 * formation, the leader's speed and the loss of its last zombie. The tests let one frame pass so
 * that the horde exists, then change it through zombieAdd and zombieDown or walk the leader with a
 * key. The field zombieCountTemp is the live size that the formation and the loss depend on, while
 * zombieCount sets the starting size.
 */
using System.Numerics;
using HordeTown.Engine.Input;
using HordeTown.Game.Battle;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Battle;

public sealed class PlayerHordeTests
{
    [Fact]
    public void Starting_horde_follows_the_leader_in_the_horde_colour()
    {
        using var battle = new BattleRun(level: 3);
        battle.Step();

        var horde = battle.Player;
        var zombies = battle.PlayerZombies;
        Assert.True(horde.zombieCount > 0, "the scene gives the player a starting horde");
        Assert.Equal(horde.zombieCount, zombies.Count);
        Assert.Equal(horde.zombieCount, horde.zombieCountTemp);
        Assert.Same(battle.Manager.zombieObj, horde.zombieObj);
        Assert.All(zombies, z =>
        {
            Assert.True(z.isPlayer);
            Assert.Same(horde.zombieColor, z.body!.Material.MainTexture);
            Assert.Same(horde.zombieObj, z.zombieObj);
            Assert.Equal(3, z.level);
        });
        // Counted over all zombies in the battle, so a rival's zombie wrongly marked as the
        // player's would be noticed.
        Assert.Equal(horde.zombieCount, battle.Zombies.Count(z => z.isPlayer));
    }

    /// <summary>
    /// The number of kinds equals the stored level up to 5, so level 9 still gives 5.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(9, 5)]
    public void New_zombies_come_only_from_the_unlocked_kinds(int stored, int kinds)
    {
        // A larger horde than the scene's, so that every unlocked kind shows up.
        using var battle = new BattleRun(level: stored, beforeStart: b => b.Player.zombieCount = 40);
        battle.Step();

        Assert.Equal(kinds, battle.Player.level);
        // Kinds are numbered from 0, so level 3 must show exactly 0, 1 and 2. Distinct and Order
        // reduce the forty zombies to that list.
        var drawn = battle.PlayerZombies.Select(z => z.zombieNum).Distinct().Order();
        Assert.Equal(Enumerable.Range(0, kinds), drawn);
    }

    [Fact]
    public void Formation_doubles_at_ten_zombies_and_shrinks_back_at_nine()
    {
        using var battle = new BattleRun(level: 2);
        battle.Step();
        var horde = battle.Player;
        var points = horde.targetPoints!;
        var point = points.GetChild(0);
        // The distance at scale 1 is the measure for the check after the formation has doubled.
        var reach = Vector3.Distance(point.Position, battle.Leader.Position);

        while (horde.zombieCountTemp < 9)
        {
            horde.zombieAdd();
        }

        battle.Step();
        Assert.Equal(Vector3.One, points.LocalScale);

        // The tenth zombie crosses the threshold: the scale goes from 1 at nine to 2 at ten.
        horde.zombieAdd();
        battle.Step();
        Assert.Equal(new Vector3(2), points.LocalScale);
        Assert.Equal(2 * reach, Vector3.Distance(point.Position, battle.Leader.Position), 3);

        for (var i = 0; i < 10; i++)
        {
            horde.zombieAdd();
        }

        // Ten more make twenty and give scale 3. No frame is run first, so zombieAdd itself sets
        // the scale.
        Assert.Equal(new Vector3(3), points.LocalScale);

        // Shrinking from twenty to nine crosses both thresholds, and the scale must return to
        // exactly 1.
        while (horde.zombieCountTemp > 9)
        {
            horde.zombieDown();
        }

        battle.Step();
        Assert.Equal(Vector3.One, points.LocalScale);
        Assert.False(battle.Manager.gameLoseUI!.ActiveSelf);
    }

    /// <summary>
    /// Speed is 3.0 + 0.3 per level, so level 4 gives 4.2. Levels outside 0..10 are held to the
    /// nearest end and warned about: -2 walks at 3.0, and 11 at 6.0.
    /// </summary>
    [Theory]
    [InlineData(0, 3.0f, false)]
    [InlineData(4, 4.2f, false)]
    [InlineData(10, 6.0f, false)]
    [InlineData(-2, 3.0f, true)]
    [InlineData(11, 6.0f, true)]
    [InlineData(1000, 6.0f, true)]
    public void Speed_upgrade_sets_how_fast_the_joystick_walks_the_leader(int speedLevel, float speed, bool warns)
    {
        using var battle = new BattleRun(level: 1, prefs: new Dictionary<string, int> { [SaveKeys.SpeedLevel] = speedLevel });
        battle.Step();
        Assert.Equal(speed, battle.Player.etc!.MoveSpeed, 4);
        Assert.Equal(warns, battle.Warnings.Any(w => w.Contains("speedLevel", StringComparison.Ordinal)));

        var start = battle.Leader.Position;
        battle.Hold(Key.D);
        battle.Step(25);
        var moved = battle.Leader.Position - start;
        // 25 steps of 0.02 s are half a second, so a speed of 4.2 moves the leader 2.1 along X and
        // not at all along Z.
        Assert.Equal(speed * 0.5f, moved.X, 3);
        Assert.Equal(0f, moved.Z, 3);
    }

    [Fact]
    public void Losing_the_last_zombie_hides_the_marker_and_shows_the_lose_panel_two_seconds_later()
    {
        using var battle = new BattleRun(level: 2);
        battle.Step();
        var horde = battle.Player;
        var lose = battle.Manager.gameLoseUI!;

        while (horde.zombieCountTemp > 1)
        {
            horde.zombieDown();
            battle.Step();
        }

        Assert.True(horde.jiantou!.ActiveSelf);
        // Longer than the panel's delay, to show that a horde of one is not yet a loss.
        battle.RunSeconds(3f);
        Assert.False(lose.ActiveSelf);

        horde.zombieDown();
        // Checked before any frame runs: the marker goes within the call that removes the last
        // zombie.
        Assert.False(horde.jiantou.ActiveSelf);
        battle.RunSeconds(1.9f);
        Assert.False(lose.ActiveSelf);
        // 1.9 s and then 2.1 s after the loss lie on either side of the two-second delay.
        battle.RunSeconds(0.2f);
        Assert.True(lose.ActiveSelf);
        Assert.False(battle.Manager.gameWinUI!.ActiveSelf);
    }
}
