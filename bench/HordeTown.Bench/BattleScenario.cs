using System.Globalization;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Runtime;
using HordeTown.Game;
using HordeTown.Game.Battle;
using HordeTown.Game.Civilians;
using HordeTown.Game.Content;
using HordeTown.Game.Localization;
using HordeTown.Game.Rivals;
using HordeTown.Game.Units;

namespace HordeTown.Bench;

/// <summary>
/// N zombies of eight hordes fighting in the town: the real battle scene at a level with seven rivals
/// and every kind unlocked, each leader making its zombies the way the game does, and every member
/// following, striking, shooting, falling and being taken over by the game's own components. The
/// hordes are given a few seconds to meet before anything is timed. With townsfolk (the plain "battle"),
/// N/2 civilians roam the town as well and are bitten into the hordes; "battle-bare" has none and its
/// spawner is off, to show the townsfolk's share.
/// </summary>
public sealed class BattleScenario(bool civilians = true) : IBenchScenario
{
    private const int Level = 7;
    private const float LeadInSeconds = 6f;

    private GameRun? _run;
    private gameManage? _manager;
    private int _units;
    private int _timedSteps;
    private int _killsAtStart = -1;
    private int _shotsAtStart;
    private int _recruitsAtStart;
    private int _peakDowned;
    private CivilianCrowd? _crowd;
    private NavigationSystem? _nav;
    private long _searchesAtStart;
    private long _waitAtStart;
    private long _expandedAtStart;
    private int _longestWait;

    public string Name => civilians ? "battle" : "battle-bare";

    public void Setup(int units, ulong seed)
    {
        _units = units;
        _run = BenchRun.Create(seed, Path.Combine(AppContext.BaseDirectory, "assets"));
        _run.Local<LanguageSettings>().SystemCulture = CultureInfo.InvariantCulture;
        _run.Prefs.SetInt(SaveKeys.Level, Level);
        GameContent.Register(_run);
        _run.LoadSceneNow(GameNames.GameScene);

        // Set before the first frame, where the scene's own values would be: every horde an eighth of N.
        _manager = _run.FindWithTag(GameTags.GameManage)!.GetComponent<gameManage>()!;
        var share = System.Math.Max(1, units / 8);
        _manager.zombieCountLevel = [share];
        var player = _manager.playerScript!;
        player.zombieCount = share;
        BenchRun.StepOnce(_run);

        // Rivals draw their counts around the share; the player's leader makes up the rest.
        while (Zombies() < units)
        {
            player.addZombie();
        }

        if (civilians)
        {
            _crowd = new CivilianCrowd();
            _crowd.Place(_run, units / 2);
        }
        else
        {
            _run.FindFirstComponent<create>()!.Enabled = false;
        }

        FightSpares.Make(_run, SparesFor(units), _manager.zombieObj!, _run.FindFirstComponent<create>()!.people!);

        var frames = (int)(LeadInSeconds / BenchRun.PhysicsStep);
        for (var i = 0; i < frames; i++)
        {
            BenchRun.StepOnce(_run);
        }
    }

    public void Step() => BenchRun.StepOnce(_run!);

    /// <summary>
    /// Spares for the fight of N once its hordes and townsfolk are in place, as a level would size them from
    /// its own: a few of each kind for recruits, the first kind for every bite, a flee point per fright, a
    /// few townsfolk of each look, and the effects in flight at the fight's busiest. The hordes made up front
    /// are made as the game makes them, each lying with its own start-up data. A run much longer than the
    /// bench's outgrows them and makes copies as a fight without spares does.
    /// </summary>
    private static FightRoom SparesFor(int units) => FightRoom.Default with
    {
        SpareZombiesOfEachKind = units / 50 + 32,
        SpareBittenZombies = units / 2,
        SpareFleePoints = units * 3 / 5,
        SpareCivilians = units / 200 + 8,
        SpareBiteSprays = units / 5 + 64,
        SpareHitSprays = units / 3 + 64,
        SpareShots = units / 10 + 64,
        SpareOtherEffects = units / 50 + 64,
    };

    public void AfterStep(int index)
    {
        var all = _manager!.Tally.All;
        if (_killsAtStart < 0)
        {
            _killsAtStart = all.Kills;
            _shotsAtStart = all.Shots;
            _recruitsAtStart = all.Recruits;
            _nav = _run!.System<NavigationSystem>();
            _searchesAtStart = _nav.TotalSearches;
            _waitAtStart = _nav.TotalSearchWait;
            _expandedAtStart = _nav.TotalCellsExpanded;
        }

        _longestWait = System.Math.Max(_longestWait, _nav!.LongestSearchWaitLastStep);

        if (index % 20 == 0)
        {
            _peakDowned = System.Math.Max(_peakDowned, Count(static z => z.recoverDO));
        }

        _crowd?.AfterStep(_run!, _manager, index);
        _timedSteps++;
    }

    public IEnumerable<string> Report()
    {
        var all = _manager!.Tally.All;
        var steps = System.Math.Max(1, _timedSteps);
        var hordes = _run!.AllObjects.Count(o => o.GetComponent<enemy>() is not null) + 1;
        yield return FormattableString.Invariant(
            $"battle-info made={_units} standing={Count(static z => !z.dieDO && !z.recoverDO)} dying={Count(static z => z.dieDO)} downed_peak={_peakDowned} hordes_left={hordes} kills_per_step={(double)(all.Kills - _killsAtStart) / steps:F2} shots_per_step={(double)(all.Shots - _shotsAtStart) / steps:F2} recruits_per_step={(double)(all.Recruits - _recruitsAtStart) / steps:F2} outcome={_manager.Outcome}");
        if (_crowd is not null)
        {
            yield return _crowd.Report(_run, _manager, steps);
        }

        var searches = _nav!.TotalSearches - _searchesAtStart;
        yield return FormattableString.Invariant(
            $"nav-info searches_per_step={(double)searches / steps:F2} cells_per_search={(double)(_nav.TotalCellsExpanded - _expandedAtStart) / System.Math.Max(1, searches):F0} mean_wait_steps={(double)(_nav.TotalSearchWait - _waitAtStart) / System.Math.Max(1, searches):F1} longest_wait_steps={_longestWait} pending={_nav.PendingSearches}");
        yield return StateFingerprint.Line(_run);
    }

    private int Zombies() => _run!.ActiveWithTag(GameTags.Zombie).Count;

    private int Count(Func<zombie, bool> which)
    {
        var n = 0;
        foreach (var o in _run!.ActiveWithTag(GameTags.Zombie))
        {
            if (o.GetComponent<zombie>() is { } z && which(z))
            {
                n++;
            }
        }

        return n;
    }
}
