using System.Numerics;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;

namespace HordeTown.Game.Tests.Content;

/// <summary>Where units go and appear: every point on walkable ground of the built mesh, none inside a blocker.</summary>
public static class PointRules
{
    public static IEnumerable<string> WalkPoints(LintedContent content)
    {
        var points = Tagged(content, GameTags.EnemyWalkPoint);

        // Every rival is placed on a walk point of its own.
        if (points.Count < content.MostRivals)
        {
            yield return $"there are {points.Count} walk points, but a level brings up to {content.MostRivals} rivals and each takes one";
        }

        foreach (var problem in points.SelectMany(p => Placement(content, $"walk point {Describe.Path(p)}", p.Transform.Position)))
        {
            yield return problem;
        }
    }

    public static IEnumerable<string> SpawnPoints(LintedContent content)
    {
        var points = Tagged(content, GameTags.CreatePeoplePoint);
        if (points.Count == 0)
        {
            yield return $"there is no spawn point tagged '{GameTags.CreatePeoplePoint}'";
        }

        foreach (var problem in points.SelectMany(p => Placement(content, $"spawn point {Describe.Path(p)}", p.Transform.Position)))
        {
            yield return problem;
        }
    }

    public static IEnumerable<string> PlayerStart(LintedContent content) =>
        Placement(content, "the player's start", content.Settings.Town.PlayerStart);

    /// <summary>What is wrong with a point units must stand on: off the walkable cells, or inside a blocker.</summary>
    public static IEnumerable<string> Placement(LintedContent content, string what, Vector3 at)
    {
        var blockers = Blockers(content).Select(b => (Name: Describe.Path(b.SceneObject), Footprint: Footprint.Of(b))).ToList();
        var inside = blockers.Where(b => b.Footprint.Contains(at)).Select(b => b.Name).ToList();
        if (inside.Count > 0)
        {
            yield return $"{what} at {Describe.Point(at)} lies inside {Names(inside)}";
            yield break;
        }

        if (content.Mesh.IsWalkable(at))
        {
            yield break;
        }

        // Units keep the agent radius (and a cell's rounding) from every blocker.
        var reach = content.Mesh.AgentRadius + content.Mesh.CellSize;
        var near = blockers.Where(b => b.Footprint.DistanceTo(at) < reach).Select(b => b.Name).ToList();
        yield return near.Count > 0
            ? $"{what} at {Describe.Point(at)} is not on walkable ground of the navigation mesh: it is too close to {Names(near)}"
            : $"{what} at {Describe.Point(at)} is not on walkable ground of the navigation mesh: it lies off the town's walkable area";
    }

    public static IEnumerable<NavBlocker> Blockers(LintedContent content) =>
        content.SceneObjects
            .Where(o => o.ActiveInHierarchy)
            .Select(o => o.GetComponent<NavBlocker>())
            .OfType<NavBlocker>()
            .Where(b => b.Enabled);

    // Blockers of one prop kind share a name: "4 × 'Town/Block 27,27/House blocker'".
    private static string Names(List<string> names) =>
        string.Join(", ", names.GroupBy(n => n).Select(g => g.Count() > 1 ? $"{g.Count()} × {g.Key}" : g.Key));

    private static List<SceneObject> Tagged(LintedContent content, string tag) =>
        content.SceneObjects.Where(o => o.Tag == tag).ToList();
}
