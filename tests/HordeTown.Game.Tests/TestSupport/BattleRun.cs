using System.Globalization;
using System.Numerics;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Input;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;
using HordeTown.Game.Civilians;
using HordeTown.Game.Content;
using HordeTown.Game.Localization;
using HordeTown.Game.Rivals;
using HordeTown.Game.Units;

namespace HordeTown.Game.Tests.TestSupport;

/// <summary>
/// The battle scene loaded in a fresh run with a chosen saved progress. <c>beforeStart</c>
/// runs after the scene is built and before its first frame, where a scene editor's values would be
/// in place: it may change scene-set fields and templates before any start-up reads them.
/// </summary>
public sealed class BattleRun : IDisposable
{
    public BattleRun(
        int level = 0,
        ulong seed = 7,
        IReadOnlyDictionary<string, int>? prefs = null,
        string language = "DefaultLanguage",
        float frameTime = 0.02f,
        bool developerKeys = false,
        Action<BattleRun>? beforeStart = null,
        ContentSettings? content = null,
        Action<GameRun>? afterContent = null,
        string scene = GameNames.GameScene)
    {
        Game = new GameTestRun(frameTime: frameTime, seed: seed, content: content, afterContent: afterContent, beforeContent: run =>
        {
            run.Local<LanguageSettings>().SystemCulture = CultureInfo.InvariantCulture;
            run.Local<LanguageSettings>().Override = language;
            run.Local<LaunchSettings>().DeveloperKeys = developerKeys;
            if (level != 0)
            {
                run.Prefs.SetInt(SaveKeys.Level, level);
            }

            foreach (var (key, value) in prefs ?? new Dictionary<string, int>())
            {
                run.Prefs.SetInt(key, value);
            }
        });
        Run.LoadSceneNow(scene);
        beforeStart?.Invoke(this);
    }

    public GameTestRun Game { get; }

    public GameRun Run => Game.Run;

    public CaptureLogSink Log => Game.Log;

    public float Now => Run.Clock.Now;

    public gameManage Manager => Run.FindWithTag(GameTags.GameManage)!.GetComponent<gameManage>()!;

    public player Player => Run.FindByName(GameNames.PlayerTarget)!.GetComponent<player>()!;

    public Transform Leader => Player.Transform;

    /// <summary>Rival leaders in scene order, which is the order the battle manager placed them in.</summary>
    public List<enemy> Rivals => Run.AllObjects.Select(o => o.GetComponent<enemy>()).OfType<enemy>().ToList();

    public IEnumerable<zombie> Zombies => Run.ActiveWithTag(GameTags.Zombie).Select(o => o.GetComponent<zombie>()!);

    public List<zombie> PlayerZombies => ZombiesOf(Leader);

    public List<name> Labels => Run.AllObjects.Select(o => o.GetComponent<name>()).OfType<name>().ToList();

    public NavMesh Mesh => Run.System<NavigationSystem>().Mesh!;

    public IReadOnlyList<string> Errors => Log.Messages(LogLevel.Error).ToList();

    public IReadOnlyList<string> Warnings => Log.Messages(LogLevel.Warning).ToList();

    public List<zombie> ZombiesOf(Transform leader) => Zombies.Where(z => z.target == leader).ToList();

    /// <summary>The cached template at <paramref name="path"/>: what the game instantiates from.</summary>
    public Template Template(string path) => Run.Resources.Load<Template>(path)!;

    public T TemplateComponent<T>(string path) where T : class => Template(path).Root.GetComponent<T>()!;

    /// <summary>Every zombie kind's template, in kind order.</summary>
    public IEnumerable<zombie> ZombieTemplates() =>
        ZombieKinds.All.Select(k => TemplateComponent<zombie>(ZombieKinds.PathOf(k.Number)));

    public void Hold(Key key) => Run.Input.SetKey(key, true);

    public void Release(Key key) => Run.Input.SetKey(key, false);

    public void Step(int frames = 1) => Game.Step(frames);

    public void RunSeconds(float seconds) => Game.Host.RunSeconds(seconds);

    public bool RunUntil(Func<bool> condition, float maxSeconds) =>
        Game.Host.RunUntil(condition, (int)MathF.Ceiling(maxSeconds / Game.Host.FrameTime));

    /// <summary>The battle's civilian spawner.</summary>
    public create Spawner => Run.FindFirstComponent<create>()!;

    /// <summary>Keeps the spawner from bringing anyone, for scenes that place their own civilians.</summary>
    public void StopCivilianSpawner() => Spawner.Enabled = false;

    /// <summary>A plain object with a tag at a place, as a spawner would add it.</summary>
    public SceneObject Spawn(string name, Vector3 position, string tag = "Untagged")
    {
        var obj = Run.CreateObject(name, tag: tag);
        obj.Transform.Position = position;
        return obj;
    }

    public void Dispose() => Game.Dispose();
}
