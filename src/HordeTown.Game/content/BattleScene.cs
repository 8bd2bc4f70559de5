/*
 * Builds the battle's objects in code and wires them together. Navigation settings and reserved
 * room come first, then the town, the leader with its camera, the manager, the civilian spawner
 * and the UI. The order follows what each step needs from earlier ones: the camera needs the
 * leader, the spares need both template sets, and the sounds need the finished buttons. Nothing
 * spawns the player's horde here; the manager does that through playerScript before its first
 * frame.
 */
using System.Numerics;
using HordeTown.Engine.Math;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Audio;
using HordeTown.Game.Battle;
using HordeTown.Game.Civilians;
using HordeTown.Game.Effects;
using HordeTown.Game.Localization;
using HordeTown.Game.Movement;
using HordeTown.Game.Units;

namespace HordeTown.Game.Content;

/// <summary>The battle scene: the town, the player's leader and camera, the battle manager and its UI.</summary>
public static class BattleScene
{
    public static void Build(GameRun run, ContentSettings content)
    {
        var settings = content.Battle;
        run.System<NavigationSystem>().Settings = settings.Navigation;
        // Passes the configured capacities on before the scene's first object is created here.
        MakeRoom(run, settings.Room);
        run.CreateObject("Languages").AddComponent<Languages>();

        var sun = run.CreateObject("Sun");
        sun.Transform.Rotation = RotationMath.LookRotation(DirectionalLight.DefaultDirection);
        sun.AddComponent<DirectionalLight>();

        TownBuilder.Build(run, content.Town);

        var leader = PlayerLeader(run, settings, content.Town.PlayerStart);
        Camera(run, settings, leader.Transform);

        var managerObject = run.CreateObject("Game Manage", tag: GameTags.GameManage);
        var manager = managerObject.AddComponent<gameManage>();
        managerObject.AddComponent<soundResources>();
        manager.zombieColor = HordePalette.RivalTextures();
        // Copied into a new array, so the manager does not share the settings' own collection.
        manager.zombieCountLevel = [.. settings.RivalBaseCounts];
        manager.zombieObj = ZombieKinds.Load(run, content.Zombies.Kinds);
        manager.btnRecoverCD = settings.RecoverCooldown;
        manager.btnAddZombieCD = settings.AddZombieCooldown;

        var spawner = CivilianSpawner(run, content.Civilians);
        // Needs the manager's zombie templates and the spawner's civilian templates, so both are
        // loaded above.
        FightSpares.Make(run, settings.Room, manager.zombieObj, spawner.people!);

        var joystick = BattleUi.Build(run, manager, content.Ui);
        SdkHooks.Battle(run, manager);
        // Has to follow BattleUi.Build, because it gives clicks only to buttons that already
        // exist.
        BattleSounds(run, manager, content.Sounds);
        joystick.Target = leader.Transform;

        var horde = leader.GetComponent<player>()!;
        // The joystick exists only after the UI is built, so it is linked late, but still before
        // the manager calls begin(), which sets its MoveSpeed. Without the link the saved speed
        // upgrade would not reach it.
        horde.etc = joystick;
        manager.playerScript = horde;
    }

    private static void MakeRoom(GameRun run, FightRoom room)
    {
        UnitTimers.Reserve(run, room.UnitWaits, room.UnitWaitsEndingAtOnce);
        EffectPool.Reserve(run, room.TimedEffects);
        run.System<ImmediateGuiList>().Reserve(room.GuiDraws);
        run.System<RenderRegistry>().ReserveBursts(room.ParticleBursts);
        run.System<RenderRegistry>().ReserveRenderers(room.MeshRenderers);
    }

    /// <summary>
    /// Leaves zombieObj unset: the manager hands its own templates to the horde just before
    /// starting it.
    /// </summary>
    private static SceneObject PlayerLeader(GameRun run, BattleSettings settings, Vector3 start)
    {
        var leader = run.CreateObject(GameNames.PlayerTarget, tag: GameTags.Player);
        leader.Transform.Position = start;
        leader.AddComponent<CharacterMover>().Radius = settings.LeaderRadius;

        // Both rings hang under this one child, so when the horde scales targetPoints as its count
        // changes, they widen or shrink together.
        var points = leader.CreateChild("targetPoints");
        FollowPoints.AddRing(points, "inner", settings.InnerRing);
        FollowPoints.AddRing(points, "outer", settings.OuterRing);

        var marker = LeaderMarker.Build(run, leader, settings.CameraOffset, settings.Marker);

        var horde = leader.AddComponent<player>();
        horde.zombieCount = settings.PlayerStartZombies;
        horde.zombieColor = HordePalette.PlayerTexture;
        horde.targetPoints = points.Transform;
        // The horde hides this marker when its last zombie is gone.
        horde.jiantou = marker;
        return leader;
    }

    /// <summary>Every button of the battle's screen clicks; the end panels sound as they open.</summary>
    private static void BattleSounds(GameRun run, gameManage manager, SoundSettings sounds)
    {
        // Walks a snapshot of the objects, so the loop stays valid even if wiring a sound adds to
        // the scene.
        foreach (var obj in run.AllObjects.ToList())
        {
            if (obj.GetComponent<Button>() is { } button)
            {
                SoundStates.OnClick(button, sounds.Click, run.Log);
            }
        }

        if (manager.gameWinUI is { } win)
        {
            SoundStates.OnAppear(win, sounds.Win, run.Log);
        }

        if (manager.gameLoseUI is { } lose)
        {
            SoundStates.OnAppear(lose, sounds.Lose, run.Log);
        }
    }

    private static create CivilianSpawner(GameRun run, CivilianSettings settings)
    {
        var spawner = run.CreateObject("People create").AddComponent<create>();
        // The spawner varies this by a third either way: 3 seconds gives waits of 2 to 4. Its
        // timeTemp stays 0, so the first civilian is due as soon as the clock passes zero.
        spawner.createCD = settings.SpawnCooldown;
        spawner.people = CivilianTemplates.Load(run, settings);
        spawner.maxAlive = settings.MaxAlive;
        return spawner;
    }

    private static void Camera(GameRun run, BattleSettings settings, Transform leader)
    {
        var obj = run.CreateObject("Main Camera", tag: GameTags.MainCamera);
        obj.Transform.Position = leader.Position + settings.CameraOffset;
        // Looking along the reversed offset points the camera at the leader: an offset of (0, 10,
        // -8) gives the direction (0, -10, 8). A zero offset would leave no direction to look in.
        obj.Transform.Rotation = RotationMath.LookRotation(-settings.CameraOffset);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = settings.CameraFieldOfView;
        camera.BackgroundColor = TownColors.Sky;
        obj.AddComponent<smoothFollow>().target = leader;
    }
}
