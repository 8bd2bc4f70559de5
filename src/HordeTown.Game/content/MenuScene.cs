/*
 * Builds the main menu's scene from the content settings: a lit stage, the preview's points, the
 * camera, the coin store's catalogue and the menu manager. Build creates the scene objects first,
 * then gives the manager its data for each kind, and calls MenuUi last to make the screen and fill
 * the manager's remaining fields. The stage, both preview points and the camera are placed from
 * the same PreviewPoint, so moving that setting moves them together.
 */
using System.Numerics;
using HordeTown.Engine.Math;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Runtime;
using HordeTown.Game.Battle;
using HordeTown.Game.Localization;
using HordeTown.Game.Menu;

namespace HordeTown.Game.Content;

/// <summary>The menu scene: a lit stage with the preview point, its camera, the store's catalogue and the menu manager with its UI.</summary>
public static class MenuScene
{
    public static readonly Vector4 Backdrop = HordePalette.Rgb(0x1B2130);

    public static void Build(GameRun run, ContentSettings content)
    {
        var settings = content.Menu;
        run.CreateObject("Languages").AddComponent<Languages>();
        Stage(run, settings);

        var point = run.CreateObject("createPoint");
        point.Transform.Position = settings.PreviewPoint;

        // The preview follows a point where it already stands, so it stays there and idles.
        var target = run.CreateObject("previewTarget");
        target.Transform.Position = settings.PreviewPoint;

        Camera(run, settings);

        var catalogue = run.CreateObject("InStore").AddComponent<InStore>();
        // Spreads the packs into a new collection, so adding to or removing from the catalogue
        // leaves the settings' list as it was.
        catalogue.coinPacks = [.. settings.CoinPacks];

        var manager = run.CreateObject("Main Manage").AddComponent<mainManage>();
        // These three arrays and zombieObj below run in parallel by kind index, so the menu's
        // kinds and the zombie kinds must agree in number and order. With the default settings,
        // index 1 is the spitter: price factor 1.25, unlocked at level 2.
        manager.skillStr = settings.Kinds.Select(k => k.SkillKey).ToArray();
        manager.zombieXS = settings.Kinds.Select(k => k.PriceFactor).ToArray();
        manager.zombieUnlockLevel = settings.Kinds.Select(k => k.UnlockLevel).ToArray();
        manager.zombieObj = ZombieKinds.Load(run, content.Zombies.Kinds);
        manager.createPoint = point.Transform;
        manager.target = target.Transform;
        manager.previewColor = HordePalette.PlayerTexture;
        MenuUi.Build(run, manager, settings);
    }

    private static void Stage(GameRun run, MenuSettings settings)
    {
        var sun = run.CreateObject("Sun");
        // The light points down and towards -z, while the default camera stands on the +z side, so
        // the side of the preview that the camera sees is the lit one.
        sun.Transform.Rotation = RotationMath.LookRotation(Vector3.Normalize(new Vector3(-0.35f, -0.8f, -0.5f)));
        var light = sun.AddComponent<DirectionalLight>();
        light.Intensity = 0.85f;
        light.Ambient = new Vector3(0.36f, 0.38f, 0.46f);

        var stage = run.CreateObject("Stage");
        stage.Transform.Position = settings.PreviewPoint;
        var floor = stage.CreateChild("Floor", new Vector3(0, -0.26f, 0)).AddComponent<MeshRenderer>();
        floor.Model = Model.Single("menu floor", PartShape.Box, new Vector3(400f, 0.5f, 400f), HordePalette.Rgb(0x262D3D));
        floor.CastShadow = false;
        var disc = stage.CreateChild("Disc", new Vector3(0, -0.1f, 0)).AddComponent<MeshRenderer>();
        // The default radius of 1.6 gives a disc 3.2 across; the walkable area below uses the same
        // diameter.
        var diameter = settings.StageRadius * 2f;
        disc.Model = Model.Single("menu stage", PartShape.Cylinder, new Vector3(diameter, 0.2f, diameter), HordePalette.Rgb(0x4A5568));
        disc.CastShadow = false;
        var rim = stage.CreateChild("Rim", new Vector3(0, -0.14f, 0)).AddComponent<MeshRenderer>();
        rim.Model = Model.Single("menu stage rim", PartShape.Cylinder, new Vector3(diameter + 0.16f, 0.2f, diameter + 0.16f), HordePalette.Rgb(0x6FA83F));
        rim.CastShadow = false;

        // The preview's agent needs ground to stand on.
        var ground = stage.CreateChild("Walkable stage").AddComponent<NavWalkableArea>();
        // A flat square as wide as the disc, centred on the stage and so on the preview point,
        // which keeps the agent's start on walkable ground.
        ground.Size = new Vector3(diameter, 0, diameter);
    }

    private static void Camera(GameRun run, MenuSettings settings)
    {
        var obj = run.CreateObject("Main Camera", tag: GameTags.MainCamera);
        var look = settings.PreviewPoint + new Vector3(0, settings.CameraLookHeight, 0);
        obj.Transform.Position = settings.PreviewPoint + settings.CameraOffset;
        // Needs the position set just above, since the direction runs from there to the look
        // point. By default it is (0, 0.95, 0) - (0, 2.6, 9) = (0, -1.65, -9), about 10 degrees
        // downwards.
        obj.Transform.Rotation = RotationMath.LookRotation(look - obj.Transform.Position);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = settings.CameraFieldOfView;
        camera.BackgroundColor = Backdrop;
    }
}
