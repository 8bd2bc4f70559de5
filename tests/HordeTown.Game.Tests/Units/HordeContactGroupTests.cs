/*
 * Checks that leaving out contacts between members of one horde changes nothing in how a fight
 * plays. The tests build two equal battles, turn SkipsGroupedPairs off in the physics world of
 * one, and step both in turn. A lower OverlapCount in the skipping battle shows that pairs really
 * were passed over. The battle summaries and the Placement of all objects must then be equal as
 * text.
 */
using System.Numerics;
using HordeTown.Engine.Physics;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;
using HordeTown.Game.Units;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Units;

public sealed class HordeContactGroupTests
{
    [Fact]
    public void Passing_over_a_hordes_own_contacts_plays_the_battle_bit_for_bit_as_following_them()
    {
        // Level and seed are the same for both, so any difference at the end can only come from
        // how grouped pairs are treated.
        using var skipping = new BattleRun(level: 7, seed: 1);
        using var following = new BattleRun(level: 7, seed: 1);
        following.Run.System<PhysicsWorld>().SkipsGroupedPairs = false;

        // Deaths, downs, recruits and merges all through the fight: each kept group must be the one named then.
        skipping.Run.System<PhysicsWorld>().ChecksKeptGroups = true;

        var passedOver = false;
        for (var frame = 0; frame < 1500; frame++)
        {
            skipping.Step();
            following.Step();
            // One frame with fewer overlaps is enough. Without this check the test would also pass
            // if nothing had ever been skipped.
            passedOver |= skipping.Run.System<PhysicsWorld>().OverlapCount < following.Run.System<PhysicsWorld>().OverlapCount;
        }

        Assert.True(passedOver, "no pair of one horde was passed over");
        // Equal results prove little unless zombies fought and died on the way.
        Assert.True(skipping.Manager.Tally.All.Kills > 0, "no fight happened");
        Assert.Equal(BattleSummary.Write(following.Run), BattleSummary.Write(skipping.Run));
        Assert.Equal(Placement(following), Placement(skipping));
        Assert.Empty(skipping.Errors);
    }

    [Fact]
    public void Spit_flying_through_its_own_horde_is_passed_over_and_still_hits_the_foe_as_if_followed()
    {
        using var skipping = new Skirmish();
        using var following = new Skirmish();
        following.Run.System<PhysicsWorld>().SkipsGroupedPairs = false;
        // Filled in the order of the loop below: index 0 is the foe in the skipping battle, index
        // 1 the one in the following battle.
        var foes = new List<HordeTown.Game.Units.zombie>();
        foreach (var s in new[] { skipping, following })
        {
            // Members stand too far apart to touch: only the shot meets its own horde.
            s.Member(s.Player, 0, Skirmish.Field + new Vector3(3, 0, 0));
            foes.Add(s.Member(s.Rival(0), 0, Skirmish.Field + new Vector3(7, 0, 0)));
            // The member of kind 1 is the shooter. Its shot flies along X through the mate at 3
            // before it reaches the foe at 7.
            s.Member(s.Player, 1, Skirmish.Field);
        }

        var passedOver = false;
        for (var frame = 0; frame < 120; frame++)
        {
            skipping.Step();
            following.Step();
            passedOver |= skipping.Run.System<PhysicsWorld>().OverlapCount < following.Run.System<PhysicsWorld>().OverlapCount;
        }

        Assert.True(passedOver, "the shot was followed through its own horde");
        Assert.True(foes[0].hpTemp < foes[0].HP_player, "the foe was not hit");
        Assert.Equal(foes[1].hpTemp, foes[0].hpTemp);
        Assert.Equal(BattleSummary.Write(following.Run), BattleSummary.Write(skipping.Run));
        Assert.Equal(Placement(following.Battle), Placement(skipping.Battle));
        Assert.Empty(skipping.Battle.Errors);
    }

    /// <summary>
    /// The test compares the first text literally to choose its branch, and any other text takes
    /// the untagging one, so change both places together.
    /// </summary>
    public static TheoryData<string> Leavings => new() { "joins a rival horde", "loses its tag" };

    /// <summary>
    /// Two members of one horde stand touching (passed over); one steps away, leaves the horde and comes
    /// back: the pair is followed from then on, as when every pair is followed, and the game plays alike.
    /// </summary>
    [Theory]
    [MemberData(nameof(Leavings))]
    public void A_member_that_leaves_its_horde_away_from_a_mate_meets_it_again_as_if_followed(string leaving)
    {
        using var skipping = new Skirmish();
        using var following = new Skirmish();
        following.Run.System<PhysicsWorld>().SkipsGroupedPairs = false;
        skipping.Run.System<PhysicsWorld>().ChecksKeptGroups = true;
        var overlaps = new List<(int Skipping, int Following)>();
        // Overlap counts while the mates stand together, skipping battle first, following battle
        // second.
        var touching = new List<int>();
        foreach (var s in new[] { skipping, following })
        {
            s.Member(s.Player, 0, Skirmish.Field);
            var mate = s.Member(s.Player, 0, Skirmish.Field + new Vector3(0.3f, 0, 0));
            s.Step(20);
            touching.Add(s.Run.System<PhysicsWorld>().OverlapCount);
            // The mate is moved off and stepped before its horde changes, so the change happens
            // while the two are apart and no contact between them is left to update.
            mate.Transform.Position = Skirmish.Field + new Vector3(20, 0, 0);
            s.Step(2);
            if (leaving == "joins a rival horde")
            {
                mate.target = s.Rival(0);
                // A target set by hand has to be announced, or the horde groups may not reflect
                // it.
                HordeLeaders.Changed(s.Run);
            }
            else
            {
                mate.SceneObject.Tag = Tags.Untagged;
            }

            s.Step(2);
            // No step follows the move back, so the count read into before still belongs to the
            // time apart and the first frame of the loop is the one in which they meet.
            mate.Transform.Position = Skirmish.Field + new Vector3(0.3f, 0, 0);
        }

        var before = skipping.Run.System<PhysicsWorld>().OverlapCount;
        for (var frame = 0; frame < 60; frame++)
        {
            skipping.Step();
            following.Step();
            overlaps.Add((skipping.Run.System<PhysicsWorld>().OverlapCount, following.Run.System<PhysicsWorld>().OverlapCount));
        }

        Assert.True(touching[0] < touching[1], "the mates were not passed over while of one horde");
        Assert.True(overlaps[0].Skipping > before, "the pair that left its horde was not followed when they met again");
        // Compared frame by frame, so a pair picked up even one step late would fail.
        Assert.Equal(overlaps.Select(o => o.Following), overlaps.Select(o => o.Skipping));
        Assert.Equal(BattleSummary.Write(following.Run), BattleSummary.Write(skipping.Run));
        Assert.Equal(Placement(following.Battle), Placement(skipping.Battle));
        Assert.Empty(skipping.Battle.Errors);
    }

    /// <summary>
    /// Writes one line per object in scene order. The R format gives text that reads back to the
    /// same float, so equal lines mean equal values and not merely close ones; the invariant
    /// culture keeps the text independent of the machine's settings.
    /// </summary>
    private static List<string> Placement(BattleRun battle) =>
        battle.Run.AllObjects.Select(o => FormattableString.Invariant(
            $"{o.Name} {o.ActiveInHierarchy} {o.Transform.Position.X:R} {o.Transform.Position.Y:R} {o.Transform.Position.Z:R} {o.Transform.Rotation.Y:R} {o.Transform.Rotation.W:R}")).ToList();
}
