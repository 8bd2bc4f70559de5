using HordeTown.Engine.Physics;
using HordeTown.Game.Battle;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Units;

public sealed class HordeContactGroupTests
{
    [Fact]
    public void Passing_over_a_hordes_own_contacts_plays_the_battle_bit_for_bit_as_following_them()
    {
        using var skipping = new BattleRun(level: 7, seed: 1);
        using var following = new BattleRun(level: 7, seed: 1);
        following.Run.System<PhysicsWorld>().SkipsGroupedPairs = false;

        var passedOver = false;
        for (var frame = 0; frame < 1500; frame++)
        {
            skipping.Step();
            following.Step();
            passedOver |= skipping.Run.System<PhysicsWorld>().OverlapCount < following.Run.System<PhysicsWorld>().OverlapCount;
        }

        Assert.True(passedOver, "no pair of one horde was passed over");
        Assert.True(skipping.Manager.Tally.All.Kills > 0, "no fight happened");
        Assert.Equal(BattleSummary.Write(following.Run), BattleSummary.Write(skipping.Run));
        Assert.Equal(Placement(following), Placement(skipping));
        Assert.Empty(skipping.Errors);
    }

    private static List<string> Placement(BattleRun battle) =>
        battle.Run.AllObjects.Select(o => FormattableString.Invariant(
            $"{o.Name} {o.ActiveInHierarchy} {o.Transform.Position.X:R} {o.Transform.Position.Y:R} {o.Transform.Position.Z:R} {o.Transform.Rotation.Y:R} {o.Transform.Rotation.W:R}")).ToList();
}
