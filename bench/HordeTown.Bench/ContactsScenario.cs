/*
 * Checks the physics world's overlap count against a brute-force count while timing the step.
 * Setup scatters the spheres and hands their transforms and velocities to one SphereDrift. Step
 * runs a frame, then AfterStep adds up the grid's overlaps and, on sampled steps, copies the
 * positions and recounts them with AllPairs. The arrays share one index per body, so entry i of
 * each describes the same sphere. Report turns the totals into averages.
 */
using System.Diagnostics;
using System.Numerics;
using HordeTown.Engine.Physics;
using HordeTown.Engine.Randomness;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;

namespace HordeTown.Bench;

/// <summary>
/// N trigger spheres the size of people walking about a town through the real physics step. Every few
/// steps the same positions also go through a naive all-pairs check, timed apart, whose pair count must
/// equal the grid's.
/// </summary>
public sealed class ContactsScenario : IBenchScenario
{
    // A town of 240 m by 240 m.
    private const float HalfSize = 120f;
    // The all-pairs check runs on every tenth timed step, at most this many times (it is slow by design).
    private const int NaiveEvery = 10;
    /// <summary>
    /// With 200 timed steps the samples fall on indices 0, 10, up to 190, which is exactly 20;
    /// longer runs stop sampling there.
    /// </summary>
    private const int NaiveSamples = 20;

    private GameRun? _run;
    private PhysicsWorld? _physics;
    private Transform[] _bodies = [];
    private float[] _radii = [];
    private float[] _x = [];
    private float[] _y = [];
    private float[] _z = [];
    private ContactCounter[] _counters = [];
    private int _naiveRuns;
    private double _naiveMs;
    private int _lastNaivePairs;
    private int _lastGridPairs;
    private int _mismatches;
    /// <summary>
    /// Summed over every timed step, not just the sampled ones, hence the wider type.
    /// </summary>
    private long _gridPairSum;
    private int _steps;

    public string Name => "contacts";

    public void Setup(int units, ulong seed)
    {
        _run = BenchRun.Create(seed);
        _physics = _run.System<PhysicsWorld>();
        // Derived from the seed alone, so the same seed and unit count draw the same layout. The
        // drift below gets its own source, keeping its draws apart from these.
        var random = new RandomSource(seed * 7919 + 3);
        _bodies = new Transform[units];
        _radii = new float[units];
        _x = new float[units];
        _y = new float[units];
        _z = new float[units];
        _counters = new ContactCounter[units];
        var velocities = new Vector2[units];
        for (var i = 0; i < units; i++)
        {
            var obj = _run.CreateObject($"body{i}");
            obj.Transform.Position = new Vector3(random.Range(-HalfSize, HalfSize), random.Range(0f, 0.5f), random.Range(-HalfSize, HalfSize));
            var sphere = obj.AddComponent<SphereCollider>();
            sphere.Radius = random.Range(0.3f, 0.8f);
            // AllPairs reads this copy, so a radius changed after setup would make the two counts
            // disagree.
            _radii[i] = sphere.Radius;
            _counters[i] = obj.AddComponent<ContactCounter>();
            _bodies[i] = obj.Transform;
            var angle = random.Range(0f, MathF.Tau);
            // A unit direction times a speed from 1 to 4; X and Y here are the two components of a
            // flat velocity.
            velocities[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * random.Range(1f, 4f);
        }

        var drift = _run.CreateObject("drift").AddComponent<SphereDrift>();
        drift.Bodies = _bodies;
        drift.Velocities = velocities;
        drift.HalfSize = HalfSize;
        drift.Random = new RandomSource(seed * 104729 + 11);
    }

    public void Step() => BenchRun.StepOnce(_run!);

    public void AfterStep(int index)
    {
        _gridPairSum += _physics!.OverlapCount;
        _steps++;
        if (index % NaiveEvery != 0 || _naiveRuns >= NaiveSamples)
        {
            return;
        }

        // Copied before the clock starts, so the naive time covers only the pair tests and not the
        // transform reads. This must happen before another step moves the bodies, or the counts
        // would describe different moments.
        for (var i = 0; i < _bodies.Length; i++)
        {
            var p = _bodies[i].Position;
            _x[i] = p.X;
            _y[i] = p.Y;
            _z[i] = p.Z;
        }

        var start = Stopwatch.GetTimestamp();
        var pairs = AllPairs();
        _naiveMs += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        _naiveRuns++;
        _lastNaivePairs = pairs;
        _lastGridPairs = _physics!.OverlapCount;
        if (pairs != _lastGridPairs)
        {
            _mismatches++;
        }
    }

    public IEnumerable<string> Report()
    {
        var n = _bodies.Length;
        // Averages over the sampled steps alone; zero when no sample was taken.
        var naive = _naiveRuns > 0 ? _naiveMs / _naiveRuns : 0;
        // The counters run from setup onwards, so this total includes contacts from warm-up steps
        // and is not divided by the timed steps.
        long heard = 0;
        foreach (var counter in _counters)
        {
            heard += counter.Count;
        }

        yield return FormattableString.Invariant(
            $"contacts-naive units={n} ms_per_step={naive:F4} samples={_naiveRuns} pairs={_lastNaivePairs} grid_pairs={_lastGridPairs} mismatched_samples={_mismatches}");
        yield return FormattableString.Invariant(
            $"contacts-info overlapping_pairs_per_step={(double)_gridPairSum / System.Math.Max(1, _steps):F1} contact_reports_with_warmup={heard} cell={_physics!.LastCellSize:F3}");
    }

    /// <summary>Every pair once, with the same test the sphere-sphere narrow phase uses.</summary>
    private int AllPairs()
    {
        var n = _bodies.Length;
        var count = 0;
        for (var i = 0; i < n; i++)
        {
            var pi = new Vector3(_x[i], _y[i], _z[i]);
            var ri = _radii[i];
            // Starting at i + 1 skips self-pairs and mirrored pairs: 1000 bodies take 499,500
            // tests.
            for (var j = i + 1; j < n; j++)
            {
                var reach = ri + _radii[j];
                // Compares squares to avoid a root, and touching counts as overlap: radii 0.3 and
                // 0.8 reach 1.1, so the limit is 1.21.
                if (Vector3.DistanceSquared(pi, new Vector3(_x[j], _y[j], _z[j])) <= reach * reach)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
