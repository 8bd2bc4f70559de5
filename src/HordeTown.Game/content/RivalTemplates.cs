using System.Numerics;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Battle;
using HordeTown.Game.Movement;
using HordeTown.Game.Rivals;

namespace HordeTown.Game.Content;

/// <summary>The rival leader ("enemyTarget") and its floating name label ("name").</summary>
public static class RivalTemplates
{
    /// <summary>Label colours, picked at random per rival; light enough to read over streets and roofs.</summary>
    public static readonly Vector4[] LabelColors =
    [
        new(1f, 1f, 1f, 1f),
        HordePalette.Rgb(0xFFE680),
        HordePalette.Rgb(0xB8E8FF),
        HordePalette.Rgb(0xFFC2D1),
    ];

    /// <summary>How high the banner flies over the leader.</summary>
    public const float BannerHeight = 3.2f;

    public static void Register(GameRun run)
    {
        run.Resources.Register(GameNames.EnemyTargetPath, () => Leader(run));
        run.Resources.Register(GameNames.NamePath, () => Label(run));
    }

    private static Template Leader(GameRun run)
    {
        var template = run.CreateTemplate(GameNames.EnemyTargetPath);
        var root = template.Root;
        var leader = root.AddComponent<enemy>();
        // A little slower than the player's leader, so a chase can be outrun.
        leader.speed = 2.8f;
        leader.turnCD = 6f;
        leader.checkCD = 4f;
        leader.checkDist = 144f;
        leader.checkPlayerDist = 12f;

        FollowPoints.AddRing(root, "point", 6, 1.3f);

        root.AddComponent<BannerBearer>().banner = Banner(run);
        return template;
    }

    /// <summary>The banner over the leader: an object of its own that follows, so it is no follow point.</summary>
    private static Template Banner(GameRun run)
    {
        var template = run.CreateTemplate("enemy banner");
        var banner = template.Root;
        banner.AddComponent<LeaderDecoration>().offset = new Vector3(0, BannerHeight, 0);
        var pole = banner.CreateChild("pole");
        pole.AddComponent<MeshRenderer>().Model = Model.Single("pole", PartShape.Cylinder, new Vector3(0.1f, 2.2f, 0.1f), TownColors.Metal);
        var cloth = banner.CreateChild("flag", new Vector3(0.65f, 0.62f, 0));
        var flag = cloth.AddComponent<MeshRenderer>();
        flag.Model = Model.Single("flag", PartShape.Box, new Vector3(1.2f, 0.8f, 0.06f), Vector4.One, takesMaterial: true);
        flag.CastShadow = false;
        banner.AddComponent<RivalBanner>().flag = flag;
        return template;
    }

    private static Template Label(GameRun run)
    {
        var template = run.CreateTemplate(GameNames.NamePath);
        var label = template.Root.AddComponent<name>();
        label.colorList = [.. LabelColors];
        var text = template.Root.CreateChild("nameText").AddComponent<WorldText>();
        text.FontSize = 0.9f;
        text.Offset = new Vector3(0, 4.6f, 0);
        return template;
    }
}
