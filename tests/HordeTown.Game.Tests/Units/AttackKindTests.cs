/*
 * Tests how the ranged, rage, self-heal and area attacks behave inside a stepped battle. A test
 * builds a Skirmish, places members by position, advances physics steps or seconds, and reads
 * health, timers and bullets back from the live components. Contact strikes fire when a touch
 * starts, so tests that repeat a strike move the foe off, step, and bring it back. Where the
 * outcome varies from strike to strike or fall to fall, the test repeats the case, counts the
 * outcomes and demands enough of each, so that a branch never taken cannot pass unnoticed.
 */
using System.Numerics;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;
using HordeTown.Game.Content;
using HordeTown.Game.Tests.TestSupport;
using HordeTown.Game.Units;

namespace HordeTown.Game.Tests.Units;

/// <summary>
/// The second argument of Member, Parked and Downed picks the attack: kind 1 shoots, 2 rages, 3
/// heals itself and 4 strikes an area.
/// </summary>
public sealed class AttackKindTests
{
    /// <summary>
    /// Close enough for contact to start in the next step; foes parked 4 units off are out of touch
    /// again.
    /// </summary>
    private static readonly Vector3 Touching = new(0.5f, 0, 0);

    [Fact]
    public void A_ranged_zombie_touching_a_foe_plays_its_strike_but_deals_no_damage()
    {
        using var s = new Skirmish();
        var spitter = s.Member(s.Player, 1, Skirmish.Field);
        var foe = s.Member(s.Rival(0), 1, Skirmish.Field + Touching);
        // Reach is tested strictly, so a reach of zero rules out shots from both sides and leaves
        // the touch as the only possible cause of lost health.
        spitter.GetComponent<atk>()!.atkDistLong = 0f;
        foe.GetComponent<atk>()!.atkDistLong = 0f;
        s.Step();
        s.Step();

        Assert.Equal(ZombieAnimations.Attack, spitter.ani!.CurrentStateName);
        Assert.Equal(ZombieAnimations.Attack, foe.ani!.CurrentStateName);
        // The foe is ranged as well, so its own strike must cost the spitter nothing.
        Assert.Equal(spitter.HP_player, spitter.hpTemp);
        Assert.Equal(73f, foe.hpTemp); // the rival rule at level 3: floor(70 + 210 / 60)
        Assert.Empty(s.All<bullet>());
    }

    [Fact]
    public void A_ranged_zombie_shoots_at_the_nearest_foe_that_is_neither_fallen_nor_a_friend()
    {
        using var s = new Skirmish();
        // The two bodies closest to the shooter are wrong targets: the friend 1 unit away and the
        // downed one 1.5 away. Of the real foes, the one at 3 must win over the one at 5, although
        // the farther one was made first.
        var downed = s.Downed(s.Rival(1), s.Player, 0, Skirmish.Field + new Vector3(1.5f, 0, 0));
        s.Member(s.Player, 0, Skirmish.Field + new Vector3(-1f, 0, 0));
        var far = s.Member(s.Rival(0), 0, Skirmish.Field + new Vector3(0, 0, 5));
        var near = s.Member(s.Rival(1), 0, Skirmish.Field + new Vector3(0, 0, -3));
        var shooter = s.Parked(s.Player, 1);
        s.Step();
        var attack = shooter.GetComponent<atk>()!;
        shooter.Transform.Position = Skirmish.Field;
        // Shots leave only on the cooldown check, so the shooter may have to wait for its next one
        // after being moved into place.
        Assert.True(s.Battle.RunUntil(() => s.All<bullet>().Count > 0, 2.5f), "no shot was fired");

        var shot = s.All<bullet>().Single();
        // On a bullet, targetAtk is the body aimed at, while target is the leader of the horde
        // that fired it, which decides whose kill it is.
        Assert.Same(near.Transform, shot.targetAtk);
        Assert.Same(near.SceneObject, attack.closest);
        Assert.Equal(attack.atkCount, shot.atkCount);
        Assert.Same(s.Player, shot.target);
        // The near foe lies straight along negative Z, so a bullet turned towards it faces -1 on
        // that axis.
        Assert.Equal(-1f, shot.Transform.Forward.Z, 4);
        Assert.True(downed.recoverDO);
        Assert.True(far.Exists());
        Assert.Equal(1, s.Battle.Manager.Tally.Player.Shots);
    }

    [Fact]
    public void A_member_recruited_away_from_the_shooters_horde_is_its_nearest_foe_from_the_next_step()
    {
        // The shooter's search reads the hordes every step while its fallen friend lies downed (in no horde),
        // so only the recruit telling of its new horde lets the search see it as a foe.
        using var s = new Skirmish();
        var rival = s.Rival(0);
        var downed = s.Downed(rival, s.Player, 0, Skirmish.Field + Touching);
        var shooter = s.Parked(rival, 1);
        shooter.Transform.Position = Skirmish.Field + new Vector3(2.5f, 0, 0);
        var attack = shooter.GetComponent<atk>()!;
        SceneObject? found = null;
        // The probe runs the search itself in each step, so the result does not depend on when the
        // shooter's cooldown falls due.
        s.EveryStep(() => found = attack.FindClosestEnemy());
        s.Step(3);
        Assert.NotSame(downed.SceneObject, found);

        var recruiter = s.Member(s.Player, 0, Skirmish.Field);
        // The touch and the change of horde happen in this step. What the search returns within it
        // is left open; only the step after must see the new foe.
        s.Step();
        Assert.Same(s.Player, downed.target);
        s.Step();

        Assert.Same(downed.SceneObject, found);
        Assert.True(recruiter.Exists());
    }

    [Fact]
    public void The_ranged_check_rearms_its_cooldown_whether_or_not_a_foe_is_in_reach()
    {
        using var s = new Skirmish();
        var shooter = s.Member(s.Player, 1, Skirmish.Field);
        var foe = s.Member(s.Rival(0), 0, Skirmish.Field + new Vector3(0, 0, 10));
        var attack = shooter.GetComponent<atk>()!;
        var checks = new List<float>();
        var last = attack.timeTemp;
        s.EveryStep(() =>
        {
            // A check that finds no one in reach leaves no bullet, so the change of timeTemp is
            // what shows that it ran.
            if (attack.timeTemp != last)
            {
                checks.Add(s.Battle.Now);
                last = attack.timeTemp;
            }
        });
        s.Step();
        Assert.Single(checks);
        // The check sets timeTemp to its own time plus the cooldown, so the field holds the next
        // due time, not the last one.
        Assert.Equal(checks[0] + attack.atkCdlong, attack.timeTemp, 4);

        // A foe that walks into reach just after a check waits for the next one.
        foe.Transform.Position = Skirmish.Field + new Vector3(0, 0, 5);
        // This stops 0.05 s short of the due time, and the next run passes it by the same amount.
        // A foe already in reach must not bring the check forward.
        s.RunSeconds(attack.atkCdlong - 0.05f);
        Assert.Empty(s.All<bullet>());
        s.RunSeconds(0.1f);
        Assert.Equal(2, checks.Count);
        Assert.Single(s.All<bullet>());
        // Checks run only on steps, so one may come slightly after its due time but not before it.
        Assert.InRange(checks[1] - checks[0], attack.atkCdlong, attack.atkCdlong + 0.021f);

        // The check goes on, shot or no shot, every cooldown.
        foe.Transform.Position = Skirmish.Field + new Vector3(0, 0, 20);
        // Two checks have been seen and three more cooldowns bring them to five. The extra 0.1 s
        // absorbs the small delay each check picks up by waiting for a step.
        s.RunSeconds((3 * attack.atkCdlong) + 0.1f);
        Assert.Equal(5, checks.Count);
        Assert.All(checks.Zip(checks.Skip(1)), p => Assert.InRange(p.Second - p.First, attack.atkCdlong, attack.atkCdlong + 0.021f));
    }

    [Fact]
    public void A_ranged_zombie_asleep_between_checks_checks_in_the_first_step_past_its_due_time()
    {
        using var s = new Skirmish();
        var shooter = s.Member(s.Player, 1, Skirmish.Field);
        s.Member(s.Rival(0), 0, Skirmish.Field + new Vector3(0, 0, 20));
        var attack = shooter.GetComponent<atk>()!;
        var wakeups = s.Run.System<AtkWakeups>();
        // Read before the first step, so the probe can judge that step too against the due time
        // that held when it began.
        var due = attack.timeTemp;
        int checks = 0, late = 0, early = 0, asleep = 0;
        s.EveryStep(() =>
        {
            // This probe steps after the shooter: a step past the due time must have seen the check.
            var changed = attack.timeTemp != due;
            if (s.Run.Clock.Now > due)
            {
                checks += changed ? 1 : 0;
                late += changed ? 0 : 1;
            }
            else
            {
                early += changed ? 1 : 0;
            }

            // Taken anew after each step, so the next one is compared with the deadline in force
            // before it and not with one the check has just set.
            due = attack.timeTemp;
            // This sums the sleepers over the steps. Only a total above zero matters, to show that
            // the timing was tested on a zombie that really slept.
            asleep += wakeups.Sleeping;
        });

        s.RunSeconds(5 * attack.atkCdlong);

        Assert.Equal((0, 0), (late, early));
        // One check at the start and one per cooldown make six over five cooldowns; waiting for
        // steps can push the last one past the end, which leaves five.
        Assert.InRange(checks, 5, 6);
        Assert.True(asleep > 0, "the shooter never slept between checks");
    }

    [Fact]
    public void A_ranged_zombie_shoots_nothing_while_downed_and_shoots_again_once_taken_over()
    {
        using var s = new Skirmish();
        var shooter = s.Downed(s.Rival(0), s.Player, 1, Skirmish.Field + Touching);
        var attack = shooter.GetComponent<atk>()!;
        // Placed one unit inside reach and in rival 1's horde, so it is a foe both to the
        // shooter's old horde and to the player's, and only being downed can hold the fire.
        s.Member(s.Rival(1), 0, shooter.Transform.Position + new Vector3(0, 0, attack.atkDistLong - 1f));
        var shots = s.Battle.Manager.Tally.All;
        // The shooter may have fired before it fell, so the count is compared with this value and
        // not with zero.
        var before = shots.Shots;

        s.RunSeconds(3 * attack.atkCdlong);
        Assert.True(shooter.recoverDO);
        Assert.Equal(before, shots.Shots);

        // The touch recruits the downed shooter into the player's horde, after which it must shoot
        // again without further help.
        s.Member(s.Player, 0, Skirmish.Field);
        Assert.True(s.Battle.RunUntil(() => shots.Shots > before, (2 * attack.atkCdlong) + 0.5f), "the recruit never shot again");
        Assert.Same(s.Player, attack.target);
    }

    [Fact]
    public void A_foe_exactly_at_reach_is_not_shot_at()
    {
        using var s = new Skirmish();
        var shooter = s.Member(s.Player, 1, Skirmish.Field);
        var reach = shooter.GetComponent<atk>()!.atkDistLong;
        var foe = s.Member(s.Rival(0), 0, Skirmish.Field + new Vector3(reach, 0, 0));
        var shots = s.Battle.Manager.Tally.Player;
        // This is more than twice the 2.1 s within which a shot must come below, so checks do run
        // here and it is the distance that stops them.
        s.RunSeconds(5f);
        Assert.Equal(0, shots.Shots);

        foe.Transform.Position = Skirmish.Field + new Vector3(reach - 0.01f, 0, 0);
        Assert.True(s.Battle.RunUntil(() => s.All<bullet>().Count > 0, 2.1f), "no shot within reach");
    }

    [Fact]
    public void With_no_foe_left_the_last_one_found_is_shot_at_again_while_it_still_exists()
    {
        // The shooter's horde holds no one else but a parked killer of its own, so once its one foe has
        // fallen no foe is left anywhere.
        using var s = new Skirmish();
        var horde = s.Rival(0);
        var killer = s.Parked(horde, 0);
        var checks = new List<(bool Exists, bool Shot)>();
        int downed = 0, gone = 0;
        // A fallen zombie either vanishes or lies downed, and the test needs both. It repeats
        // until each has been seen, with 16 trials as the limit.
        for (var trial = 0; trial < 16 && (downed == 0 || gone == 0); trial++)
        {
            var foe = s.Member(s.Player, 0, Skirmish.Field + new Vector3(5, 0, 0));
            var shooter = s.Member(horde, 1, Skirmish.Field);
            var attack = shooter.GetComponent<atk>()!;
            var last = attack.timeTemp;
            var bullets = 0;

            // Zombies gone are made again for later trials: each trial's watch keeps the lives it saw.
            var (foeLife, shooterLife) = (foe.SceneObject.Life, shooter.SceneObject.Life);
            // Each trial adds a watch and none is taken away here. The life test keeps an earlier
            // watch from recording checks of a later zombie that reuses its shooter's object.
            s.EveryStep(() =>
            {
                var now = s.All<bullet>().Count;
                if (shooter.SceneObject.ExistsInLife(shooterLife) && attack.timeTemp != last)
                {
                    // Pairs whether the foe still existed at the check with whether the number of
                    // bullets rose in the same step.
                    checks.Add((foe.SceneObject.ExistsInLife(foeLife), now > bullets));
                    last = attack.timeTemp;
                }

                bullets = now;
            });
            s.Step();
            Assert.Same(foe.SceneObject, attack.closest);
            s.Kill(foe, killer);
            // A fall is settled after three seconds, so by now the foe is either gone or downed.
            s.RunSeconds(3.2f);
            if (foe.Exists())
            {
                downed++;
            }
            else
            {
                gone++;
            }

            // Gives the shooter time for a check with the foe in its settled state; with no other
            // foe left, it falls back on the last one it found.
            s.RunSeconds(2.5f);
            s.Run.DestroyImmediate(shooter.SceneObject);
            if (foe.Exists())
            {
                s.Run.DestroyImmediate(foe.SceneObject);
            }

            // A new watch counts bullets from zero, so one still in flight from this trial would
            // be taken for a fresh shot.
            s.RunSeconds(1.2f);
        }

        Assert.True(downed > 0 && gone > 0, $"{downed} downed, {gone} gone");
        Assert.All(checks, c => Assert.Equal(c.Exists, c.Shot));
        // Without a check made after the foe was gone, the comparison above would prove only the
        // case where it still exists.
        Assert.Contains(checks, c => !c.Exists);
        Assert.Empty(s.Battle.Errors);
    }

    [Fact]
    public void A_rage_adds_half_the_damage_from_the_strike_that_starts_it_and_ends_at_scale_one()
    {
        using var s = new Skirmish();
        var brute = s.Member(s.Player, 2, Skirmish.Field);
        var dummy = s.Member(s.Rival(0), 0, Skirmish.Field + new Vector3(4, 0, 0));
        var rage = brute.GetComponent<atk>()!;
        // A short rage lets many start and end within the 300 meetings.
        rage.kuangbaoCD = 0.5f;
        s.Step();
        // Enough health to outlast all the strikes. Floats of this size step by whole ones, so the
        // exact comparisons of dealt damage below hold only for whole damages.
        dummy.hpTemp = 1e7f;
        // The dummy still strikes back on contact, but without damage, so the brute never falls.
        dummy.GetComponent<atk>()!.atkCount = 0f;
        var body = brute.Transform.Find("body")!;
        var size = body.LocalScale;
        var damage = rage.atkCount;

        // Grown by some other cause before its first rage: the rage still ends at one.
        brute.Transform.LocalScale = new Vector3(0.8f);
        int started = 0, calm = 0, raging = 0, ended = 0;
        var since = 0f;
        // Steps once and, if a rage ended in that step, checks its length and what it leaves
        // behind. Both steps of a meeting go through here, because a rage can end while the dummy
        // is touching or away.
        void Step()
        {
            // Read before the step, so the effect can still be looked up after the rage that owned
            // it is over.
            var fx = rage.kuangbaoFX;
            var before = rage.kuangbaoDO;
            s.Step();
            if (before && !rage.kuangbaoDO)
            {
                ended++;
                Assert.InRange(s.Battle.Now - since, rage.kuangbaoCD - 0.001f, rage.kuangbaoCD + 0.021f);
                Assert.Equal(Vector3.One, brute.Transform.LocalScale);
                Assert.Equal(size, body.LocalScale);
                // The effect gets one further step to go, and may then be either destroyed or
                // switched off. A touch already under way strikes no more, so this step does not
                // alter the damage measured.
                s.Step();
                Assert.False(fx.Exists() && fx!.ActiveInHierarchy);
            }
        }

        for (var meeting = 0; meeting < 300; meeting++)
        {
            var wasRaging = rage.kuangbaoDO;
            var health = dummy.hpTemp;
            dummy.Transform.Position = brute.Transform.Position + Touching;
            Step();
            var dealt = health - dummy.hpTemp;
            // The state before the step decides: a strike in the very step that ends a rage still
            // deals the raised damage.
            if (wasRaging)
            {
                raging++;
                Assert.Equal(damage * atk.RageFactor, dealt);
            }
            else if (rage.kuangbaoDO)
            {
                started++;
                since = s.Battle.Now;
                // The strike that sets off the rage already carries the raised damage, not only
                // those after it.
                Assert.Equal(damage * atk.RageFactor, dealt);
                // The scale is set to the factor and not multiplied by it, since the brute stood
                // at 0.8 before its first rage.
                Assert.Equal(new Vector3(atk.RageFactor), brute.Transform.LocalScale);
                Assert.Same(brute.Transform, rage.kuangbaoFX!.Transform.Parent);
            }
            else
            {
                calm++;
                Assert.Equal(damage, dealt);
            }

            dummy.Transform.Position = brute.Transform.Position + new Vector3(4, 0, 0);
            Step();
        }

        Assert.True(started > 3 && calm > 10 && raging > 10 && ended > 3, $"{started} rages, {calm} calm, {raging} raging, {ended} ended");
    }

    [Fact]
    public void A_self_heal_adds_half_of_full_health_capped_before_the_strike_in_a_fifth_of_strikes()
    {
        using var s = new Skirmish();
        var mender = s.Member(s.Player, 3, Skirmish.Field);
        var foe = s.Member(s.Rival(0), 0, Skirmish.Field + new Vector3(4, 0, 0));
        s.Step();
        foe.hpTemp = 1e7f;
        var foeAttack = foe.GetComponent<atk>()!;
        var full = mender.HP_player;
        int healed = 0, capped = 0, plain = 0;
        for (var meeting = 0; meeting < 200; meeting++)
        {
            // The foe strikes back only while the mender can take it, so it never falls.
            foeAttack.atkCount = mender.hpTemp > 40f ? 30f : 0f;
            var hit = foeAttack.atkCount;
            var health = mender.hpTemp;
            var glows = Glows(s, mender);
            var foeHealth = foe.hpTemp;
            foe.Transform.Position = Skirmish.Field + Touching;
            s.Step();

            // Earlier glows may still be showing, so only one that was not there before the step
            // marks a heal. Health alone would not tell, as the hit can hide it.
            var fresh = Glows(s, mender).Except(glows).ToList();
            Assert.Equal(mender.GetComponent<atk>()!.atkCount, foeHealth - foe.hpTemp);
            if (fresh.Count == 1)
            {
                healed++;
                // The heal comes first and is capped, then the hit is taken off. With full health
                // 100, health 80 and a hit of 30 that gives 100 and then 70; the other order would
                // end at 100.
                var raised = MathF.Min(full, health + (full * 0.5f));
                capped += raised == full ? 1 : 0;
                Assert.Equal(raised - hit, mender.hpTemp);
            }
            else
            {
                plain++;
                Assert.Empty(fresh);
                Assert.Equal(health - hit, mender.hpTemp);
            }

            foe.Transform.Position = Skirmish.Field + new Vector3(4, 0, 0);
            s.Step();
        }

        // Both capped and uncapped heals are required: the first prove the limit, the second that
        // the amount is half of full health.
        Assert.True(healed > 10 && plain > 100 && capped > 0 && capped < healed, $"{healed} heals ({capped} capped), {plain} plain");
    }

    [Fact]
    public void An_area_strike_hits_every_foe_strictly_inside_its_radius_in_scene_order()
    {
        using var s = new Skirmish();
        // Records where corpse hit effects appear and in what order, which gives the order of the
        // area strike's hits.
        var hits = s.Watch(GameNames.CorpseHitFxPath);
        // Lies about 2.1 units from the centre, well inside the radius of 3, so only its being
        // downed can spare it.
        var downed = s.Downed(s.Rival(1), s.Player, 0, Skirmish.Field + new Vector3(1.5f, 0, -1.5f));
        var killer = s.Parked(s.Player, 0);
        var dying = s.Member(s.Rival(0), 0, Skirmish.Field + new Vector3(0, 0, -2));
        s.Step();
        // Killed just before the strike, so it is still in its three-second fall, 2 units from the
        // centre, when the strike comes.
        s.Kill(dying, killer);

        var inside = s.Member(s.Rival(1), 0, Skirmish.Field + new Vector3(-2, 0, 0));
        var edge = s.Member(s.Rival(0), 0, Skirmish.Field + new Vector3(0, 0, 3));
        var beyond = s.Member(s.Rival(1), 0, Skirmish.Field + new Vector3(3.5f, 0, 0));
        var friend = s.Member(s.Player, 0, Skirmish.Field + new Vector3(0, 0, 1.5f));
        var touched = s.Member(s.Rival(0), 1, Skirmish.Field + Touching);
        // It is the touch of this foe that sets off the strike, and with no reach it cannot shoot
        // meanwhile.
        touched.GetComponent<atk>()!.atkDistLong = 0f;
        // Kept away until the health values are noted, so that its contact starts in the measured
        // step.
        var bloater = s.Parked(s.Player, 4);
        s.Step();
        var all = new[] { downed, dying, inside, edge, beyond, friend, touched };
        var health = all.Select(z => z.hpTemp).ToList();
        var damage = bloater.GetComponent<atk>()!.atkCount;
        hits.Clear();
        Assert.Equal(3f, bloater.GetComponent<atk>()!.atkDistCircle);

        bloater.Transform.Position = Skirmish.Field;
        s.Step();

        var struck = all.Select((z, i) => health[i] - z.hpTemp).ToList();
        // Entries follow the order of the array above. Only the foes at 2 and 0.5 units lose
        // health; the one at exactly 3 is spared, as are the friend, the downed and the dying.
        Assert.Equal([0f, 0f, damage, 0f, 0f, 0f, damage], struck);
        // The foe at 2 units was made first and is hit first, although the touched one is nearer
        // and caused the strike.
        Assert.Equal([inside.Transform.Position, touched.Transform.Position], hits);
        var ring = s.Run.AllObjects.Single(o => o.Name == "area ring" && o.ActiveInHierarchy);
        Assert.Equal(Skirmish.Field, ring.Transform.Position);
        // With no parent, the ring does not move along with the bloater.
        Assert.Null(ring.Transform.Parent);
    }

    [Fact]
    public void An_area_strike_shows_its_ring_when_nothing_is_inside_even_the_touched_foe_at_the_radius()
    {
        using var s = new Skirmish();
        // At 0.75 the bodies still touch, and the radius is set to the same value below, so the
        // foe that triggers the strike sits exactly on its edge.
        var touched = s.Member(s.Rival(0), 1, Skirmish.Field + new Vector3(0.75f, 0, 0));
        touched.GetComponent<atk>()!.atkDistLong = 0f;
        var bloater = s.Parked(s.Player, 4);
        bloater.GetComponent<atk>()!.atkDistCircle = 0.75f;
        s.Step();
        var health = touched.hpTemp;

        bloater.Transform.Position = Skirmish.Field;
        s.Step();

        Assert.Equal(ZombieAnimations.Attack, bloater.ani!.CurrentStateName);
        Assert.Equal(health, touched.hpTemp);
        Assert.Equal(0, s.CountNamed("fx corpse hit"));
        Assert.Equal(1, s.CountNamed("area ring"));
    }

    /// <summary>
    /// Counts only glows that are switched on and hang directly under the owner, so those of other
    /// zombies or spent ones do not pass for a heal.
    /// </summary>
    private static List<SceneObject> Glows(Skirmish s, zombie owner) =>
        s.Run.AllObjects.Where(o => o.Name == "heal glow" && o.ActiveInHierarchy && o.Transform.Parent == owner.Transform).ToList();
}
