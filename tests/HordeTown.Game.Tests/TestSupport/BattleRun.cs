using System.Globalization;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;
using HordeTown.Game.Localization;
using HordeTown.Game.Rivals;
using HordeTown.Game.Units;

namespace HordeTown.Game.Tests.TestSupport;

/// <summary>The battle scene loaded in a fresh run with a chosen saved progress.</summary>
public sealed class BattleRun : IDisposable
{
    public BattleRun(int level = 0, ulong seed = 7, IReadOnlyDictionary<string, int>? prefs = null, string language = "DefaultLanguage")
    {
        Game = new GameTestRun(seed: seed, beforeContent: run =>
        {
            run.Local<LanguageSettings>().SystemCulture = CultureInfo.InvariantCulture;
            run.Local<LanguageSettings>().Override = language;
            if (level != 0)
            {
                run.Prefs.SetInt(SaveKeys.Level, level);
            }

            foreach (var (key, value) in prefs ?? new Dictionary<string, int>())
            {
                run.Prefs.SetInt(key, value);
            }
        });
        Run.LoadSceneNow(GameNames.GameScene);
    }

    public GameTestRun Game { get; }

    public GameRun Run => Game.Run;

    public gameManage Manager => Run.FindWithTag(GameTags.GameManage)!.GetComponent<gameManage>()!;

    public player Player => Run.FindByName(GameNames.PlayerTarget)!.GetComponent<player>()!;

    public List<enemy> Rivals => Run.AllObjects.Select(o => o.GetComponent<enemy>()).OfType<enemy>().ToList();

    public IEnumerable<zombie> Zombies => Run.ActiveWithTag(GameTags.Zombie).Select(o => o.GetComponent<zombie>()!);

    public void Step(int frames = 1) => Game.Step(frames);

    public void RunSeconds(float seconds) => Game.Host.RunSeconds(seconds);

    public void Dispose() => Game.Dispose();
}
