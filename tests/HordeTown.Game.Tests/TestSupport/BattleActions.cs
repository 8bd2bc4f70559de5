using System.Numerics;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Battle;
using HordeTown.Game.Rivals;
using HordeTown.Game.Units;

namespace HordeTown.Game.Tests.TestSupport;

/// <summary>What a player (or the battle) does in an outcome or skill test: click the battle's buttons, strike zombies down.</summary>
public static class BattleActions
{
    /// <summary>Rival leaders stand where they were placed, so hordes do not meet by chance.</summary>
    public static void HoldRivals(BattleRun battle) => battle.TemplateComponent<enemy>(GameNames.EnemyTargetPath).speed = 0f;

    /// <summary>The UI object at a path of names below the first object of the first name ("Win panel/Panel/Next").</summary>
    public static SceneObject Ui(this BattleRun battle, string path)
    {
        var names = path.Split('/');
        var node = battle.Run.FindByName(names[0])?.Transform
            ?? throw new InvalidOperationException($"No object named '{names[0]}'.");
        foreach (var name in names.Skip(1))
        {
            node = node.Find(name) ?? throw new InvalidOperationException($"'{node.SceneObject.Name}' has no child '{name}'.");
        }

        return node.SceneObject;
    }

    /// <summary>Presses and releases the pointer over the middle of a UI object, one frame each, as a player clicks.</summary>
    public static void Click(this BattleRun battle, SceneObject target)
    {
        var centre = target.GetComponent<UiRect>()!.ScreenRect.Center;
        battle.Run.Input.SetPointer(centre, primaryDown: true);
        battle.Step();
        battle.Run.Input.SetPointer(centre, primaryDown: false);
        battle.Step();
    }

    public static void Click(this BattleRun battle, string path) => battle.Click(battle.Ui(path));

    /// <summary>One blow that takes all the zombie's health, struck by a member of the horde led by <paramref name="killer"/>.</summary>
    public static void StrikeDown(this zombie victim, Transform? killer) => victim.zombieHit(victim.hpTemp + 1000f, killer);

    /// <summary>Strikes down the rival's members still standing; the first <paramref name="byPlayer"/> of them fall to the player's horde.</summary>
    public static int Wipe(this BattleRun battle, enemy rival, int byPlayer = int.MaxValue)
    {
        var members = battle.ZombiesOf(rival.Transform).Where(z => !z.dieDO).ToList();
        for (var i = 0; i < members.Count; i++)
        {
            members[i].StrikeDown(i < byPlayer ? battle.Leader : null);
        }

        return Math.Min(byPlayer, members.Count);
    }

    /// <summary>Strikes down every member of the player's horde, by nobody's hand.</summary>
    public static void WipePlayer(this BattleRun battle)
    {
        foreach (var member in battle.PlayerZombies.Where(z => !z.dieDO).ToList())
        {
            member.StrikeDown(null);
        }
    }

    /// <summary>The screen-space centre of a world point through the main camera (pixels, top-left origin).</summary>
    public static Vector2 OnScreen(this BattleRun battle, Vector3 world)
    {
        var camera = HordeTown.Engine.Rendering.Camera.Main(battle.Run)!;
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, battle.Run.Screen.Height - p.Y);
    }
}
