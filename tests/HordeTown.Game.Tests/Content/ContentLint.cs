namespace HordeTown.Game.Tests.Content;

/// <summary>
/// The content lint: every rule the game's content must pass, each naming what it finds broken. A new
/// template family goes into <see cref="TemplateRules.Families"/>, a new table is one
/// <see cref="ContentRule.Table"/> entry in <see cref="TableRules.Rules"/> (or here).
/// </summary>
public static class ContentLint
{
    public static readonly ContentRule[] Rules =
    [
        .. TemplateRules.Rules,
        .. TableRules.Rules,
        .. CivilianRules.Rules,
        .. SoundRules.Rules,
        .. MenuRules.Rules,
        new("walk points", PointRules.WalkPoints),
        new("spawn points", PointRules.SpawnPoints),
        new("player start", PointRules.PlayerStart),
        new("solid props block the navigation mesh", PropRules.SolidPropsBlock),
        new("text keys", TextKeyRules.KeysInAllTables),
        new("battle wiring", SceneRules.BattleWiring),
        new("scenes build cleanly", SceneRules.BuildCleanly),
    ];

    public static ContentRule Rule(string name) => Rules.Single(r => r.Name == name);

    /// <summary>The rule's findings as one message, or null when it finds nothing.</summary>
    public static string? Report(ContentRule rule, LintedContent content)
    {
        var problems = rule.Check(content).ToList();
        return problems.Count == 0 ? null : $"content lint '{rule.Name}' found {problems.Count}:\n  " + string.Join("\n  ", problems);
    }
}
