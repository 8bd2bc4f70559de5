using System.Numerics;
using CsCheck;
using HordeTown.Engine.Physics;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;
using HordeTown.Game.Tests.TestSupport;
using HordeTown.Game.Units;

namespace HordeTown.Game.Tests.Units;

/// <summary>
/// The nearest-foe search and the area strike go through the spatial index; over random scenes of mixed
/// hordes and states they must give what a plain scan of the tagged zombies in scene order gives.
/// </summary>
public sealed class FoeSearchPropertyTests
{
    private enum State
    {
        Following,
        Dying,
        Downed,
    }

    private sealed record Unit(Vector3 Position, int Horde, State State, int Kind);

    private sealed record Scene(Unit[] Units, int Searcher, int Horde, float Radius, int LastFound);

    // Whole-unit places make equal distances common; spread-out ones cross many grid cells.
    private static readonly Gen<Vector3> Place = Gen.Frequency(
        (2, Gen.Select(Gen.Int[-5, 5], Gen.Int[0, 2], Gen.Int[-5, 5], (x, y, z) => new Vector3(x, y * 0.5f, z))),
        (1, Gen.Select(Gen.Float[-30f, 30f], Gen.Float[0f, 1f], Gen.Float[-30f, 30f], (x, y, z) => new Vector3(x, y, z))));

    // Hordes 0 to 2 are the player's and the two rivals', 3 a leader that is gone.
    private static readonly Gen<Unit> Member = Gen.Select(
        Place,
        Gen.Int[0, 3],
        Gen.Frequency((3, Gen.Const(State.Following)), (1, Gen.Const(State.Dying)), (1, Gen.Const(State.Downed))),
        Gen.Int[0, 4],
        (p, h, st, k) => new Unit(p, h, st, k));

    private static readonly Gen<Scene> Scenes =
        from units in Member.Array[0, 60]
        from searcher in Place
        from horde in Gen.Int[0, 3]
        from radius in Gen.OneOf(Gen.Const(0.75f), Gen.Const(1f), Gen.Const(2f), Gen.Const(3f), Gen.Float[0f, 40f])
        from last in Gen.Int[-1, 60]
        select new Scene([.. units, new Unit(searcher, horde, State.Following, 4)], units.Length, horde, radius, last);

    [Fact]
    public void Nearest_foe_and_area_strike_answer_as_a_scan_of_the_tag_list_does()
    {
        using var s = new Skirmish();
        var hits = s.Watch(GameNames.CorpseHitFxPath);
        var gone = s.Run.CreateObject("gone leader").Transform;
        s.Run.DestroyImmediate(gone.SceneObject);
        var leaders = new[] { s.Player, s.Rival(0), s.Rival(1), gone };
        var made = new List<zombie>();

        Scenes.Sample(
            scene =>
            {
                foreach (var z in made)
                {
                    s.Run.DestroyImmediate(z.SceneObject);
                }

                made.Clear();
                foreach (var unit in scene.Units)
                {
                    var z = s.Member(unit.Horde == 3 ? s.Player : leaders[unit.Horde], unit.Kind, unit.Position);
                    z.GetComponent<Collider>()!.Enabled = false;
                    made.Add(z);
                }

                s.Step();
                for (var i = 0; i < made.Count; i++)
                {
                    var (z, unit) = (made[i], scene.Units[i]);
                    z.GetComponent<atk>()!.unAtk = true;
                    z.hpTemp = 1e9f;
                    z.target = unit.State == State.Following ? leaders[unit.Horde] : null;
                    z.dieDO = unit.State == State.Dying;
                    z.recoverDO = unit.State == State.Downed;
                }

                // Hordes were changed by hand, so say so, as the game does with every change of target.
                HordeLeaders.Changed(s.Run);

                var searcher = made[scene.Searcher];
                var attack = searcher.GetComponent<atk>()!;
                attack.target = leaders[scene.Horde];
                attack.atkDistCircle = scene.Radius;
                attack.atkCount = 1f;
                var last = scene.LastFound >= 0 && scene.LastFound < made.Count ? made[scene.LastFound].SceneObject : null;
                attack.closest = last;

                SceneObject? found = null, scanned = null;
                List<Vector3> struck = [], expected = [];
                var probe = s.EveryStep(() =>
                {
                    scanned = ScanNearest(s, searcher, attack.target, last);
                    expected = ScanArea(s, searcher, attack.target, scene.Radius);
                    found = attack.FindClosestEnemy();
                    hits.Clear();
                    attack.atkShow(searcher.SceneObject);
                    struck = [.. hits];
                });
                s.Step();
                s.Run.DestroyImmediate(probe.SceneObject);

                Assert.Same(scanned, found);
                Assert.Equal(expected, struck);
            },
            iter: 120,
            threads: 1);
    }

    /// <summary>The nearest foe as the tag list read front to back finds it, or the last one found.</summary>
    private static SceneObject? ScanNearest(Skirmish s, zombie searcher, Transform? own, SceneObject? last)
    {
        var here = searcher.Transform.Position;
        var best = float.PositiveInfinity;
        var closest = last;
        foreach (var o in s.Run.ActiveWithTag(GameTags.Zombie))
        {
            var d = Vector3.DistanceSquared(o.Transform.Position, here);
            if (d < best && o.GetComponent<zombie>() is { } z && z.target != own && !z.recoverDO && !z.dieDO)
            {
                closest = o;
                best = d;
            }
        }

        return closest;
    }

    /// <summary>Where the strikes land, in the order a front-to-back scan of the tag list makes them.</summary>
    private static List<Vector3> ScanArea(Skirmish s, zombie searcher, Transform? own, float radius)
    {
        var here = searcher.Transform.Position;
        var hits = new List<Vector3>();
        foreach (var o in s.Run.ActiveWithTag(GameTags.Zombie))
        {
            var z = o.GetComponent<zombie>()!;
            if (z.target == own || !z.target.Exists() || Vector3.Distance(o.Transform.Position, here) >= radius)
            {
                continue;
            }

            hits.Add(o.Transform.Position);
        }

        return hits;
    }
}
