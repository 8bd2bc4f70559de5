using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Engine.Spatial;
using HordeTown.Game.Battle;
using HordeTown.Game.Civilians;
using HordeTown.Game.Content;

namespace HordeTown.Bench;

/// <summary>
/// The battle's townsfolk: placed round the town's walk and spawn points from the shipped civilian
/// templates, then left to roam, flee, cower and be bitten by the game's own components. Now and then,
/// untimed, every civilian's nearest-zombie search is done twice, through the spatial index as the game
/// does it and by a scan of every zombie; the answers must agree and the two are timed apart.
/// </summary>
internal sealed class CivilianCrowd
{
    private const int CompareEvery = 10;
    private const int CompareSamples = 20;

    private readonly List<people> _people = new();
    private int _placed;
    private int _samples;
    private double _indexMs;
    private double _scanMs;
    private int _mismatches;
    private int _conversionsAtStart = -1;

    public void Place(GameRun run, int count)
    {
        _placed = count;
        var town = TownLayout.Default;
        var spots = town.WalkPoints.Concat(town.PeoplePoints).ToArray();
        var templates = CivilianTemplates.Load(run, CivilianSettings.Default);
        for (var i = 0; i < count; i++)
        {
            var near = spots[run.Random.Range(0, spots.Length)];
            var at = near + new Vector3(run.Random.Range(-3f, 3f), 0, run.Random.Range(-3f, 3f));
            run.Instantiate(templates[run.Random.Range(0, templates.Length)], at, Quaternion.Identity);
        }
    }

    public void AfterStep(GameRun run, gameManage manager, int index)
    {
        if (_conversionsAtStart < 0)
        {
            _conversionsAtStart = manager.Tally.All.Conversions;
        }

        if (index % CompareEvery != 0 || _samples >= CompareSamples)
        {
            return;
        }

        _people.Clear();
        foreach (var obj in run.ActiveWithTag(GameTags.People))
        {
            if (obj.GetComponent<people>() is { } person)
            {
                _people.Add(person);
            }
        }

        var found = new SceneObject?[_people.Count];
        var spatial = run.System<SpatialIndex>();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < _people.Count; i++)
        {
            found[i] = spatial.NearestBySquaredDistance(GameTags.Zombie, _people[i].Transform.Position);
        }

        _indexMs += Stopwatch.GetElapsedTime(start).TotalMilliseconds;

        start = Stopwatch.GetTimestamp();
        var zombies = run.ActiveWithTag(GameTags.Zombie);
        for (var i = 0; i < _people.Count; i++)
        {
            if (Scan(zombies, _people[i].Transform.Position) != found[i])
            {
                _mismatches++;
            }
        }

        _scanMs += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        _samples++;
    }

    public string Report(GameRun run, gameManage manager, int steps) => string.Create(CultureInfo.InvariantCulture,
        $"civilians-info placed={_placed} about={run.ActiveWithTag(GameTags.People).Count} conversions_per_step={(double)(manager.Tally.All.Conversions - System.Math.Max(0, _conversionsAtStart)) / System.Math.Max(1, steps):F2} search_index_ms={_indexMs / System.Math.Max(1, _samples):F4} search_scan_ms={_scanMs / System.Math.Max(1, _samples):F4} search_mismatches={_mismatches}");

    // What the search answers: the first zombie in scene order strictly nearer than every one before it.
    private static SceneObject? Scan(IReadOnlyList<SceneObject> zombies, Vector3 from)
    {
        SceneObject? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < zombies.Count; i++)
        {
            var d = Vector3.DistanceSquared(zombies[i].Transform.Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = zombies[i];
            }
        }

        return best;
    }
}
