/*
 * Tests how a zombie falls and what its fall sets off. A hit that leaves no health starts the
 * fall: dieDO is set, the collider goes off and the horde's count drops at once. Three seconds
 * later the zombie is either destroyed or lies downed with recoverDO set, open to being recruited.
 * The tests also follow the consequences outside the zombie, such as coins for the player's kills,
 * a rival's defeat and a lost battle. Timed changes are checked shortly before and shortly after
 * they are due.
 */
using System.Numerics;
using HordeTown.Engine.Physics;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;
using HordeTown.Game.Content;
using HordeTown.Game.Tests.TestSupport;
using HordeTown.Game.Units;

namespace HordeTown.Game.Tests.Units;

public sealed class DeathTests
{
    private static readonly Vector3 Touching = new(0.5f, 0, 0);

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.5f, false)]
    public void A_hit_kills_when_it_leaves_no_health_above_zero(float left, bool dies)
    {
        using var s = new Skirmish();
        var victim = s.Member(s.Rival(0), 0, Skirmish.Field);
        var killer = s.Member(s.Player, 0, Skirmish.Field + new Vector3(5, 0, 0));
        s.Step();
        // Set while the two are still apart, so the first contact already carries the damage that
        // leaves exactly the wanted health.
        killer.GetComponent<atk>()!.atkCount = victim.hpTemp - left;

        killer.Transform.Position = Skirmish.Field + Touching;
        s.Step();

        Assert.Equal(left, victim.hpTemp);
        Assert.Equal(dies, victim.dieDO);
        Assert.Equal(dies ? 1 : 0, s.Battle.Manager.coinCount);
    }

    [Fact]
    public void A_fallen_zombie_is_gone_three_seconds_later_or_lies_downed_under_its_marker()
    {
        using var s = new Skirmish();
        var rival = s.Battle.Rivals[0];
        var killer = s.Member(s.Player, 0, Skirmish.Field + new Vector3(0, 0, 6));
        s.Parked(rival.Transform, 0); // the horde outlives its fallen
        int final = 0, downed = 0;
        // How a fall ends varies, so it is repeated often enough to see both endings.
        for (var fall = 0; fall < 24; fall++)
        {
            var victim = s.Member(rival.Transform, 0, Skirmish.Field);
            var collider = victim.GetComponent<Collider>()!;
            s.Step();

            var count = rival.zombieCountTemp;

            // On the move when it falls: the fall leaves "run" alone until the body lies.
            victim.Transform.Position += new Vector3(0.1f, 0, 0);
            s.Kill(victim, killer);
            Assert.True(victim.ani!.GetBool(AnimParams.Run));
            Assert.True(victim.dieDO);
            Assert.False(victim.recoverDO);
            Assert.Null(victim.target);
            Assert.True(victim.GetComponent<atk>()!.unAtk);
            // The collider is off for the whole fall and comes back only with the downed state,
            // where a touch must be able to find the body again.
            Assert.False(collider.Enabled);
            // The horde loses its member when the fall begins, not when the body disappears.
            Assert.Equal(count - 1, rival.zombieCountTemp);
            Assert.False(victim.hpShow!.bloodPlayDO);

            // The two runs stop at 2.8 and 3.1 s, one on each side of the three seconds the fall
            // takes.
            s.RunSeconds(2.8f);
            Assert.True(victim.Exists());
            Assert.True(victim.dieDO);
            Assert.False(collider.Enabled);
            Assert.True(victim.ani.GetBool(AnimParams.Run));

            s.RunSeconds(0.3f);
            if (!victim.Exists())
            {
                final++;
                continue;
            }

            downed++;
            Assert.False(victim.dieDO);
            Assert.True(victim.recoverDO);
            Assert.True(collider.Enabled);
            Assert.False(victim.ani.GetBool(AnimParams.Run));
            Assert.Equal(ZombieAnimations.Lie, victim.ani.CurrentStateName);
            var marker = victim.zhishiObj!;
            Assert.Same(victim.Transform, marker.Transform.Parent);
            Assert.Equal(victim.Transform.Position + new Vector3(0, zombie.MarkerHeight, 0), marker.Transform.Position);

            // Downed without time limit, until someone comes by.
            s.RunSeconds(5f);
            Assert.True(victim.recoverDO);
            // The next victim is placed on this same spot, so the downed body is cleared away
            // first.
            s.Run.Destroy(victim.SceneObject);
            s.Step();
        }

        Assert.True(final > 0 && downed > 0, $"{final} final, {downed} downed");
        Assert.Empty(s.Battle.Errors);
    }

    [Fact]
    public void Hits_on_dying_and_downed_zombies_change_nothing()
    {
        using var s = new Skirmish();
        var rival = s.Rival(0);
        var killer = s.Member(s.Player, 0, Skirmish.Field + new Vector3(0, 0, 6));
        // A second member keeps the rival's horde from being wiped out by the fall.
        s.Parked(rival, 0);
        var dying = s.Member(rival, 0, Skirmish.Field);
        s.Step();
        s.Kill(dying, killer);
        var health = dying.hpTemp;
        var coins = s.Battle.Manager.coinCount;
        var count = s.Battle.Rivals[0].zombieCountTemp;

        // Called directly, since a body without its collider could not be hit by contact.
        dying.zombieHit(50f, s.Player);
        s.Step();
        Assert.Equal(health, dying.hpTemp);
        Assert.True(dying.dieDO);
        Assert.Equal(coins, s.Battle.Manager.coinCount);
        Assert.Equal(count, s.Battle.Rivals[0].zombieCountTemp);
        // The one effect comes from the kill itself; the hit afterwards adds none.
        Assert.Equal(1, s.CountNamed("fx coin"));

        var downed = s.Downed(rival, s.Player, 0, Skirmish.Field + new Vector3(0, 0, -4));
        var downedHealth = downed.hpTemp;
        // The zombie downed just above was killed by the player's side, so coins and count are
        // read anew before the hit under test.
        coins = s.Battle.Manager.coinCount;
        count = s.Battle.Rivals[0].zombieCountTemp;
        downed.zombieHit(50f, s.Player);
        s.Step();

        Assert.Equal(downedHealth, downed.hpTemp);
        Assert.True(downed.recoverDO);
        Assert.Equal(coins, s.Battle.Manager.coinCount);
        Assert.Equal(count, s.Battle.Rivals[0].zombieCountTemp);
        Assert.False(downed.hpShow!.bloodPlayDO);
    }

    /// <summary>
    /// The three ways in which a member's attack can kill; the test maps them to kinds 0, 4 and 1.
    /// </summary>
    public enum KillPath
    {
        Contact,
        Area,
        Projectile,
    }

    public static TheoryData<KillPath> KillPaths => [KillPath.Contact, KillPath.Area, KillPath.Projectile];

    [Theory]
    [MemberData(nameof(KillPaths))]
    public void Each_kill_by_the_players_horde_pays_one_coin_and_shows_one_coin_effect(KillPath path)
    {
        using var s = new Skirmish(prefs: new Dictionary<string, int> { [SaveKeys.Coin] = 40 });
        var kind = path switch { KillPath.Area => 4, KillPath.Projectile => 1, _ => 0 };
        var victims = new List<zombie>
        {
            s.Member(s.Rival(0), 0, Skirmish.Field + Touching),
            s.Member(s.Rival(1), 0, Skirmish.Field + new Vector3(-1.5f, 0, 1f)),
        };
        var killer = s.Member(s.Player, kind, Skirmish.Field + new Vector3(0, 0, -12));
        s.Step();
        killer.GetComponent<atk>()!.atkCount = 1000f;
        // The victims stand about 0.5 and 1.8 units from where the killer arrives. An area strike
        // reaches both, a contact only the one touched, and a shot only the nearest.
        var expected = path == KillPath.Area ? 2 : 1;

        // The killer waits 12 units away until its damage is raised, so no weaker strike comes
        // first.
        killer.Transform.Position = Skirmish.Field;
        s.Step();
        // A ranged zombie's touch does no damage, so the kill has to wait for the shot to fly and
        // land.
        if (path == KillPath.Projectile)
        {
            Assert.True(s.Battle.RunUntil(() => victims[0].dieDO, 3f), "the shot never landed");
        }

        Assert.Equal(expected, victims.Count(v => v.dieDO));
        // The battle's coins start from the 40 saved ones and are not counted from zero.
        Assert.Equal(40 + expected, s.Battle.Manager.coinCount);
        Assert.Equal((40 + expected).ToString(System.Globalization.CultureInfo.InvariantCulture), s.Battle.Manager.coinText!.Value);
        Assert.Equal(expected, s.CountNamed("fx coin"));
        Assert.Equal(expected, s.Battle.Manager.Tally.Player.Kills);

        // Coins are held in the battle; nothing is saved until it ends.
        Assert.Equal(40, s.Run.Prefs.GetInt(SaveKeys.Coin));
    }

    [Fact]
    public void Kills_by_rivals_and_by_a_horde_whose_leader_is_gone_pay_nothing()
    {
        using var s = new Skirmish();
        var mine = s.Member(s.Player, 0, Skirmish.Field);
        var byRival = s.Member(s.Rival(0), 0, Skirmish.Field + new Vector3(0, 0, 6));
        var other = s.Member(s.Rival(1), 0, Skirmish.Field + new Vector3(6, 0, 6));
        s.Step();
        // In one case the player's horde is the victim and in the other a third horde; neither
        // gives the player a coin.
        s.Kill(mine, byRival);
        s.Kill(other, byRival);
        Assert.True(mine.dieDO && other.dieDO);

        // A shot in flight when its horde's leader is destroyed: the kill goes on but is nobody's.
        var shooter = s.Parked(s.Player, 1);
        var target = s.Member(s.Rival(1), 0, Skirmish.Field + new Vector3(6, 0, -10));
        s.Step();
        shooter.GetComponent<atk>()!.atkCount = 1000f;
        shooter.Transform.Position = Skirmish.Field + new Vector3(0, 0, -10);
        var count = s.Battle.Rivals[1].zombieCountTemp;
        Assert.True(s.Battle.RunUntil(() => s.All<bullet>().Count > 0, 2.5f), "no shot was fired");
        // The bullet still names this leader as its horde, so it lands with no one left to credit.
        s.Run.Destroy(s.Player.SceneObject);
        Assert.True(s.Battle.RunUntil(() => target.dieDO, 1f), "the shot never landed");

        Assert.Equal(0, s.Battle.Manager.coinCount);
        Assert.Equal(0, s.CountNamed("fx coin"));
        // The victim's horde loses its member all the same, and the fall then ends in one of the
        // two usual ways.
        Assert.Equal(count - 1, s.Battle.Rivals[1].zombieCountTemp);
        Assert.Null(target.target);
        s.RunSeconds(3.1f);
        Assert.True(!target.Exists() || target.recoverDO);
    }

    [Fact]
    public void A_kill_by_the_victims_own_horde_is_logged_as_error_11_and_goes_on()
    {
        using var s = new Skirmish();
        var victim = s.Member(s.Rival(0), 0, Skirmish.Field);
        s.Member(s.Rival(0), 0, Skirmish.Field + new Vector3(0, 0, 6));
        s.Step();

        // The hit names the victim's own leader as the striker, which contact between members of
        // one horde does not bring about.
        victim.zombieHit(1000f, s.Rival(0));

        Assert.Equal(["11"], s.Battle.Errors);
        Assert.True(victim.dieDO);
        // The error does not stop the fall: of the two members one is left.
        Assert.Equal(1, s.Battle.Rivals[0].zombieCountTemp);
    }

    [Fact]
    public void The_players_last_zombie_falling_loses_the_battle_at_once_and_shows_the_panel_two_seconds_later()
    {
        using var s = new Skirmish(prefs: new Dictionary<string, int> { [SaveKeys.Coin] = 7 });
        var last = s.Member(s.Player, 0, Skirmish.Field);
        var killer = s.Member(s.Rival(0), 0, Skirmish.Field + new Vector3(0, 0, 6));
        s.Step();
        var manager = s.Battle.Manager;

        s.Kill(last, killer);

        Assert.Equal(0, s.Battle.Player.zombieCountTemp);
        Assert.Equal(BattleOutcome.Lost, manager.Outcome);
        // The player made no kill, so the saved coins stay at 7.
        Assert.Equal(7, s.Run.Prefs.GetInt(SaveKeys.Coin));
        Assert.False(s.Battle.Player.jiantou!.ActiveSelf);
        // The outcome is set at once but the panel waits: it is still hidden after 1.9 s and shown
        // after 2.1.
        s.RunSeconds(1.9f);
        Assert.False(manager.gameLoseUI!.ActiveSelf);
        s.RunSeconds(0.2f);
        Assert.True(manager.gameLoseUI.ActiveSelf);
    }

    [Fact]
    public void A_rivals_last_zombie_falling_reports_its_defeat_by_name()
    {
        using var s = new Skirmish();
        var rival = s.Battle.Rivals[0];
        var first = s.Member(rival.Transform, 0, Skirmish.Field);
        var second = s.Member(rival.Transform, 0, Skirmish.Field + new Vector3(0, 0, -4));
        var killer = s.Member(s.Player, 0, Skirmish.Field + new Vector3(0, 0, 6));
        s.Step();
        var manager = s.Battle.Manager;
        // Noted before any fall, so it can be shown that the first one changes nothing and only
        // the last takes a rival off the count.
        var rivalsLeft = manager.enemyCountTemp;

        s.Kill(first, killer);
        Assert.Equal(1, rival.zombieCountTemp);
        Assert.Equal(rivalsLeft, manager.enemyCountTemp);
        // Losing one of two members leaves the leader at its normal size.
        Assert.Equal(Vector3.One, rival.Transform.LocalScale);

        s.Kill(second, killer);
        Assert.Equal(0, rival.zombieCountTemp);
        Assert.Equal(rivalsLeft - 1, manager.enemyCountTemp);
        Assert.StartsWith(rival.nameText!, manager.showText!.Value);
        Assert.True(manager.showText.SceneObject.ActiveSelf);
        Assert.False(rival.nameObj.Exists());
        // Another rival is still in the battle, so this defeat does not decide it.
        Assert.Equal(BattleOutcome.None, manager.Outcome);

        // The name goes at once, while the leader itself is given about three seconds to
        // disappear.
        s.RunSeconds(3.1f);
        Assert.False(rival.Exists());
    }

    [Fact]
    public void A_paused_battle_holds_a_fall_where_it_is()
    {
        using var s = new Skirmish();
        s.Parked(s.Rival(0), 0);
        var victim = s.Member(s.Rival(0), 0, Skirmish.Field);
        var killer = s.Member(s.Player, 0, Skirmish.Field + new Vector3(0, 0, 6));
        s.Step();
        s.Kill(victim, killer);

        s.Run.Clock.TimeScale = 0f;
        // Longer than a whole fall, so one that went on during the pause would have ended by now.
        s.RunSeconds(5f);
        Assert.True(victim.dieDO);
        s.Run.Clock.TimeScale = 1f;
        // Counted from the end of the pause, the fall still needs nearly its full three seconds,
        // so the pause used up none of them.
        s.RunSeconds(2.8f);
        Assert.True(victim.dieDO);
        s.RunSeconds(0.3f);
        Assert.True(!victim.Exists() || victim.recoverDO);
    }
}
