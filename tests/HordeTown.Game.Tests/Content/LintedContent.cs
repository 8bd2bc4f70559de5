using HordeTown.Engine.Navigation;
using HordeTown.Engine.Resources;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;
using HordeTown.Game.Content;
using HordeTown.Game.Localization;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Content;

/// <summary>
/// The content as the game builds it, for the lint's rules to read: the battle scene built from
/// <see cref="Settings"/> and through its first frame, so the battle manager's start-up tables are in
/// place. A fixture may replace a template or scene once the content is registered
/// (<c>afterContent</c>) or change the built scene before it starts (<c>beforeStart</c>).
/// </summary>
public sealed class LintedContent : IDisposable
{
    /// <summary>The text tables every key must be found in.</summary>
    public static readonly string[] Languages =
        [LanguageChoice.DefaultLanguage, LanguageChoice.ChineseSimplified, LanguageChoice.ChineseTraditional];

    private readonly Action<GameRun>? _afterContent;
    private readonly Action<BattleRun>? _beforeStart;
    private Dictionary<string, HashSet<string>>? _tables;

    public LintedContent(ContentSettings? settings = null, Action<GameRun>? afterContent = null, Action<BattleRun>? beforeStart = null)
    {
        Settings = settings ?? ContentSettings.Default;
        _afterContent = afterContent;
        _beforeStart = beforeStart;
        Battle = Start(GameNames.GameScene, level: 1, LanguageChoice.DefaultLanguage, frames: 1);
    }

    public ContentSettings Settings { get; }

    public BattleRun Battle { get; }

    public GameRun Run => Battle.Run;

    public NavMesh Mesh => Battle.Mesh;

    public gameManage Manager => Battle.Manager;

    /// <summary>Every object of the built scene, inactive ones included.</summary>
    public IEnumerable<SceneObject> SceneObjects => Run.AllObjects;

    public IReadOnlyList<string> TemplatePaths => Run.Local<RegisteredTemplates>().Paths;

    /// <summary>The most rivals any level brings, from the battle manager's table.</summary>
    public int MostRivals => Manager.enemyCountLevel is { Length: > 0 } counts ? counts.Max() : 0;

    /// <summary>The keys of each text table, by table name.</summary>
    public IReadOnlyDictionary<string, HashSet<string>> Tables => _tables ??= LoadTables();

    public Template? Template(string path) => Run.Resources.Load<Template>(path);

    /// <summary>A fresh run of a registered scene from the same content, through its first frames.</summary>
    public BattleRun Start(string scene, int level, string language, int frames)
    {
        var run = new BattleRun(
            level: level, language: language, content: Settings, afterContent: _afterContent, beforeStart: _beforeStart, scene: scene);
        run.Step(frames);
        return run;
    }

    public void Dispose() => Battle.Dispose();

    private Dictionary<string, HashSet<string>> LoadTables()
    {
        var tables = new Dictionary<string, HashSet<string>>();
        foreach (var language in Languages)
        {
            var entries = new OrderedDictionary<string, string>(StringComparer.Ordinal);
            if (Run.Resources.Load<TextAsset>(GameNames.LocalizationFolder + language) is { } table)
            {
                LocalizationTable.Parse(table.Text, entries, _ => { });
            }

            tables[language] = entries.Keys.ToHashSet(StringComparer.Ordinal);
        }

        return tables;
    }
}
