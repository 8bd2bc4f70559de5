/*
 * Registers two templates by path, and neither is built until its path is first loaded. Building
 * the leader also builds its banner, which is not registered under a path and is reached through
 * the leader's BannerBearer. The label is a separate template, and both builders read the same
 * RivalSettings.
 */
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
    public static void Register(GameRun run, RivalSettings settings)
    {
        RegisteredTemplates.Add(run, GameNames.EnemyTargetPath, () => Leader(run, settings));
        RegisteredTemplates.Add(run, GameNames.NamePath, () => Label(run, settings));
    }

    private static Template Leader(GameRun run, RivalSettings settings)
    {
        var template = run.CreateTemplate(GameNames.EnemyTargetPath);
        var root = template.Root;
        var leader = root.AddComponent<enemy>();
        leader.speed = settings.Speed;
        leader.turnCD = settings.TurnCooldown;
        leader.checkCD = settings.CheckCooldown;
        // Squared units, unlike the plain distance on the next line: the default 144 means 12
        // units.
        leader.checkDist = settings.CheckSquaredDistance;
        leader.checkPlayerDist = settings.ChasePlayerDistance;

        FollowPoints.AddRing(root, "point", settings.FollowPoints);

        root.AddComponent<BannerBearer>().banner = Banner(run, settings);
        return template;
    }

    /// <summary>The banner over the leader: an object of its own that follows, so it is no follow point.</summary>
    private static Template Banner(GameRun run, RivalSettings settings)
    {
        var template = run.CreateTemplate("enemy banner");
        var banner = template.Root;
        banner.AddComponent<LeaderDecoration>().offset = new Vector3(0, settings.BannerHeight, 0);
        var pole = banner.CreateChild("pole");
        pole.AddComponent<MeshRenderer>().Model = Model.Single("pole", PartShape.Cylinder, new Vector3(0.1f, 2.2f, 0.1f), TownColors.Metal);
        // With centred shapes, the 1.2-wide cloth spans x 0.05 to 1.25, starting at the side of
        // the 0.1-wide pole; its top, 0.62 + 0.4 = 1.02, stays under the pole's 1.1.
        var cloth = banner.CreateChild("flag", new Vector3(0.65f, 0.62f, 0));
        var flag = cloth.AddComponent<MeshRenderer>();
        flag.Model = Model.Single("flag", PartShape.Box, new Vector3(1.2f, 0.8f, 0.06f), Vector4.One, takesMaterial: true);
        flag.CastShadow = false;
        banner.AddComponent<RivalBanner>().flag = flag;
        return template;
    }

    private static Template Label(GameRun run, RivalSettings settings)
    {
        var template = run.CreateTemplate(GameNames.NamePath);
        var label = template.Root.AddComponent<name>();
        // The spread copies the colours, so changing this list leaves the shared settings
        // untouched.
        label.colorList = [.. settings.LabelColors];
        var text = template.Root.CreateChild("nameText").AddComponent<WorldText>();
        text.FontSize = settings.LabelFontSize;
        // By default the pole's top is at 3.2 + 1.1 = 4.3, so a label at 4.6 clears it; raise both
        // heights together.
        text.Offset = new Vector3(0, settings.LabelHeight, 0);
        return template;
    }
}
