using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Engine.Scripting;
using HordeTown.Engine.UI;
using HordeTown.Game.Battle;
using HordeTown.Game.Content;
using HordeTown.Game.Menu;
using HordeTown.Game.Platform;
using HordeTown.Game.Units;

namespace HordeTown.Game.Tests.TestSupport;

/// <summary>
/// The menu scene in a fresh run with a chosen saved progress and a recording host (or the simulated
/// desktop host), driven through the
/// player's input path: <see cref="Play"/> runs input-script lines (click, key, wait) frame by frame.
/// </summary>
public sealed class MenuRun : IDisposable
{
    public MenuRun(
        IReadOnlyDictionary<string, int>? prefs = null,
        int level = 0,
        string language = "DefaultLanguage",
        bool developerKeys = false,
        ContentSettings? content = null,
        Action<BattleRun>? beforeStart = null,
        bool simulatedHost = false)
    {
        Game = new BattleRun(
            level: level,
            prefs: prefs,
            language: language,
            developerKeys: developerKeys,
            content: content,
            scene: GameNames.MainScene,
            afterContent: run => run.Host = simulatedHost ? new SimulatedHost(run) : Host,
            beforeStart: beforeStart);

        // The first frame starts the menu and lays out its UI.
        Step();
    }

    public BattleRun Game { get; }

    public GameRun Run => Game.Run;

    public RecordingHostBridge Host { get; } = new();

    public CaptureLogSink Log => Game.Log;

    public mainManage Menu => Run.FindFirstComponent<mainManage>()!;

    public StoreUIController Store => Menu.StorePanel!.GetComponent<StoreUIController>()!;

    public GameSdkBridge Bridge => GameSdkBridge.Instance;

    public string? Scene => Run.Scenes.ActiveScene;

    public int StoredCoins => Run.Prefs.GetInt(SaveKeys.Coin);

    public string ShownCoins => Menu.coinText!.Value;

    public zombie? Preview => Menu.zombieTemp?.GetComponent<zombie>();

    public IReadOnlyList<string> Warnings => Log.Messages(LogLevel.Warning).ToList();

    public IReadOnlyList<string> Lines => Log.Messages(LogLevel.Line).ToList();

    /// <summary>The host calls made so far, by method name.</summary>
    public IEnumerable<string> HostCalls => Host.Calls.Select(c => c.Method);

    public bool Shown(SceneObject? obj) => obj is not null && obj.ActiveInHierarchy;

    public bool ControlShown(Text? price) => Shown(price?.Transform.Parent?.SceneObject);

    /// <summary>Runs input-script lines through the run's input, as a player would, until they are done.</summary>
    public void Play(params string[] lines)
    {
        var commands = InputScript.Parse(string.Join('\n', lines), out var error)
            ?? throw new ArgumentException(error, nameof(lines));
        var script = new ScriptedInput(commands);
        Run.InputSources.Add(script);
        try
        {
            for (var frame = 0; !script.Finished && frame < 10_000; frame++)
            {
                Step();
            }
        }
        finally
        {
            Run.InputSources.Remove(script);
        }

        Assert.True(script.Failure is null, script.Failure);

        // The frame after the last command lets the UI settle (a click's panel is laid out).
        Step();
    }

    /// <summary>A message from the host to the bridge, delivered at the start of the next frame.</summary>
    public void HostSends(string method, string? argument = null)
    {
        Run.HostMessages.Post(GameSdkBridge.ObjectName, method, argument);
        Step();
    }

    public void Step(int frames = 1) => Game.Step(frames);

    public void Dispose() => Game.Dispose();
}
