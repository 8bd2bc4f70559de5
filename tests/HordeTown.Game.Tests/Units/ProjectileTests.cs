/*
 * Follows single shots from firing to their hit or their end in small staged skirmishes. A member
 * of kind 1 is the shooter and members of kind 0 serve as foes and bystanders, placed relative to
 * Skirmish.Field. One step is enough for the shot to be fired, after which the tests fetch it with
 * Single, which also fails if there is more than one. They then move, kill or destroy units around
 * it and compare hpTemp with the values noted before the hit.
 */
using System.Numerics;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;
using HordeTown.Game.Tests.TestSupport;
using HordeTown.Game.Units;

namespace HordeTown.Game.Tests.Units;

public sealed class ProjectileTests
{
    private static readonly Vector3 East = Vector3.UnitX;

    [Fact]
    public void A_shot_aims_once_at_its_foe_then_flies_straight_at_its_speed()
    {
        using var s = new Skirmish();
        s.Member(s.Player, 1, Skirmish.Field);
        var foe = s.Member(s.Rival(0), 0, Skirmish.Field + new Vector3(5, 0, 5));
        s.Step();
        var shot = s.All<bullet>().Single();
        // Foe and shooter stand at the same height, so the aim is level: about (0.707, 0, 0.707).
        // A dot product of 1 between unit vectors means the same direction.
        var aim = Vector3.Normalize(new Vector3(5, 0, 5));
        Assert.Equal(1f, Vector3.Dot(aim, shot.Transform.Forward), 4);

        // The foe steps aside: the shot does not follow it.
        foe.Transform.Position = Skirmish.Field + new Vector3(-5, 0, 5);
        var from = shot.Transform.Position;
        s.Step(10);

        var flown = shot.Transform.Position - from;
        // Ten steps of one frame time each at constant speed. The length is measured in a straight
        // line, so a curved flight would come out short.
        Assert.Equal(10 * shot.speed * s.Battle.Run.Clock.FrameTime, flown.Length(), 3);
        Assert.Equal(1f, Vector3.Dot(aim, Vector3.Normalize(flown)), 4);
    }

    [Fact]
    public void A_shot_whose_foe_is_destroyed_before_it_starts_flies_the_way_its_shooter_faces()
    {
        using var s = new Skirmish();
        var shooter = s.Member(s.Player, 1, Skirmish.Field);
        // Half a radian about the vertical faces roughly (0.48, 0, 0.88), well away from the foe
        // at -X, so the two possible directions can't be confused.
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        shooter.Transform.Rotation = facing;
        var foe = s.Member(s.Rival(0), 0, Skirmish.Field + new Vector3(-5, 0, 0));
        // Removes the foe as soon as a bullet exists, which falls between the firing and the
        // shot's own start. The Exists check keeps it from being destroyed a second time.
        s.EveryStep(() =>
        {
            if (foe.Exists() && s.All<bullet>().Count > 0)
            {
                s.Run.DestroyImmediate(foe.SceneObject);
            }
        });
        s.Step();

        var shot = s.All<bullet>().Single();
        Assert.False(foe.Exists());
        Assert.Equal(1f, Vector3.Dot(Vector3.Transform(Vector3.UnitZ, facing), shot.Transform.Forward), 4);
        Assert.Empty(s.Battle.Errors);
    }

    [Fact]
    public void A_shot_passes_friends_downed_zombies_and_civilians_and_hits_the_foe_behind_them()
    {
        using var s = new Skirmish();
        // Downed zombie, friend and civilian stand at 3.5, 2 and 5 on the line to the foe at 7, so
        // the shot has to cross all three.
        var downed = s.Downed(s.Rival(1), s.Player, 0, Skirmish.Field + new Vector3(3.5f, 0, 0));
        var friend = s.Member(s.Player, 0, Skirmish.Field + new Vector3(2, 0, 0));
        var civilian = s.Civilian(Skirmish.Field + new Vector3(5, 0, 0));
        var foe = s.Member(s.Rival(0), 0, Skirmish.Field + new Vector3(7, 0, 0));
        var shooter = s.Member(s.Player, 1, Skirmish.Field);
        s.Step();
        var health = foe.hpTemp;
        var shot = s.All<bullet>().Single();
        Assert.Equal(1f, Vector3.Dot(East, shot.Transform.Forward), 4);

        // At 5.5 the shot is past the civilian's place at 5 but has not reached the foe, so being
        // shown here means none of the three stopped it.
        Assert.True(s.Battle.RunUntil(() => shot.Transform.Position.X > Skirmish.Field.X + 5.5f, 1f));
        Assert.True(Skirmish.Shown(shot));
        Assert.True(s.Battle.RunUntil(() => !Skirmish.Shown(shot), 0.5f), "the shot flew past its foe");

        Assert.Equal(health - shooter.GetComponent<atk>()!.atkCount, foe.hpTemp);
        Assert.Equal(friend.HP_player, friend.hpTemp);
        Assert.True(downed.recoverDO);
        Assert.True(civilian.Exists());
        Assert.Contains(s.Run.AllObjects, o => o.Name == "fx corpse hit" && o.ActiveInHierarchy && o.Transform.Position == foe.Transform.Position);
    }

    [Fact]
    public void A_shot_hits_the_first_foe_it_touches_rather_than_the_one_it_was_fired_at()
    {
        using var s = new Skirmish();
        var aimed = s.Member(s.Rival(0), 0, Skirmish.Field + new Vector3(7, 0, 0));
        // At 7.5 this rival is farther than the one at 7, so the shooter picks the other as its
        // target.
        var stepsIn = s.Member(s.Rival(1), 0, Skirmish.Field + new Vector3(0, 0, -7.5f));
        s.Member(s.Player, 1, Skirmish.Field);
        s.Step();
        var shot = s.All<bullet>().Single();
        Assert.Same(aimed.Transform, shot.targetAtk);
        var health = (aimed.hpTemp, stepsIn.hpTemp);

        // Put on the flight line at 3, in front of the foe that was aimed at.
        stepsIn.Transform.Position = Skirmish.Field + new Vector3(3, 0, 0);
        s.RunSeconds(1f);

        Assert.False(Skirmish.Shown(shot));
        Assert.Equal(health.Item1, aimed.hpTemp);
        Assert.True(stepsIn.hpTemp < health.Item2);
    }

    [Fact]
    public void A_shot_that_touches_two_foes_at_once_hits_only_one()
    {
        // Two foes pressing on the shooter: the shot touches both in the step it appears.
        using var s = new Skirmish();
        var one = s.Member(s.Rival(0), 0, Skirmish.Field + new Vector3(0.5f, 0, 0.2f));
        var other = s.Member(s.Rival(0), 0, Skirmish.Field + new Vector3(0.5f, 0, -0.2f));
        s.Member(s.Player, 1, Skirmish.Field);
        s.Step();

        // Rival kind 0 at level 3 starts at 105 and only the shot can hurt it here.
        Assert.Equal(1, s.Battle.Manager.Tally.Player.Shots);
        Assert.Equal(1, new[] { one, other }.Count(z => z.hpTemp < 105f));
        // The shot has already ended within the step that fired it.
        Assert.Empty(s.All<bullet>());
    }

    [Fact]
    public void A_shot_keeps_the_damage_of_its_firing_after_the_shooter_falls()
    {
        using var s = new Skirmish();
        var foe = s.Member(s.Rival(0), 0, Skirmish.Field + new Vector3(-7.5f, 0, 0));
        var shooter = s.Member(s.Player, 1, Skirmish.Field);
        var killer = s.Parked(s.Rival(1), 0);
        s.Parked(s.Player, 0);
        s.Step();
        var attack = shooter.GetComponent<atk>()!;
        var fired = attack.atkCount;
        var health = foe.hpTemp;
        var shot = s.All<bullet>().Single();

        // Raised after the firing: a shot that read its damage on impact would take 99 from the
        // foe instead of the value in fired.
        attack.atkCount = 99f;
        // The shooter dies with the shot about 2 units into its 7.5, so the hit comes clearly
        // after the fall.
        Assert.True(s.Battle.RunUntil(() => shot.Transform.Position.X < Skirmish.Field.X - 2f, 0.5f));
        s.Kill(shooter, killer);
        Assert.True(shooter.dieDO);
        Assert.True(s.Battle.RunUntil(() => !Skirmish.Shown(shot), 1f));

        Assert.Equal(health - fired, foe.hpTemp);
        // The shot still carries its horde's leader, although its shooter is down.
        Assert.Equal(s.Player, shot.target);
    }

    [Fact]
    public void A_shot_that_hits_nothing_is_gone_after_its_lifetime()
    {
        using var s = new Skirmish();
        var foe = s.Member(s.Rival(0), 0, Skirmish.Field + new Vector3(0, 0, 7));
        s.Member(s.Player, 1, Skirmish.Field);
        s.Step();
        var shot = s.All<bullet>().Single();
        var lifetime = shot.GetComponent<existTime>()!.eTime;
        // The shot flies along +Z, so moving the foe far along -X leaves nothing in its way.
        foe.Transform.Position = Skirmish.Field + new Vector3(-20, 0, 0);

        // The two runs bracket the lifetime: the shot is looked at 0.06 seconds before its end and
        // again 0.04 after it.
        s.RunSeconds(lifetime - 0.06f);
        Assert.True(Skirmish.Shown(shot));
        Assert.True(Vector3.Distance(Skirmish.Field, shot.Transform.Position) > 8f, "the shot stopped short of its reach");
        s.RunSeconds(0.1f);
        Assert.False(Skirmish.Shown(shot));
    }

    [Fact]
    public void A_shot_shown_again_from_the_pool_aims_anew_and_hits_its_own_foe()
    {
        using var s = new Skirmish();
        var first = s.Member(s.Rival(0), 0, Skirmish.Field + new Vector3(5, 0, 0));
        // At 20 this foe is much farther than the first one at 5, so the first shot goes to the
        // other.
        var second = s.Member(s.Rival(1), 0, Skirmish.Field + new Vector3(0, 0, 20));
        var shooter = s.Member(s.Player, 1, Skirmish.Field);
        s.Step();
        var shot = s.All<bullet>().Single();
        var damage = shooter.GetComponent<atk>()!.atkCount;
        var health = (first.hpTemp, second.hpTemp);
        Assert.True(s.Battle.RunUntil(() => !Skirmish.Shown(shot), 1f));

        // The foes trade roles, and the new near one stands along -Z instead of +X, so a direction
        // kept from the first flight would miss it.
        first.Transform.Position = Skirmish.Field + new Vector3(0, 0, 20);
        second.Transform.Position = Skirmish.Field + new Vector3(0, 0, -5);
        // Waits for the very same bullet object to be shown again, which proves that it was
        // reused.
        Assert.True(s.Battle.RunUntil(() => Skirmish.Shown(shot), 2.5f), "the second shot is another copy");
        Assert.Same(second.Transform, shot.targetAtk);
        Assert.True(s.Battle.RunUntil(() => !Skirmish.Shown(shot), 1f));

        // Each foe has lost exactly one shot's damage, so neither flight touched the other's foe
        // and the reused shot could hit again.
        Assert.Equal(health.Item1 - damage, first.hpTemp);
        Assert.Equal(health.Item2 - damage, second.hpTemp);
    }
}
