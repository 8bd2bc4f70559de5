/*
 * Walks the mesh renderers under the town root and reports those that stand on a walkable area
 * while no blocker covers them. The walkable areas and blocker footprints are gathered once, then
 * each renderer's position is tested against both as a single point. Blockers come from
 * PointRules, so disabled or inactive ones do not count.
 */
using System.Numerics;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Rendering;
using HordeTown.Game.Content;

namespace HordeTown.Game.Tests.Content;

/// <summary>Every solid prop that stands on walkable ground has a blocker under it, so no unit stands inside it.</summary>
public static class PropRules
{
    /// <summary>
    /// A model made only of these needs no blocker; one part of any other shape makes the prop
    /// solid.
    /// </summary>
    private static readonly PartShape[] FlatShapes = [PartShape.Plane, PartShape.Disc, PartShape.Ring];

    public static IEnumerable<string> SolidPropsBlock(LintedContent content)
    {
        if (content.Run.FindByName(TownBuilder.RootName) is not { } town)
        {
            yield return $"the scene has no '{TownBuilder.RootName}' object";
            yield break;
        }

        var areas = content.SceneObjects.Select(o => o.GetComponent<NavWalkableArea>()).OfType<NavWalkableArea>().ToList();
        var blockers = PointRules.Blockers(content).Select(Footprint.Of).ToList();
        var renderers = new List<MeshRenderer>();
        town.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
        {
            var at = renderer.Transform.Position;
            // A model with no parts is skipped too, because All is true for an empty list.
            if (renderer.Model is not { } model || model.Parts.All(p => FlatShapes.Contains(p.Shape)) || !areas.Any(a => Covers(a, at)))
            {
                continue;
            }

            if (!blockers.Any(b => b.Contains(at)))
            {
                yield return $"prop {Describe.Path(renderer.SceneObject)} at {Describe.Point(at)} stands on walkable ground with no blocker: units would stand inside it";
            }
        }
    }

    private static bool Covers(NavWalkableArea area, Vector3 at)
    {
        // Height is ignored and the edge counts as inside: a scaled size of 10 reaches 5 either
        // way from the centre. Abs lets a negative scale work like a positive one.
        var t = area.Transform;
        var centre = t.TransformPoint(area.Center);
        var size = area.Size * t.LossyScale;
        return MathF.Abs(at.X - centre.X) <= MathF.Abs(size.X) / 2 && MathF.Abs(at.Z - centre.Z) <= MathF.Abs(size.Z) / 2;
    }
}
