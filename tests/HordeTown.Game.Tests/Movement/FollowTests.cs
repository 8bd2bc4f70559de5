/*
 * Drives a battle by held keys or moved follow points and checks how zombies, marker and banners
 * keep to their leaders. Two tests share the fixed walk in Route, which Drive plays frame by
 * frame, handing control back after each step so that positions and flags can be sampled. The
 * others overwrite a unit's targetPointS and targetPoint, or refresh them, and watch which
 * destination its NavAgent keeps. Destinations are read some steps after such a change, since
 * units take it up while the battle steps.
 */
using System.Numerics;
using HordeTown.Engine.Input;
using HordeTown.Engine.Math;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;
using HordeTown.Game.Content;
using HordeTown.Game.Rivals;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Movement;

public sealed class FollowTests
{
    // Out of the plaza through its south gate, east along the street, then a stop: 500 frames.
    private static readonly (int Frame, Key? Key)[] Route = [(0, Key.S), (150, Key.D), (350, null)];
    /// <summary>
    /// Sizes both Drive's loop and the per-frame counters of the run flag test. It leaves 150
    /// frames after the last key is let go at frame 350, in which the horde can settle.
    /// </summary>
    private const int RouteFrames = 500;

    [Fact]
    public void Horde_keeps_close_to_its_leader_on_walkable_ground_across_the_town()
    {
        using var battle = new BattleRun(level: 3);
        battle.Step();
        var start = battle.Leader.Position;
        var zombies = battle.PlayerZombies;
        var farthest = 0f;

        Drive(battle, frame =>
        {
            foreach (var z in zombies)
            {
                var p = z.Transform.Position;
                farthest = MathF.Max(farthest, Flat(p - battle.Leader.Position).Length());
                // A zombie on a link may be in the air or over a wall, so the ground checks skip
                // it, while its distance to the leader still counts above.
                if (!z.GetComponent<NavAgent>()!.IsOnOffMeshLink)
                {
                    Assert.True(battle.Mesh.IsWalkable(p), $"frame {frame}: {z.Name} at {p} is off the walkable area");
                    Assert.Equal(0f, p.Y, 3);
                }
            }
        });

        Assert.True(Vector3.Distance(start, battle.Leader.Position) > 15f, "the leader did not cross the town");
        // The lower bound rejects a run in which the zombies merely sat on the leader; the upper
        // one is the limit for stragglers over the whole route.
        Assert.InRange(farthest, 0.5f, 4.5f);
        Assert.Empty(battle.Errors);
    }

    [Fact]
    public void A_member_that_refreshes_follows_its_leaders_points_of_now_while_the_others_keep_theirs()
    {
        using var battle = new BattleRun(level: 3);
        battle.Step();
        var (first, second) = (battle.PlayerZombies[0], battle.PlayerZombies[1]);
        var before = battle.Leader.GetActiveDescendants();
        var dropped = before[^1];

        dropped.SceneObject.SetActive(false);
        // Nothing but this call renews the array of the first zombie. The second is left alone on
        // purpose, so its old array must still contain the dropped point.
        first.RefreshTargetPoints();

        Assert.Equal(battle.Leader.GetActiveDescendants(), first.targetPointS!);
        Assert.DoesNotContain(dropped, first.targetPointS!);
        Assert.Equal(before, second.targetPointS!);

        dropped.SceneObject.SetActive(true);
        second.RefreshTargetPoints();
        first.RefreshTargetPoints();

        // The comparison includes order, so the reactivated point has to come back at its old
        // place at the end.
        Assert.Equal(before, second.targetPointS!);
        Assert.Equal(before, first.targetPointS!);
    }

    [Fact]
    public void Members_follow_only_formation_points_while_marker_and_banners_ride_over_their_leaders()
    {
        using var battle = new BattleRun(level: 3);
        battle.Step();

        // The leader, its formation holder and the 16 ring points; a rival, itself and its 6 points.
        Assert.All(battle.PlayerZombies, z => Assert.Equal(18, z.targetPointS!.Length));
        foreach (var rival in battle.Rivals)
        {
            Assert.All(battle.ZombiesOf(rival.Transform), z => Assert.Equal(7, z.targetPointS!.Length));
        }

        // A point with a mesh would be something visible riding with the leader, such as a marker,
        // and not a bare formation point.
        Assert.All(battle.Zombies, z => Assert.All(z.targetPointS!, p => Assert.Null(p.SceneObject.GetComponent<MeshRenderer>())));

        battle.Hold(Key.D);
        battle.Step(60);
        var marker = battle.Player.jiantou!;
        Assert.Equal(battle.Leader.Position, marker.Transform.Position);
        // Objects without a banner yield null here, and OfType drops those.
        var banners = battle.Run.AllObjects.Select(o => o.GetComponent<RivalBanner>()).OfType<RivalBanner>().ToList();
        Assert.Equal(battle.Rivals.Count, banners.Count);
        foreach (var banner in banners)
        {
            Assert.Equal(banner.leader!.Transform.Position + new Vector3(0, RivalSettings.Default.BannerHeight, 0), banner.Transform.Position);
            Assert.Equal(Vector3.One, banner.Transform.LocalScale);
        }

        battle.Run.Destroy(banners[0].leader!.SceneObject);
        battle.Step();
        // The banner has two steps to disappear after its leader; the second banner must stay, as
        // its own leader still exists.
        battle.Step();
        Assert.False(banners[0].Exists());
        Assert.True(banners[1].Exists());
    }

    [Fact]
    public void Run_flag_tells_whether_the_zombie_moved_in_the_last_step()
    {
        using var battle = new BattleRun(level: 3);
        battle.Step();
        var zombies = battle.PlayerZombies;
        var older = zombies.Select(z => z.Transform.Position).ToArray();
        // Both arrays start with the same positions, so they hold two real samples of the walk
        // only after two frames. At frame 2, last is the position after frame 1 and older the one
        // after frame 0.
        var last = older.ToArray();
        var running = new int[RouteFrames];

        Drive(battle, frame =>
        {
            for (var i = 0; i < zombies.Count; i++)
            {
                var run = zombies[i].ani!.GetBool(AnimParams.Run);
                if (frame >= 2)
                {
                    // The flag read after this step describes the move of the step before, which
                    // is why the new position is stored only after the check.
                    Assert.Equal(!VectorMath.ApproximatelyEqual(last[i], older[i]), run);
                }

                running[frame] += run ? 1 : 0;
                older[i] = last[i];
                last[i] = zombies[i].Transform.Position;
            }
        });

        // Nearly everyone runs while the leader walks; once it stops the horde settles.
        Assert.True(running[20..340].Average() > 0.9 * zombies.Count, $"{running[20..340].Average():F2} of {zombies.Count} ran");
        // Starts 50 frames after the key is released. One frame with fewer than half the zombies
        // running is enough, so late stragglers do not fail the test.
        Assert.Contains(running[400..], n => n < zombies.Count / 2);
    }

    [Fact]
    public void Zombie_whose_follow_point_is_gone_keeps_its_last_destination()
    {
        using var battle = new BattleRun(level: 1);
        battle.Step(5);
        var unit = battle.PlayerZombies[0];
        var point = battle.Spawn("Lone point", battle.Leader.Position + new Vector3(4, 0, 0));
        // With a single entry in the array there is no other point left to fall back on once this
        // one is destroyed.
        unit.targetPointS = [point.Transform];
        unit.targetPoint = point.Transform;
        battle.Step(3);
        var agent = unit.GetComponent<NavAgent>()!;
        // Taken after three steps, so that it is the destination set for the lone point and not an
        // earlier formation point.
        var heading = agent.Destination;

        battle.Run.Destroy(point);
        battle.RunSeconds(6f);

        Assert.Equal(heading, agent.Destination);
        // An unchanged destination alone could mean a frozen unit; being within 1 unit of it shows
        // that the walk was finished.
        Assert.True(Vector3.Distance(unit.Transform.Position, heading) < 1f);
        Assert.Empty(battle.Errors);
    }

    [Fact]
    public void Members_whose_point_strays_far_off_the_town_hold_their_course_and_follow_again_when_it_returns()
    {
        using var battle = new BattleRun(level: 1);
        battle.Step(5);
        var units = battle.PlayerZombies.Take(3).ToList();
        var point = battle.Spawn("Lone point", battle.Leader.Position + new Vector3(4, 0, 0));
        foreach (var unit in units)
        {
            unit.targetPointS = [point.Transform];
            unit.targetPoint = point.Transform;
        }

        battle.Step(3);
        var agents = units.Select(u => u.GetComponent<NavAgent>()!).ToList();
        var headings = agents.Select(a => a.Destination).ToList();

        // Far beyond any ground: every member's request is refused, step after step.
        point.Transform.Position = battle.Leader.Position + new Vector3(400, 0, -250);
        battle.RunSeconds(2f);
        // Exact equality, in unit order: a refused request must not even nudge the stored
        // destination.
        Assert.Equal(headings, agents.Select(a => a.Destination).ToList());

        var back = battle.Leader.Position + new Vector3(-3, 0, 0);
        // The same transform is moved back, so the units need no new target; they must ask again
        // by themselves within three steps.
        point.Transform.Position = back;
        battle.Step(3);
        Assert.All(agents, a => Assert.True(Flat(a.Destination - back).Length() < 0.5f, $"{a.Name} heads for {a.Destination}"));
        Assert.Empty(battle.Errors);
    }

    /// <summary>
    /// Plays Route for RouteFrames steps. Key changes are applied before the step of their frame
    /// and the callback runs after it, so at frame 150 S is released, D is held, the battle steps,
    /// and only then does the callback see the result.
    /// </summary>
    private static void Drive(BattleRun battle, Action<int> afterFrame)
    {
        Key? held = null;
        for (var frame = 0; frame < RouteFrames; frame++)
        {
            foreach (var (at, key) in Route)
            {
                if (at == frame)
                {
                    // The old key goes up before the new one goes down, so no step sees both. At
                    // frame 0 nothing is held yet, and at frame 350 the null key leaves nothing
                    // held.
                    if (held is { } old)
                    {
                        battle.Release(old);
                    }

                    held = key;
                    if (key is { } k)
                    {
                        battle.Hold(k);
                    }
                }
            }

            battle.Step();
            afterFrame(frame);
        }
    }

    /// <summary>
    /// Drops the height, so that lengths measure ground distance alone.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
