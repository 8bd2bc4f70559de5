using System.Numerics;
using HordeTown.Engine.Math;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;
using HordeTown.Game.Localization;
using HordeTown.Game.Movement;

namespace HordeTown.Game.Content;

/// <summary>The battle scene: the town, the player's leader and camera, the battle manager and its UI.</summary>
public static class BattleScene
{
    public static void Build(GameRun run, ContentSettings content)
    {
        var settings = content.Battle;
        run.System<NavigationSystem>().Settings = settings.Navigation;
        run.CreateObject("Languages").AddComponent<Languages>();

        var sun = run.CreateObject("Sun");
        sun.Transform.Rotation = RotationMath.LookRotation(DirectionalLight.DefaultDirection);
        sun.AddComponent<DirectionalLight>();

        TownBuilder.Build(run, content.Town);

        var leader = PlayerLeader(run, settings, content.Town.PlayerStart);
        Camera(run, settings, leader.Transform);

        var managerObject = run.CreateObject("Game Manage", tag: GameTags.GameManage);
        var manager = managerObject.AddComponent<gameManage>();
        manager.zombieColor = HordePalette.RivalTextures();
        manager.zombieCountLevel = [.. settings.RivalBaseCounts];
        manager.zombieObj = ZombieKinds.Load(run, content.Zombies.Kinds);
        manager.btnRecoverCD = settings.RecoverCooldown;
        manager.btnAddZombieCD = settings.AddZombieCooldown;

        var joystick = BattleUi.Build(run, manager);
        joystick.Target = leader.Transform;

        var horde = leader.GetComponent<player>()!;
        horde.etc = joystick;
        manager.playerScript = horde;
    }

    private static SceneObject PlayerLeader(GameRun run, BattleSettings settings, Vector3 start)
    {
        var leader = run.CreateObject(GameNames.PlayerTarget, tag: GameTags.Player);
        leader.Transform.Position = start;
        leader.AddComponent<CharacterMover>().Radius = settings.LeaderRadius;

        var points = leader.CreateChild("targetPoints");
        FollowPoints.AddRing(points, "inner", settings.InnerRing);
        FollowPoints.AddRing(points, "outer", settings.OuterRing);

        // The marker follows the leader as an object of its own, so it is no follow point.
        var marker = run.CreateObject("jiantou");
        marker.Transform.Position = leader.Transform.Position;
        marker.AddComponent<LeaderDecoration>().leader = leader.Transform;
        var ring = marker.CreateChild("ring", new Vector3(0, 0.04f, 0)).AddComponent<MeshRenderer>();
        ring.Model = Model.Single("ring", PartShape.Ring, new Vector3(2.2f, 1f, 2.2f), HordePalette.Rgb(0x8FD3FF));
        ring.CastShadow = false;
        var arrow = marker.CreateChild("arrow", new Vector3(0, settings.MarkerArrowHeight, 0)).AddComponent<MeshRenderer>();
        arrow.Model = new Model("arrow",
        [
            ModelPart.Create(PartShape.Box, new Vector3(0, 0.35f, 0), new Vector3(0.16f, 0.5f, 0.16f), HordePalette.Rgb(0xFFD23F)),
            ModelPart.Create(PartShape.Box, Vector3.Zero, new Vector3(0.42f, 0.42f, 0.42f), HordePalette.Rgb(0xFFD23F))
                .WithRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4)),
        ])
        { ShadowRadius = 0.2f };

        var horde = leader.AddComponent<player>();
        horde.zombieCount = settings.PlayerStartZombies;
        horde.zombieColor = HordePalette.PlayerTexture;
        horde.targetPoints = points.Transform;
        horde.jiantou = marker;
        return leader;
    }

    private static void Camera(GameRun run, BattleSettings settings, Transform leader)
    {
        var obj = run.CreateObject("Main Camera", tag: GameTags.MainCamera);
        obj.Transform.Position = leader.Position + settings.CameraOffset;
        obj.Transform.Rotation = RotationMath.LookRotation(-settings.CameraOffset);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = settings.CameraFieldOfView;
        camera.BackgroundColor = TownColors.Sky;
        obj.AddComponent<smoothFollow>().target = leader;
    }
}
