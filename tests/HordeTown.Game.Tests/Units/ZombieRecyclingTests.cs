/*
 * Checks the reuse of destroyed template copies in three ways. One test compares a reused zombie
 * with a new copy field by field; two play a pair of battles from the same seed, differing only in
 * reuse or in spares, and compare the results. The last three destroy an object that a shooter, a
 * timed fall or a civilian still refers to, make it again, and check that the old tie has no
 * effect. Those rely on the same object coming back, so each asserts that first.
 */
using System.Numerics;
using HordeTown.Engine.Input;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;
using HordeTown.Game.Content;
using HordeTown.Game.Tests.Civilians;
using HordeTown.Game.Tests.TestSupport;
using HordeTown.Game.Units;

namespace HordeTown.Game.Tests.Units;

/// <summary>
/// Zombies gone for good are made again for the next zombie of their kind: each must come back exactly as a
/// new copy, and whatever held the old one must not take the new one for it.
/// </summary>
public sealed class ZombieRecyclingTests
{
    [Fact]
    public void A_zombie_made_again_after_it_lived_fought_and_died_holds_what_a_new_copy_holds_field_for_field()
    {
        using var battle = new BattleRun(level: 7, seed: 3);
        // Twelve seconds of fighting leave zombies with wounds, targets and other changed state
        // that reuse has to undo.
        battle.RunSeconds(12f);
        var kinds = ZombieKinds.All.ToList();
        var checkedKinds = new List<string>();
        foreach (var kind in kinds)
        {
            // One that has been in the fight: fallen if any is, else hurt, else any; wearing nothing but its figure.
            var used = battle.Zombies.Where(z => z.zombieNum == kind.Number && z.Transform.ChildCount == 1)
                .OrderByDescending(z => z.dieDO).ThenByDescending(z => z.hpTemp < z.HP).FirstOrDefault();
            if (used is null)
            {
                // A kind skipped here is missing from checkedKinds, so the comparison after the
                // loop fails and no kind goes unchecked.
                continue;
            }

            var old = used.SceneObject;
            // Read before the object is destroyed, because the same object comes back with a
            // higher count.
            var lived = old.Life;
            battle.Run.Destroy(old);
            battle.Step();

            var template = battle.Template(ZombieKinds.PathOf(kind.Number));
            var at = new Vector3(1f, 0f, 3f);
            var again = battle.Run.Instantiate(template, at, Quaternion.Identity);
            // With reuse off, this copy is made new even if other destroyed zombies are waiting;
            // its Life of 0 confirms it. Reuse is then turned on again for the rest of the battle.
            template.RecycleCopies = false;
            var fresh = battle.Run.Instantiate(template, at, Quaternion.Identity);
            template.RecycleCopies = true;

            Assert.Same(old, again);
            Assert.Equal(lived + 1, again.Life);
            Assert.Equal(0, fresh.Life);
            Assert.Equal([], CopyComparison.Differences(fresh, again));
            // Each copy is two objects, the root and its figure. The reused pair must move to the
            // end of the scene order, where new objects go, and not keep its old place.
            Assert.Equal(
                [again, again.Transform.GetChild(0).SceneObject, fresh, fresh.Transform.GetChild(0).SceneObject],
                battle.Run.AllObjects.TakeLast(4));
            checkedKinds.Add(kind.Name);
        }

        Assert.Equal(kinds.Select(k => k.Name), checkedKinds);
        Assert.Empty(battle.Errors);
    }

    [Fact]
    public void A_battle_whose_zombies_are_made_again_runs_exactly_as_one_with_new_copies()
    {
        using var recycling = new BattleRun(level: 7, seed: 5);
        // Level and seed match the other battle, and reuse is turned off before the start, so it
        // covers the opening hordes too.
        using var fresh = new BattleRun(level: 7, seed: 5, beforeStart: b =>
        {
            foreach (var kind in ZombieKinds.All)
            {
                b.Template(ZombieKinds.PathOf(kind.Number)).RecycleCopies = false;
            }
        });

        PlayAlike(recycling, fresh);

        // Without a zombie on its second life the two battles would be alike for want of any
        // reuse, and the comparison would prove nothing.
        Assert.Contains(recycling.Run.AllObjects, o => o.CompareTag(GameTags.Zombie) && o.Life > 0);
        Assert.DoesNotContain(fresh.Run.AllObjects, o => o.Life > 0 && o.CompareTag(GameTags.Zombie));
        Assert.Equal(BattleSummary.Write(fresh.Run), BattleSummary.Write(recycling.Run));
        Assert.Empty(recycling.Errors);
    }

    [Fact]
    public void A_battle_that_takes_its_zombies_flee_points_and_effects_from_spares_runs_exactly_as_one_that_makes_them_new()
    {
        // The with expressions copy the settings at each level, so the shared defaults stay as
        // they are for other tests.
        static ContentSettings WithSpares(int spares)
        {
            var shipped = ContentSettings.Default;
            var room = shipped.Battle.Room with
            {
                SpareZombiesOfEachKind = spares,
                SpareBittenZombies = spares,
                SpareFleePoints = spares,
                SpareBiteSprays = spares,
                SpareHitSprays = spares,
                SpareShots = spares,
                SpareOtherEffects = spares,
            };
            return shipped with { Battle = shipped.Battle with { Room = room } };
        }

        using var spared = new BattleRun(level: 7, seed: 5, content: WithSpares(200));
        using var plain = new BattleRun(level: 7, seed: 5, content: WithSpares(0));
        PlayAlike(spared, plain);

        Assert.InRange(spared.Template(ZombieKinds.PathOf(0)).Spares, 1, 399);
        // 200 were set aside, so at most 199 left shows that at least one was used, and at least 1
        // left shows that the stock was not used up.
        Assert.InRange(spared.Template(GameNames.PeoplePointPath).Spares, 1, 199);
        Assert.InRange(spared.Template(GameNames.CorpseHitFxPath).Spares, 1, 199);
        // Compares exact positions and turns of all active objects, in order, so a difference in
        // scene order fails as well.
        Assert.Equal(Placements(plain), Placements(spared));
        Assert.Equal(BattleSummary.Write(plain.Run), BattleSummary.Write(spared.Run));
        Assert.Empty(spared.Errors);
    }

    /// <summary>The same frames and input for each battle in turn: a walk right, then the fight as it goes.</summary>
    private static void PlayAlike(params BattleRun[] battles)
    {
        // The key goes down before the first step and up before step 300, so each battle sees it
        // held for exactly 300 frames.
        for (var frame = 0; frame < 2000; frame++)
        {
            foreach (var battle in battles)
            {
                if (frame == 0)
                {
                    battle.Hold(Key.D);
                }
                else if (frame == 300)
                {
                    battle.Release(Key.D);
                }

                battle.Step();
            }
        }
    }

    /// <summary>Every active object in scene order, where it stands and how it is turned.</summary>
    private static List<(string, Vector3, Quaternion)> Placements(BattleRun battle) =>
        battle.Run.AllObjects.Where(o => o.ActiveInHierarchy).Select(o => (o.Name, o.Transform.Position, o.Transform.Rotation)).ToList();

    [Fact]
    public void A_shooter_whose_last_foe_is_gone_does_not_fire_at_the_zombie_made_again_from_it()
    {
        using var s = new Skirmish();
        var foe = s.Member(s.Rival(0), 0, Skirmish.Field + new Vector3(0, 0, 3f));
        var shooter = s.Member(s.Player, 1, Skirmish.Field);
        var attack = shooter.GetComponent<atk>()!;
        // Waiting for a real shot makes sure the attack has picked the foe and holds it in
        // closest.
        Assert.True(s.Battle.RunUntil(() => s.All<bullet>().Count > 0, 3f), "no shot was fired");
        Assert.Same(foe.SceneObject, attack.closest);
        // Clears the shots in flight, so a bullet found at the end can only be a new one.
        foreach (var shot in s.All<bullet>())
        {
            s.Run.Destroy(shot.SceneObject);
        }

        // The foe is gone for good and comes back at once as a friend beside the shooter: no foe is left.
        s.Run.Destroy(foe.SceneObject);
        s.Step();
        var friend = s.Member(s.Player, 0, Skirmish.Field + new Vector3(0, 0, 2f));
        Assert.Same(foe, friend);
        // Two long cooldowns and half a second more give the shooter time to fire again if it
        // still took the friend for its foe.
        s.RunSeconds(2f * attack.atkCdlong + 0.5f);

        Assert.Empty(s.All<bullet>());
        // closest still points at the object that is now a friend, so comparing references cannot
        // tell the two apart; the shooter has to hold its fire by other means.
        Assert.Same(foe.SceneObject, attack.closest);
    }

    [Fact]
    public void A_fall_timed_for_a_zombie_gone_meanwhile_does_not_reach_the_zombie_made_again_from_it()
    {
        using var s = new Skirmish();
        var killer = s.Parked(s.Player, 0);
        s.Parked(s.Rival(0), 0);
        var victim = s.Member(s.Rival(0), 0, Skirmish.Field);
        s.Step();
        s.Kill(victim, killer);
        Assert.True(victim.dieDO);

        // Gone before its three seconds are up, and made again at once as a standing member.
        s.Run.Destroy(victim.SceneObject);
        s.Step();
        var again = s.Member(s.Rival(0), 0, Skirmish.Field + new Vector3(0, 0, 4f));
        Assert.Same(victim, again);
        // Runs past the time the first zombie's fall was due, so a wait tied only to the object
        // would now reach the standing one.
        s.RunSeconds(4f);

        Assert.True(again.Exists());
        Assert.False(again.dieDO || again.recoverDO);
        Assert.Null(again.zhishiObj);
    }

    [Fact]
    public void A_civilian_whose_last_zombie_is_gone_does_not_take_the_one_made_again_from_it_for_it()
    {
        using var yard = new CivilianYard();
        var person = yard.Civilian(Vector3.Zero, p => p.afraidDist = 0f);
        // A bare tagged template is enough here, since the civilian is only asked which zombie is
        // closest.
        var template = yard.Run.CreateTemplate("zombie");
        template.Root.Tag = GameTags.Zombie;
        template.RecycleCopies = true;
        var zombie = yard.Run.Instantiate(template, new Vector3(20, 0, 20), Quaternion.Identity);
        yard.Step();
        // This search also leaves the civilian remembering the zombie, which is the reference put
        // to the test below.
        Assert.Same(zombie, person.FindClosestEnemy());

        // Made again, and put away before it is shown: no zombie is about.
        yard.Run.Destroy(zombie);
        yard.Step();
        var again = yard.Run.Instantiate(template, new Vector3(2, 0, 0), Quaternion.Identity);
        // The reused object is only two units away but inactive, so a civilian that trusted its
        // remembered reference would wrongly report it.
        again.SetActive(false);
        Assert.Same(zombie, again);
        yard.Step();

        Assert.Null(person.FindClosestEnemy());
        // The remembered zombie must be let go too, not just left out of the answer.
        Assert.Null(person.zombie);
    }
}
