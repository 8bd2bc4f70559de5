/*
 * Collects the text keys in use and looks each one up in the key set of every language. Keys come
 * from Localize elements in the scene and in templates, and from the hand-kept CodeKeys list,
 * which must grow when code asks for a new key. Each key travels with a description of its user so
 * that a problem can say where to look. A key with several users is therefore reported for each of
 * them.
 */
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;
using HordeTown.Game.Content;
using HordeTown.Game.Localization;

namespace HordeTown.Game.Tests.Content;

/// <summary>Every text key a UI element or the code looks up is in every text table.</summary>
public static class TextKeyRules
{
    /// <summary>Keys the code asks for by itself, as the code names them.</summary>
    public static IEnumerable<(string Key, string User)> CodeKeys =>
    [
        (gameManage.LevelKey, "the level caption"),
        (gameManage.DefeatMessageKey, "the defeat message"),
        (BattleUi.MoveHintKey, "the move hint"),
        (BattleUi.PlayHintKey, "the play hint"),
        (Localize.FilePathKey, "localized images"),
        .. RivalNames.All.Select(n => (n, "the rival names")),
    ];

    public static IEnumerable<string> KeysInAllTables(LintedContent content)
    {
        foreach (var (language, keys) in content.Tables)
        {
            if (keys.Count == 0)
            {
                yield return $"the text table '{language}' is missing or empty";
            }
        }

        var used = ElementKeys(content).Concat(CodeKeys).ToList();
        foreach (var (key, user) in used)
        {
            if (string.IsNullOrEmpty(key))
            {
                yield return $"{user} has an empty text key";
                continue;
            }

            // Empty tables were reported once above; without the Count test each key would be
            // listed as missing from them as well.
            var missing = content.Tables.Where(t => t.Value.Count > 0 && !t.Value.Contains(key)).Select(t => t.Key).ToList();
            if (missing.Count > 0)
            {
                yield return $"text key '{key}' of {user} is missing from {string.Join(", ", missing)}";
            }
        }
    }

    /// <summary>The keys on the Localize elements of the built scene and of every registered template.</summary>
    private static IEnumerable<(string Key, string User)> ElementKeys(LintedContent content)
    {
        // Paths that do not load as templates drop out at OfType and are left to TemplateRules.
        var templateObjects = content.TemplatePaths
            .Select(content.Template)
            .OfType<Template>()
            .SelectMany(t => Hierarchy(t.Root));
        return content.SceneObjects.Concat(templateObjects)
            .Select(o => (Object: o, Localize: o.GetComponent<Localize>()))
            .Where(x => x.Localize is not null)
            .Select(x => (x.Localize!.Key, $"UI element {Describe.Path(x.Object)}"));
    }

    /// <summary>
    /// Yields the root itself first, then each child's subtree in turn, so elements at any depth
    /// are found.
    /// </summary>
    private static IEnumerable<SceneObject> Hierarchy(SceneObject root) =>
        root.Transform.Children.SelectMany(c => Hierarchy(c.SceneObject)).Prepend(root);
}
