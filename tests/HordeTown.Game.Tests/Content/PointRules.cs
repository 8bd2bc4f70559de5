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
        var inside = Blockers(content).Where(b => Footprint.Of(b).Contains(at)).Select(b => Describe.Path(b.SceneObject)).ToList();
        if (inside.Count > 0)
        {
            yield return $"{what} at {Describe.Point(at)} lies inside {string.Join(", ", inside)}";
        }
        else if (!content.Mesh.IsWalkable(at))
        {
            yield return $"{what} at {Describe.Point(at)} is not on walkable ground of the navigation mesh (too close to a blocker or off the town)";
        }
    }

    public static IEnumerable<NavBlocker> Blockers(LintedContent content) =>
        content.SceneObjects
            .Where(o => o.ActiveInHierarchy)
            .Select(o => o.GetComponent<NavBlocker>())
            .OfType<NavBlocker>()
            .Where(b => b.Enabled);

    private static List<SceneObject> Tagged(LintedContent content, string tag) =>
        content.SceneObjects.Where(o => o.Tag == tag).ToList();
}
