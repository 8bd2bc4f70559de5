using System.Globalization;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Resources;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Game.Localization;
using HordeTown.Game.Tests.TestSupport;

namespace HordeTown.Game.Tests.Localization;

/// <summary>
/// A game run whose system language and tables are chosen by the test: fixture tables are registered
/// under "Localization/&lt;name&gt;" and win over the shipped files; tables not given stay the shipped ones.
/// </summary>
public sealed class LocalizationRun : IDisposable
{
    public const string TestScene = "localization-test";

    public LocalizationRun(
        IReadOnlyDictionary<string, string>? tables = null,
        CultureInfo? culture = null,
        string? languageOverride = null,
        Action<GameRun>? setup = null)
    {
        Game = new GameTestRun(beforeContent: run =>
        {
            var settings = run.Local<LanguageSettings>();
            settings.SystemCulture = culture ?? CultureInfo.GetCultureInfo("en-US");
            settings.Override = languageOverride;
            foreach (var (name, text) in tables ?? new Dictionary<string, string>())
            {
                run.Resources.Register("Localization/" + name, new TextAsset(name, text));
            }

            setup?.Invoke(run);
        });
    }

    public GameTestRun Game { get; }

    public GameRun Run => Game.Run;

    public CaptureLogSink Log => Game.Log;

    public IEnumerable<string> Warnings => Log.Messages(LogLevel.Warning);

    public IEnumerable<string> Lines => Log.Messages(LogLevel.Line);

    /// <summary>A run whose system language picks the default table, holding <paramref name="defaultTable"/>.</summary>
    public static LocalizationRun WithDefaultTable(string defaultTable) =>
        new(new Dictionary<string, string> { [LanguageChoice.DefaultLanguage] = defaultTable });

    /// <summary>Builds a scene with <paramref name="build"/>, loads it through the frame loop and runs one more frame.</summary>
    public void LoadScene(Action<GameRun> build)
    {
        Run.Scenes.Register(TestScene, build);
        Run.Scenes.Load(TestScene);
        Game.Step(2);
    }

    /// <summary>
    /// An element with the given UI components and a <see cref="Localize"/> for <paramref name="key"/>,
    /// woken together as a scene builder or a template copy wakes them (so the key is set first).
    /// </summary>
    public static SceneObject Element(GameRun run, string name, string key, params Type[] ui)
    {
        using var batch = run.BuildBatch();
        var obj = run.CreateObject(name);
        foreach (var type in ui)
        {
            obj.AddComponent(type);
        }

        obj.AddComponent<Localize>().Key = key;
        return obj;
    }

    public int Count(string message) => Log.Entries.Count(e => e.Message == message);

    public void Dispose() => Game.Dispose();
}
