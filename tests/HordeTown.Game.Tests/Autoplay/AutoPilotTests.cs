/*
 * Runs level-1 battles with an AutoPilot among the input sources and checks what it decides from
 * the hordes, prey and buttons on screen. Most tests start from Battle, which freezes the rival
 * and takes one step so that the hordes exist; Rival, Civilian and Downed then place what the case
 * is about. The battle is run on for some game seconds, and the result is read from the pilot's
 * Goal, the player's Tally or the presses that Presses collects. The last test plays an untouched
 * battle to its end instead.
 */
using System.Numerics;
using HordeTown.Engine.Physics;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Autoplay;
using HordeTown.Game.Battle;
using HordeTown.Game.Content;
using HordeTown.Game.Rivals;
using HordeTown.Game.Tests.TestSupport;
using HordeTown.Game.Units;

namespace HordeTown.Game.Tests.Autoplay;

/// <summary>
/// The pilot plays a level-1 battle through the real loop. Its one rival stands still in the far corner
/// of the town until a test brings it closer, so each case shows one decision.
/// </summary>
public sealed class AutoPilotTests
{
    /// <summary>
    /// Serves two purposes: Battle leaves active just the walk points within 1 m of it, so the
    /// rival has to start there, and the prey theory passes it to Rival to grow the horde on the
    /// spot. If no walk point were that close, no rival would be placed and Rivals.Single() would
    /// throw.
    /// </summary>
    private static readonly Vector3 FarCorner = new(36f, 0, 36f);

    /// <summary>
    /// Prey close by is always worth the steps; prey farther off only while some rival horde, out of view,
    /// is as big as the player's. Left alone, the horde stays round its leader and the prey where it was.
    /// </summary>
    [Theory]
    [InlineData(Prey.Townsman, 4f, 0, true)]
    [InlineData(Prey.Downed, 4f, 0, true)]
    [InlineData(Prey.Townsman, 9f, 6, true)]
    [InlineData(Prey.Downed, 9f, 6, true)]
    [InlineData(Prey.Townsman, 9f, 6, false)]
    [InlineData(Prey.Downed, 9f, 6, false)]
    public void The_pilot_takes_the_horde_to_prey_in_view(Prey kind, float distance, int rivalGrowth, bool piloted)
    {
        using var battle = Battle(piloted);
        // The rival starts with two members, so a growth of 6 makes 8 against the player's 6,
        // while 0 leaves it at 2 and clearly smaller.
        Rival(battle, FarCorner, members: rivalGrowth);
        // Normalizing first makes the distance exact: 9 m along this direction is about 8.6 m in X
        // and 2.6 m in Z.
        var at = battle.Leader.Position + Vector3.Normalize(new Vector3(1f, 0, 0.3f)) * distance;
        // Prey on a spot that cannot be walked to would fail the test for a reason that has
        // nothing to do with the pilot.
        Assert.True(battle.Mesh.IsWalkable(at));

        if (kind == Prey.Townsman)
        {
            var civilian = Civilian(battle, at);
            battle.RunSeconds(10f);
            // A converted townsman is removed from the scene, so its object being gone and the
            // tally of one confirm each other. Without the pilot both must stay untouched.
            Assert.Equal(piloted, !civilian.Exists());
            Assert.Equal(piloted ? 1 : 0, battle.Manager.Tally.Player.Conversions);
        }
        else
        {
            var body = Downed(battle, at);
            battle.RunSeconds(10f);
            // A recruited zombie takes the leader as its target.
            Assert.Equal(piloted, body.target == battle.Leader);
            Assert.Equal(piloted ? 1 : 0, battle.Manager.Tally.Player.Recruits);
        }
    }

    /// <summary>
    /// Same direction and distance as the 9 m cases above, but the rival keeps its two members
    /// against six, so the rival's size is what makes the difference. Half a second is enough
    /// because the goal is read, not its result.
    /// </summary>
    [Fact]
    public void A_horde_that_outnumbers_every_rival_leaves_prey_off_its_way_and_looks_for_the_rivals()
    {
        using var battle = Battle(piloted: true);
        Civilian(battle, battle.Leader.Position + Vector3.Normalize(new Vector3(1f, 0, 0.3f)) * 9f);

        battle.RunSeconds(0.5f);

        Assert.Equal(PilotIntent.Explore, Pilot(battle).Goal.Intent);
    }

    [Fact]
    public void The_pilot_runs_from_a_larger_horde_that_comes_into_view()
    {
        using var battle = Battle(piloted: true);
        // 2 + 16 = 18 members against the player's 6, placed 9 m away on the +Z side, which is in
        // view; the off-screen test uses -Z.
        var rival = Rival(battle, battle.Leader.Position + new Vector3(0, 0, 9f), members: 16);
        var start = Vector3.Distance(battle.Leader.Position, rival.Transform.Position);

        battle.RunSeconds(0.5f);
        var pilot = Pilot(battle);
        Assert.Equal(PilotIntent.Flee, pilot.Goal.Intent);
        var nearest = start;
        // The condition returns false every time, so the run lasts the full 8 seconds and serves
        // to sample the closest approach on the way. Looking at the end alone would miss a leader
        // that first ran towards the horde.
        battle.RunUntil(() =>
        {
            nearest = MathF.Min(nearest, Vector3.Distance(battle.Leader.Position, rival.Transform.Position));
            return false;
        }, maxSeconds: 8f);

        // Out of the horde's reach, and never nearer than where it was first seen.
        var end = Vector3.Distance(battle.Leader.Position, rival.Transform.Position);
        Assert.True(end >= pilot.Settings.FleeRadius, $"the leader is {end:0.0} m from the larger horde");
        // Half a metre of slack: from a start of 9 m the leader may come as near as 8.5 m.
        Assert.True(nearest >= start - 0.5f, $"the leader came within {nearest:0.0} m of the larger horde");
        Assert.Equal(0, battle.Manager.Tally.Player.Deaths);
    }

    /// <summary>
    /// With no members added the rival has two against six. It starts about 10.2 m away and cannot
    /// move, so the distance shrinks through the leader's own steps. One rival is all that level 1
    /// has, so beating it wins the battle.
    /// </summary>
    [Fact]
    public void The_pilot_goes_for_a_smaller_horde_in_view_and_beats_it()
    {
        using var battle = Battle(piloted: true);
        var rival = Rival(battle, battle.Leader.Position + new Vector3(2f, 0, 10f), members: 0);

        battle.RunSeconds(0.5f);
        Assert.Equal(PilotIntent.Hunt, Pilot(battle).Goal.Intent);
        var closed = battle.RunUntil(() => Vector3.Distance(battle.Leader.Position, rival.Transform.Position) < 3f, maxSeconds: 8f);

        Assert.True(closed, "the leader never came close to the smaller horde");
        Assert.True(battle.RunUntil(() => battle.Manager.Outcome == BattleOutcome.Won, maxSeconds: 40f), "the smaller horde was not beaten");
    }

    [Fact]
    public void The_pilot_does_not_react_to_what_is_off_screen()
    {
        using var battle = Battle(piloted: true);

        // Behind the camera: a townsman and the smaller rival, close by but out of the picture.
        Civilian(battle, battle.Leader.Position + new Vector3(0, 0, -16f));
        var rival = Rival(battle, battle.Leader.Position + new Vector3(4f, 0, -18f), members: 0);
        battle.RunSeconds(0.5f);
        var camera = battle.Run.FindWithTag(GameTags.MainCamera)!.GetComponent<Engine.Rendering.Camera>()!;
        // Makes sure the set-up holds: a negative Y is below the lower edge of the screen. If the
        // rival were in view, a horde this small would be hunted, and the Explore check would say
        // nothing about visibility.
        Assert.True(camera.WorldToScreenPoint(rival.Transform.Position).Y < 0, "the rival should be below the picture");

        Assert.Equal(PilotIntent.Explore, Pilot(battle).Goal.Intent);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pilot_clicks_the_add_zombie_button_where_it_is_on_screen(bool covered)
    {
        using var battle = Battle(piloted: true);
        var button = battle.Run.FindByName(SkillButtons.AddZombieName)!;
        if (covered)
        {
            // A sheet over the whole screen takes the click, as it would take a player's.
            UiKit.Veil(battle.Run.FindByName("Battle UI")!, "Sheet");
        }

        var presses = Presses(battle, seconds: 1f);

        var spot = button.GetComponent<UiRect>()!.ScreenRect;
        // Assert.All passes on an empty list, so the presses have to be shown to exist first.
        Assert.NotEmpty(presses);
        Assert.All(presses, p => Assert.True(spot.Contains(p), $"the press at {p} missed the button at {spot}"));
        // Under the sheet the presses still land on the button's spot, yet the horde stays at 6
        // and the skill stays ready. That shows the pilot acts through the pointer and not by
        // calling the skill.
        Assert.Equal(covered ? 6 : 7, battle.Player.zombieCountTemp);
        Assert.Equal(covered, battle.Manager.btnAddZombieDO);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void The_pilot_heals_once_enough_of_the_horde_shows_hurt(int hurt, bool heals)
    {
        using var battle = Battle(piloted: true);
        battle.RunSeconds(1f);
        var rival = battle.Rivals.Single();
        var members = battle.PlayerZombies;
        foreach (var member in members.Take(hurt))
        {
            // Takes 60% of the current health, so the member is hurt but not struck down.
            member.zombieHit(member.hpTemp * 0.6f, rival.Transform);
        }

        var heal = battle.Run.FindByName(SkillButtons.HealName)!.GetComponent<UiRect>()!.ScreenRect;
        var presses = Presses(battle, seconds: 1f);

        // Presses elsewhere are ignored here, since the pilot may use the add-zombie button in the
        // same second.
        Assert.Equal(heals, presses.Any(heal.Contains));
        Assert.Equal(heals, !battle.Manager.btnRecoverDO);
        // A heal brings everyone back to full health; without one the single hurt member must
        // still be hurt.
        Assert.Equal(heals ? 0 : hurt, members.Count(m => m.hpTemp < m.HP_player));
    }

    [Fact]
    public void After_a_decided_battle_the_pilot_leaves_the_end_panel_up()
    {
        // Built without Battle, so the rival walks and townsfolk appear as in normal play. Either
        // side may win, which is why both end panels are accepted below.
        using var battle = new BattleRun(level: 1, seed: 4, beforeStart: b => b.Run.InputSources.Add(new AutoPilot()));

        Assert.True(battle.RunUntil(() => battle.Manager.Outcome != BattleOutcome.None, maxSeconds: 150f), "the battle was not decided");
        battle.RunSeconds(10f);

        Assert.Equal(GameNames.GameScene, battle.Run.Scenes.ActiveScene);
        Assert.True(battle.Manager.gameWinUI!.ActiveInHierarchy || battle.Manager.gameLoseUI!.ActiveInHierarchy);
        // Pointer up and stick centred: the pilot must let go of its input, not just stop choosing
        // goals. The single log line below shows that the result is reported once and not on each
        // frame.
        Assert.False(battle.Run.Input.PointerDown());
        Assert.Equal(Vector2.Zero, battle.Run.Input.GamepadStick);
        Assert.Single(battle.Log.Messages(Engine.Diagnostics.LogLevel.Line), l => l.StartsWith("Autoplay: the battle was ", StringComparison.Ordinal));
    }

    /// <summary>Where the pointer went down in each frame it did, over the next game seconds.</summary>
    private static List<Vector2> Presses(BattleRun battle, float seconds)
    {
        var presses = new List<Vector2>();
        // Returning false keeps the run going for the whole time. The position is noted in the
        // frame of the press, because the pointer may have moved on by the next one.
        battle.RunUntil(() =>
        {
            if (battle.Run.Input.PointerPressed())
            {
                presses.Add(battle.Run.Input.PointerPosition);
            }

            return false;
        }, seconds);
        return presses;
    }

    /// <summary>
    /// Public because a public theory takes it as a parameter. A Townsman is won by conversion, a
    /// Downed zombie by recruiting, and the tally counts the two apart.
    /// </summary>
    public enum Prey
    {
        Townsman,
        Downed,
    }

    /// <summary>A level-1 battle whose rival waits in the far corner, with only the townsfolk a test places; with the pilot or without.</summary>
    private static BattleRun Battle(bool piloted)
    {
        var battle = new BattleRun(level: 1, seed: 5, beforeStart: b =>
        {
            b.StopCivilianSpawner();
            // Set on the template before the first step, so the rival made from it already stands
            // still.
            b.TemplateComponent<enemy>(GameNames.EnemyTargetPath).speed = 0f;
            foreach (var point in b.Run.FindAllWithTag(GameTags.EnemyWalkPoint))
            {
                point.SetActive(Vector3.Distance(point.Transform.Position, FarCorner) < 1f);
            }

            if (piloted)
            {
                b.Run.InputSources.Add(new AutoPilot());
            }
        });
        // The hordes are created in this first step; Rival and the Leader's position depend on it.
        battle.Step();
        return battle;
    }

    /// <summary>
    /// Throws for a battle made without the pilot, so call it just after Battle(piloted: true).
    /// </summary>
    private static AutoPilot Pilot(BattleRun battle) => battle.Run.InputSources.OfType<AutoPilot>().Single();

    private static SceneObject Civilian(BattleRun battle, Vector3 at)
    {
        var civilian = battle.Spawn("townsman", at, GameTags.People);
        var body = civilian.AddComponent<SphereCollider>();
        body.Radius = 0.4f;
        body.Center = new Vector3(0, 0.9f, 0);
        return civilian;
    }

    /// <summary>A zombie of nobody's horde lying downed, as a fall leaves it.</summary>
    private static zombie Downed(BattleRun battle, Vector3 at)
    {
        var body = battle.Run.Instantiate(battle.Template(ZombieKinds.PathOf(0)), at, Quaternion.Identity).GetComponent<zombie>()!;
        // The new zombie gets through its first frame before it is marked as downed.
        battle.Step();
        body.recoverDO = true;
        return body;
    }

    /// <summary>The battle's rival, brought to a place with its two members and as many more as asked.</summary>
    private static enemy Rival(BattleRun battle, Vector3 at, int members)
    {
        var rival = battle.Rivals.Single();
        rival.Transform.Position = at;
        // The members are moved along with their leader; otherwise they would be left behind in
        // the corner.
        foreach (var z in battle.ZombiesOf(rival.Transform))
        {
            z.Transform.Position = at;
        }

        var template = battle.Template(ZombieKinds.PathOf(0));
        for (var i = 0; i < members; i++)
        {
            HordeMembers.Spawn(battle.Run, rival, template, at, Quaternion.Identity, rival.zombieObj, rival.level);
            // Spawn makes the zombie and zombieAdd raises the rival's count. Both are needed to
            // keep the count equal to the zombies that stand there.
            rival.zombieAdd();
        }

        return rival;
    }
}
