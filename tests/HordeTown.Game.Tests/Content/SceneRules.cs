using System.Reflection;
using HordeTown.Engine.Diagnostics;

namespace HordeTown.Game.Tests.Content;

/// <summary>Every registered scene builds and starts without a warning; the battle's scene-set fields are all set.</summary>
public static class SceneRules
{
    /// <summary>Seconds of play after the build in which start-up warnings still count.</summary>
    private const float StartSeconds = 1f;

    public static IEnumerable<string> BuildCleanly(LintedContent content)
    {
        var levels = new[] { 1, MostRivalsLevel(content) }.Distinct().ToArray();
        var scenes = content.Run.Scenes.Names.ToArray();
        var problems = new List<string>();
        foreach (var scene in scenes)
        {
            foreach (var level in levels)
            {
                foreach (var language in LintedContent.Languages)
                {
                    using var run = content.Start(scene, level, language, frames: (int)(StartSeconds / 0.02f));
                    problems.AddRange(run.Log.Entries
                        .Where(e => e.Level is LogLevel.Warning or LogLevel.Error)
                        .Select(e => $"scene '{scene}' at level {level} in {language} logged {e.Level.ToString().ToLowerInvariant()}: {e.Message}")
                        .Distinct());
                }
            }
        }

        // Later rules read the shared battle, whose run must be the current one again.
        content.Run.MakeCurrent();
        return problems;
    }

    /// <summary>The battle manager's and the player's reference fields are all set once the battle has started.</summary>
    public static IEnumerable<string> BattleWiring(LintedContent content) =>
        Unset("battle manager", content.Manager).Concat(Unset("player's leader", content.Battle.Player));

    private static IEnumerable<string> Unset(string owner, object component) =>
        component.GetType()
            .GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.FieldType.IsValueType && f.GetValue(component) is null)
            .Select(f => $"the {owner}'s field '{f.Name}' is not set");

    // The manager uses the level as the index into its rivals-by-level table.
    private static int MostRivalsLevel(LintedContent content) =>
        content.Manager.enemyCountLevel is { Length: > 0 } counts ? Math.Max(1, Array.IndexOf(counts, counts.Max())) : 1;
}
