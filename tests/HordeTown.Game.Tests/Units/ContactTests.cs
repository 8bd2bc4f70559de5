/*
 * Tests what happens in the step in which two bodies start to touch. Foes strike each other,
 * members of one horde ignore each other, a standing zombie recruits a downed one, and a civilian
 * is replaced by a new member of the biter's horde. The tests set positions directly, step, and
 * then compare health, horde counts, colours and damage with worked values. Player and rival
 * hordes compute a member's numbers by different rules, so recruiting and biting are tried for
 * both.
 */
using System.Numerics;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;
using HordeTown.Game.Content;
using HordeTown.Game.Tests.TestSupport;
using HordeTown.Game.Units;

namespace HordeTown.Game.Tests.Units;

public sealed class ContactTests
{
    private static readonly Vector3 Touching = new(0.5f, 0, 0);

    [Fact]
    public void Foes_that_meet_strike_each_other_once_per_contact_start()
    {
        using var s = new Skirmish();
        var mine = s.Member(s.Player, 0, Skirmish.Field);
        var theirs = s.Member(s.Rival(0), 0, Skirmish.Field + new Vector3(5, 0, 0));
        s.Step();
        var myFull = mine.hpTemp;
        var theirFull = theirs.hpTemp;

        for (var meeting = 1; meeting <= 3; meeting++)
        {
            theirs.Transform.Position = Skirmish.Field + Touching;
            s.Step();
            // Losses are counted from full health across the meetings, so a strike too many or too
            // few in an earlier one would show here as well.
            Assert.Equal(myFull - (meeting * theirs.atkCountTemp), mine.hpTemp);
            Assert.Equal(theirFull - (meeting * mine.atkCountTemp), theirs.hpTemp);
            Assert.Equal(ZombieAnimations.Attack, mine.ani!.CurrentStateName);
            Assert.Equal(ZombieAnimations.Attack, theirs.ani!.CurrentStateName);

            // Standing in touch strikes no more.
            s.Step(25);
            Assert.Equal(myFull - (meeting * theirs.atkCountTemp), mine.hpTemp);

            // The bodies must be apart for a step, or the next touch would be the same contact
            // going on and would strike no one.
            theirs.Transform.Position = Skirmish.Field + new Vector3(5, 0, 0);
            s.Step();
        }

        Assert.Empty(s.Battle.Errors);
    }

    [Fact]
    public void Members_of_one_horde_touching_do_nothing()
    {
        using var s = new Skirmish();
        var a = s.Member(s.Player, 0, Skirmish.Field);
        // Kind 4 shows its ring even when it hits nobody, so the absence of a ring proves that no
        // strike was made at all.
        var b = s.Member(s.Player, 4, Skirmish.Field + Touching);
        s.Step(30);

        Assert.Equal(a.HP_player, a.hpTemp);
        Assert.Equal(b.HP_player, b.hpTemp);
        Assert.NotEqual(ZombieAnimations.Attack, a.ani!.CurrentStateName);
        Assert.Equal(0, s.CountNamed("fx corpse hit") + s.CountNamed("area ring"));
    }

    [Fact]
    public void A_touch_on_a_downed_zombie_recruits_it_with_the_new_hordes_colour_count_formation_and_numbers()
    {
        // The keys end in 2, the kind of the zombie recruited below, so these levels apply to it
        // once it belongs to the player.
        using var s = new Skirmish(prefs: new Dictionary<string, int> { ["zombieLifeLevel2"] = 4, ["zombieAtkLevel2"] = 2 });
        var rival = s.Rival(0);
        var downed = s.Downed(rival, s.Player, 2, Skirmish.Field + Touching);
        // Held here so it can still be checked after the recruit, whatever becomes of the zombie's
        // own reference.
        var marker = downed.zhishiObj!;
        var player = s.Battle.Player;
        var rivals = s.Battle.Rivals[0];
        // The fallen member has already left the count; the one still counted keeps the rival's
        // horde alive.
        Assert.Equal(1, rivals.zombieCountTemp);

        // With the recruiter nine members, so the recruit is the tenth and the formation doubles.
        Assert.Equal(1, player.zombieCountTemp);
        // The player starts with the parked killer, is filled up to eight, and gets the recruiter
        // as the ninth.
        while (player.zombieCountTemp < 8)
        {
            s.Parked(s.Player, 0);
        }

        var recruiter = s.Member(s.Player, 0, Skirmish.Field);
        // With nine members the formation still has its plain scale, so the doubling below is due
        // to the tenth alone.
        Assert.Equal(Vector3.One, player.targetPoints!.LocalScale);
        s.Step();

        Assert.False(downed.recoverDO);
        Assert.Same(s.Player, downed.target);
        Assert.True(downed.isPlayer);
        Assert.True(downed.hpShow!.isPlayer);
        Assert.Same(player.zombieColor, downed.body!.Material.MainTexture);
        Assert.Equal(10, player.zombieCountTemp);
        Assert.Equal(new Vector3(2), player.targetPoints.LocalScale);
        // The rival lost this member when it fell and must not lose it a second time when it is
        // recruited.
        Assert.Equal(1, rivals.zombieCountTemp);

        // Full health and damage of the player's horde: base 120 and 18 with life 4 and attack 2.
        Assert.Equal(168f, downed.hpTemp);
        // Each saved level adds a tenth of the base: 120 × 1.4 = 168, and for the damage 18 × 1.2
        // = 21.6.
        Assert.Equal(168f, downed.hpShow.HP);
        var attack = downed.GetComponent<atk>()!;
        Assert.Equal(21.6f, attack.atkCount, 4);
        Assert.Same(s.Player, attack.target);
        Assert.False(attack.unAtk);
        Assert.Contains(s.Player, downed.targetPointS!);
        Assert.Equal(ZombieAnimations.StandUp, downed.ani!.CurrentStateName);

        // No strike either way, and the marker is gone.
        Assert.Equal(recruiter.HP_player, recruiter.hpTemp);
        Assert.False(marker.ActiveInHierarchy);

        // It follows its new leader from now on.
        downed.GetComponent<HordeTown.Engine.Navigation.NavAgent>()!.Enabled = true;
        downed.cpz!.agent = downed.GetComponent<HordeTown.Engine.Navigation.NavAgent>();
        s.RunSeconds(4f);
        Assert.True(Vector3.Distance(downed.Transform.Position, s.Player.Position) < 5f, "the recruit did not join its leader");
        Assert.Equal(1, s.Battle.Manager.Tally.Player.Recruits);
    }

    [Fact]
    public void A_rival_recruits_a_fallen_player_zombie_at_its_own_level()
    {
        using var s = new Skirmish(level: 4);
        var rival = s.Rival(1);
        // The first leader is the one whose member falls, the second the one whose parked zombie
        // kills it.
        var downed = s.Downed(s.Player, rival, 0, Skirmish.Field + Touching);
        s.Member(rival, 0, Skirmish.Field);
        s.Step();

        var rivals = s.Battle.Rivals[1];
        Assert.Same(rival, downed.target);
        Assert.False(downed.isPlayer);
        Assert.False(downed.hpShow!.isPlayer);
        Assert.Same(rivals.zombieColor, downed.body!.Material.MainTexture);
        Assert.Equal(3, rivals.zombieCountTemp); // its parked killer, the recruiter and the recruit
        Assert.Equal(1, s.Battle.Player.zombieCountTemp); // the keeper

        // Its own level (the player's, 4) under the rival rule: floor(100 + 400 / 60) and floor(15 + 60 / 60).
        Assert.Equal(106f, downed.hpTemp);
        Assert.Equal(16f, downed.GetComponent<atk>()!.atkCount);
    }

    /// <summary>
    /// True puts the biter in the player's horde, false in a rival's.
    /// </summary>
    public static TheoryData<bool> Hordes => [true, false];

    [Theory]
    [MemberData(nameof(Hordes))]
    public void A_bite_turns_a_civilian_into_a_member_of_the_biters_horde(bool players)
    {
        var prefs = new Dictionary<string, int>();
        // Every kind gets the same levels, because the kind the bite will make is not fixed and
        // the expected factors must hold for whichever comes.
        for (var kind = 0; kind < ZombieKinds.All.Length; kind++)
        {
            prefs[SaveKeys.ZombieLifeLevel(kind)] = 3;
            prefs[SaveKeys.ZombieAtkLevel(kind)] = 5;
        }

        using var s = new Skirmish(level: 3, prefs: prefs);
        var leader = players ? s.Player : s.Rival(0);
        var horde = Skirmish.LeaderOf(leader);
        var biter = s.Member(leader, 0, Skirmish.Field);
        s.Step();
        var biterHealth = biter.hpTemp;
        // Turned by 90 degrees so that a rotation taken from the civilian can be told from a
        // default one.
        var civilian = s.Civilian(Skirmish.Field + Touching, yawDegrees: 90f);
        // Noted now, as the civilian no longer exists after the bite.
        var at = civilian.Transform.Position;
        var before = horde.MemberCount;
        s.Step();

        Assert.False(civilian.Exists());
        var made = s.Battle.ZombiesOf(leader).Single(z => z != biter);
        Assert.Equal(at, made.Transform.Position);
        Assert.Equal(civilian.Transform.Rotation, made.Transform.Rotation);
        Assert.Equal(before + 1, horde.MemberCount);
        Assert.Same(horde.HordeColor, made.body!.Material.MainTexture);
        Assert.Same(horde.MemberTemplates, made.zombieObj);
        // The new member starts at level 0 whatever the biter's level is.
        Assert.Equal(0, made.level);
        Assert.Equal(players, made.isPlayer);
        Assert.Equal(players, made.hpShow!.isPlayer);
        Assert.Equal(1, s.CountNamed("fx people hit"));
        Assert.Equal(ZombieAnimations.Attack, biter.ani!.CurrentStateName);
        Assert.Equal(biterHealth, biter.hpTemp);

        // The biter's level (3) picks among the first three kinds; the new member's numbers follow its horde.
        Assert.InRange(made.zombieNum, 0, 2);
        var kindOf = ZombieKinds.All[made.zombieNum];
        // The player's rule uses the saved levels, 3 for health and 5 for attack, as 1.3 and 1.5
        // times the base. The rival rule adds base × level / 60, which is nothing at level 0, so
        // only the rounding down remains.
        var (health, damage) = players
            ? (kindOf.Health * 1.3f, kindOf.Attack * 1.5f)
            : (MathF.Floor(kindOf.Health), MathF.Floor(kindOf.Attack));
        Assert.Equal(health, made.hpTemp, 4);
        Assert.Equal(damage, made.GetComponent<atk>()!.atkCount, 4);
        // A rival's bite has no entry in the player's tally and is therefore looked up in the one
        // for all hordes.
        Assert.Equal(1, players ? s.Battle.Manager.Tally.Player.Conversions : s.Battle.Manager.Tally.All.Conversions);
    }

    [Fact]
    public void A_bite_whose_template_makes_no_zombie_is_logged_and_counts_no_one()
    {
        using var s = new Skirmish();
        var biter = s.Member(s.Player, 0, Skirmish.Field);
        s.Step();
        // The only template to choose from carries no zombie, so whichever way the choice falls
        // the bite must come up empty.
        biter.zombieObj = [s.Run.CreateTemplate("no zombie here")];
        var count = s.Battle.Player.zombieCountTemp;
        var civilian = s.Civilian(Skirmish.Field + Touching);

        s.Step();

        // The civilian is used up even though no member came of it; only the count stays as it
        // was.
        Assert.False(civilian.Exists());
        Assert.Equal(count, s.Battle.Player.zombieCountTemp);
        Assert.Contains(s.Battle.Errors, e => e.Contains("no zombie here", StringComparison.Ordinal));
    }

    [Fact]
    public void A_member_made_from_a_bite_bites_with_the_first_kind()
    {
        using var s = new Skirmish(level: 5);
        var biter = s.Member(s.Rival(0), 4, Skirmish.Field);
        s.Step();
        for (var i = 0; i < 6; i++)
        {
            s.Civilian(Skirmish.Field + new Vector3(0.5f, 0, 0));
            s.Step();
            s.Step();
        }

        var made = s.Battle.ZombiesOf(s.Rival(0)).Where(z => z != biter).ToList();
        Assert.Equal(6, made.Count);
        var second = made[0];
        // With the first biter gone and the second set apart from its horde, the later civilians
        // can only be bitten by the second.
        s.Run.DestroyImmediate(biter.SceneObject);
        // Without its agent the biter stays at the spot where the civilians are placed.
        second.GetComponent<HordeTown.Engine.Navigation.NavAgent>()!.Enabled = false;
        second.cpz!.agent = null;
        second.Transform.Position = new Vector3(30, 0, 2);
        s.Step();
        var before = s.Battle.ZombiesOf(s.Rival(0)).Count;
        for (var i = 0; i < 5; i++)
        {
            s.Civilian(second.Transform.Position + new Vector3(0.5f, 0, 0));
            s.Step();
            s.Step();
        }

        // Relies on ZombiesOf listing newer zombies after older ones, so skipping the earlier
        // number leaves those made by the second biter.
        var third = s.Battle.ZombiesOf(s.Rival(0)).Skip(before).ToList();
        Assert.Equal(5, third.Count);
        // A member made from a bite has level 0 and so can only make the first kind, although the
        // battle runs at level 5.
        Assert.All(third, z => Assert.Equal(0, z.zombieNum));
    }

    [Fact]
    public void A_downed_zombie_neither_bites_nor_recruits_nor_strikes()
    {
        using var s = new Skirmish();
        var downed = s.Downed(s.Rival(0), s.Player, 0, Skirmish.Field);
        // It falls six units away and is moved only afterwards, so neither fall is disturbed by
        // the other body.
        var other = s.Downed(s.Player, s.Rival(1), 3, Skirmish.Field + new Vector3(0, 0, 6));
        other.Transform.Position = Skirmish.Field + Touching;
        // Touches the downed zombie from the other side, so that one body has both a possible
        // recruit and a possible bite at hand.
        var civilian = s.Civilian(Skirmish.Field + new Vector3(-0.5f, 0, 0));
        var counts = s.Battle.Rivals.Select(r => r.zombieCountTemp).Append(s.Battle.Player.zombieCountTemp).ToList();
        s.Step(10);

        Assert.True(civilian.Exists());
        Assert.True(downed.recoverDO);
        Assert.True(other.recoverDO);
        Assert.Null(downed.target);
        Assert.Null(other.target);
        // Neither the two old hordes nor the killers' hordes may gain or lose anyone.
        Assert.Equal(counts, s.Battle.Rivals.Select(r => r.zombieCountTemp).Append(s.Battle.Player.zombieCountTemp));
        Assert.Empty(s.Battle.Errors);
    }
}
