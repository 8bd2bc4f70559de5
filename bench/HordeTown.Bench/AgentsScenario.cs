/*
 * Measures how many path searches a moving crowd costs the navigation system. Setup lays out the
 * walkable ground and its blockers, then gives each horde a LeaderRoute with eight child
 * transforms, which the horde's Follower components share as destinations. Step runs one frame, in
 * which those components do the moving. AfterStep takes a search baseline and counts timed steps,
 * and Report divides the one by the other, so Setup has to come first.
 */
using System.Numerics;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Randomness;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;

namespace HordeTown.Bench;

/// <summary>
/// N navigation agents in hordes of about a hundred on a town of square blocks. Each horde follows a
/// leader walking a loop of streets; every member re-sets its destination to one of the leader's follow
/// points in every physics step. The town grows with N so the crowding stays alike.
/// </summary>
public sealed class AgentsScenario : IBenchScenario
{
    private const int HordeSize = 100;
    private const float Building = 16f;
    private const float Street = 10f;
    private const float Pitch = Building + Street;

    private GameRun? _run;
    private NavigationSystem? _nav;
    private NavAgent[] _agents = [];
    /// <summary>
    /// Negative means no baseline yet; the first AfterStep replaces it, which keeps setup and
    /// warm-up searches out of the report.
    /// </summary>
    private long _searchesAtStart = -1;
    private int _timedSteps;

    public string Name => "agents";

    public void Setup(int units, ulong seed)
    {
        _run = BenchRun.Create(seed);
        _nav = _run.System<NavigationSystem>();
        var random = new RandomSource(seed * 6151 + 5);
        // Rounds up, so 250 units give 3 hordes; zero units still give one leader with no members.
        var hordes = System.Math.Max(1, (units + HordeSize - 1) / HordeSize);
        // Three hordes give ceil(sqrt(6)) + 2 = 5 blocks a side, and a town 5 * 26 + 10 = 140
        // wide, from -70 to 70.
        var blocks = (int)MathF.Ceiling(MathF.Sqrt(hordes * 2f)) + 2;
        var size = (blocks * Pitch) + Street;
        var origin = -size / 2;

        var ground = _run.CreateObject("ground").AddComponent<NavWalkableArea>();
        ground.Size = new Vector3(size, 0, size);
        for (var bx = 0; bx < blocks; bx++)
        {
            for (var bz = 0; bz < blocks; bz++)
            {
                var block = _run.CreateObject($"block{bx}_{bz}").AddComponent<NavBlocker>();
                block.Transform.Position = new Vector3(origin + Street + (bx * Pitch) + (Building / 2), 0, origin + Street + (bz * Pitch) + (Building / 2));
                block.Size = new Vector3(Building, 6, Building);
            }
        }

        // Centre of street i. There is one more street than blocks, so i runs from 0 to blocks:
        // with 5 blocks, from -65 to 65.
        float StreetLine(int i) => origin + (Street / 2) + (i * Pitch);

        _agents = new NavAgent[units];
        var made = 0;
        for (var h = 0; h < hordes; h++)
        {
            // The second index is drawn above the first on both axes, so each loop encloses at
            // least one block and no side has zero length, which LeaderRoute.At divides by.
            var a0 = random.Range(0, blocks);
            var a1 = random.Range(a0 + 1, blocks + 1);
            var b0 = random.Range(0, blocks);
            var b1 = random.Range(b0 + 1, blocks + 1);
            var leader = _run.CreateObject($"leader{h}").AddComponent<LeaderRoute>();
            leader.Corners =
            [
                new Vector3(StreetLine(a0), 0, StreetLine(b0)),
                new Vector3(StreetLine(a1), 0, StreetLine(b0)),
                new Vector3(StreetLine(a1), 0, StreetLine(b1)),
                new Vector3(StreetLine(a0), 0, StreetLine(b1)),
            ];
            leader.Travelled = random.Range(0f, 200f);
            // Corners must be set before this call. Placing the leader now lets the members below
            // spawn around its real starting point.
            leader.Transform.Position = leader.At(leader.Travelled, out _);
            var points = new Transform[8];
            for (var p = 0; p < points.Length; p++)
            {
                var angle = p * MathF.Tau / points.Length;
                // Even points lie 2 from the ring's centre and odd ones 3.5; the centre is 2.5
                // behind the leader, and as children the points move and turn with it.
                var ring = 2f + (p % 2 * 1.5f);
                points[p] = leader.SceneObject.CreateChild($"follow{p}", new Vector3(MathF.Sin(angle) * ring, 0, -2.5f + (MathF.Cos(angle) * ring))).Transform;
            }

            // The last horde takes the remainder: 250 units split into 100, 100 and 50.
            var members = System.Math.Min(HordeSize, units - made);
            for (var m = 0; m < members; m++)
            {
                var obj = _run.CreateObject($"zombie{made}");
                var around = random.Range(0f, MathF.Tau);
                var reach = random.Range(0f, 4f);
                obj.Transform.Position = leader.Transform.Position + new Vector3(MathF.Cos(around) * reach, 0, MathF.Sin(around) * reach);
                var agent = obj.AddComponent<NavAgent>();
                agent.Speed = random.Range(3.5f, 4.5f);
                agent.Radius = 0.4f;
                var follower = obj.AddComponent<Follower>();
                follower.Agent = agent;
                follower.Points = points;
                _agents[made++] = agent;
            }
        }
    }

    public void Step() => BenchRun.StepOnce(_run!);

    public void AfterStep(int index)
    {
        if (_searchesAtStart < 0)
        {
            _searchesAtStart = _nav!.TotalSearches;
        }

        _timedSteps++;
    }

    public IEnumerable<string> Report()
    {
        var mesh = _nav!.Mesh!;
        var off = 0;
        var moving = 0;
        foreach (var agent in _agents)
        {
            if (!mesh.IsWalkable(agent.Transform.Position))
            {
                off++;
            }

            // Squared length against 0.01 counts agents faster than 0.1.
            if (agent.Velocity.LengthSquared() > 0.01f)
            {
                moving++;
            }
        }

        var searches = _nav.TotalSearches - System.Math.Max(0, _searchesAtStart);
        yield return FormattableString.Invariant(
            $"agents-info mesh={mesh.Width}x{mesh.Depth} searches_per_step={(double)searches / System.Math.Max(1, _timedSteps):F2} pending={_nav.PendingSearches} off_walkable={off} moving={moving}");
    }
}
