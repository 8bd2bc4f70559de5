/*
 * Builds a random scene of colliders from a seed, changes it a little before each step, and
 * compares the contact starts the world reports with those worked out by testing every pair. Check
 * drives the loop: Mutate, clear the reports, step, then OverlappingPairs gives the pairs touching
 * now, and those missing from the step before are the expected starts. Generation counts carry
 * switch-offs between the two, so a collider that went off and on again counts as a new partner.
 * The three theories share this loop and differ in how objects name their contact group.
 */
using System.Numerics;
using HordeTown.Engine.Physics;
using HordeTown.Engine.Randomness;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Tests.Physics;

/// <summary>Random scenes stepped through the loop: the grid's contact starts must equal an all-pairs check.</summary>
public class ContactPropertyTests
{
    /// <summary>
    /// The seed also sets the size: seed 1 gives 47 objects within 7 units of the middle, seed 20
    /// gives 180 within 26.
    /// </summary>
    public static TheoryData<int> Seeds => new(Enumerable.Range(1, 20));

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Contact_starts_equal_a_brute_force_all_pairs_check(int seed) => Check(seed);

    /// <summary>
    /// Objects switch between two groups and none at random: a pair of one group at a step starts nothing
    /// then, and a pair that was touching in the step before starts nothing, whatever its groups were.
    /// </summary>
    [Theory]
    [MemberData(nameof(Seeds))]
    public void With_contact_groups_starts_equal_the_all_pairs_check_less_the_pairs_of_one_group(int seed) => Check(seed, Grouping.Asked);

    /// <summary>
    /// As above with groups the world keeps and is told of: the group, the object's tag it reads and the
    /// component itself change at random, and every step the world checks each kept group against the
    /// one named then.
    /// </summary>
    [Theory]
    [MemberData(nameof(Seeds))]
    public void With_told_contact_groups_starts_equal_the_all_pairs_check_less_the_pairs_of_one_group(int seed) => Check(seed, Grouping.Told);

    /// <summary>
    /// Asked puts a ContactGroupTag on objects; Told uses ToldContactGroupTag and also changes tags
    /// and removes components.
    /// </summary>
    private enum Grouping
    {
        None,
        Asked,
        Told,
    }

    private static void Check(int seed, Grouping grouped = Grouping.None)
    {
        using var t = new TestRun(seed: (ulong)seed);
        t.Run.System<PhysicsWorld>().ChecksKeptGroups = true;
        // A source apart from the run's own, so the scene's draws do not shift with what the run
        // draws.
        var random = new RandomSource((ulong)seed * 7919);
        var scene = new RandomScene(t.Run, random, count: 40 + (seed * 7), spread: 6 + seed, grouped);
        var previous = new HashSet<(Generation, Generation)>();

        for (var frame = 0; frame < 25; frame++)
        {
            // The first step tests the scene just as it was built.
            if (frame > 0)
            {
                scene.Mutate(t.Run);
            }

            // The probes fill this list during the step, so it must be empty before it.
            scene.Reports.Clear();
            t.Step();

            // Worked out after the step, which is sound because nothing here moves by itself: the
            // shapes still stand where the step found them.
            var current = scene.OverlappingPairs();
            var expected = new List<string>();
            foreach (var pair in current)
            {
                // The group rule filters the expected starts but not the current set. A touching
                // pair of one group is therefore remembered, and starts nothing if its groups part
                // at a later step while it still touches.
                if (!previous.Contains(pair) && !RandomScene.OneGroup(pair.Item1.Collider, pair.Item2.Collider))
                {
                    expected.Add($"{pair.Item1.Collider.Name}<{pair.Item2.Label}");
                    expected.Add($"{pair.Item2.Collider.Name}<{pair.Item1.Label}");
                }
            }

            previous = current;
            // Both lists are sorted because this check is about which reports came; their order is
            // checked separately below.
            expected.Sort(StringComparer.Ordinal);
            var actual = scene.Reports.Select(r => r.Text).Order(StringComparer.Ordinal).ToList();
            Assert.True(expected.SequenceEqual(actual), $"seed {seed} frame {frame}: expected [{string.Join(", ", expected)}] got [{string.Join(", ", actual)}]");

            // Reports come in scene order of the pair's two objects.
            var order = scene.Reports.Select(r => r.PairOrder).ToList();
            // The list must equal its own sorted copy, so the keys may repeat but not fall: (3,7),
            // (3,7), (3,9), (5,6) passes.
            Assert.Equal(order.Order().ToList(), order);
        }
    }

    /// <summary>A collider and how many times it has been switched off: each switch-off ends its pairs.</summary>
    private sealed record Generation(Collider Collider, int Count)
    {
        /// <summary>
        /// The count is left out so that the text matches the one a probe writes, which does not
        /// know it. The place in the component list tells apart two shapes of one type on one
        /// object.
        /// </summary>
        public string Label => Collider.GetType().Name + "@" + Collider.Name + "#" + Collider.SceneObject.Components.ToList().IndexOf(Collider);
    }

    private sealed class RandomScene
    {
        /// <summary>
        /// Groups are compared by reference, so two plain objects are enough.
        /// </summary>
        private static readonly object Red = new();
        private static readonly object Blue = new();

        private readonly RandomSource _random;
        private readonly float _spread;
        /// <summary>
        /// Objects that Mutate may change; children of the frame are not among them.
        /// </summary>
        private readonly List<SceneObject> _roots = new();
        private readonly List<Collider> _colliders = new();
        /// <summary>
        /// How often each collider was switched off while it took part, kept up by Mutate and
        /// EndGenerations.
        /// </summary>
        private readonly Dictionary<Collider, int> _generation = new();
        private readonly Grouping _grouped;

        public RandomScene(GameRun run, RandomSource random, int count, float spread, Grouping grouped)
        {
            _grouped = grouped;
            _random = random;
            _spread = spread;
            // A turned, unevenly scaled parent, so that some colliders get their world shape
            // through more than their own transform.
            var frame = run.CreateObject("frame");
            frame.Transform.Position = new Vector3(1, 0.5f, -2);
            frame.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
            frame.Transform.LocalScale = new Vector3(1.5f, 0.8f, 1.2f);
            for (var i = 0; i < count; i++)
            {
                var obj = i % 9 == 8 ? frame.CreateChild($"o{i}") : run.CreateObject($"o{i}");
                obj.Transform.Position = RandomPoint();
                obj.Transform.Rotation = RandomTurn(i);
                if (obj.Transform.Parent is null)
                {
                    _roots.Add(obj);
                }

                // Every fifth object gets two shapes, which must not pair with each other.
                var shapes = i % 5 == 0 ? 2 : 1;
                for (var s = 0; s < shapes; s++)
                {
                    AddShape(obj);
                }

                // Named after the colliders joined, as a component added later may be.
                if (grouped == Grouping.Told)
                {
                    obj.Tag = _random.Range(0, 100) < 70 ? ToldContactGroupTag.GroupedTag : Tags.Untagged;
                }

                if (grouped != Grouping.None)
                {
                    AddGroup(obj);
                }

                var probe = obj.AddComponent<ContactProbe>();
                // The lower id goes first, so both reports of a pair carry one key: objects 12 and
                // 7 give (7, 12) from either side.
                probe.OnContact = (p, other) => Reports.Add(new Report(
                    $"{p.Name}<{Label(other)}",
                    (System.Math.Min(p.SceneObject.Id, other.SceneObject.Id), System.Math.Max(p.SceneObject.Id, other.SceneObject.Id))));
            }
        }

        public List<Report> Reports { get; } = new();

        /// <summary>
        /// Two objects without a group are not of one group: the pattern fails on null before the
        /// comparison.
        /// </summary>
        public static bool OneGroup(Collider a, Collider b) =>
            a.SceneObject.GetComponent<IContactGroup>()?.ContactGroup is { } group && group == b.SceneObject.GetComponent<IContactGroup>()?.ContactGroup;

        public HashSet<(Generation, Generation)> OverlappingPairs()
        {
            // Colliders of destroyed objects stay in the list and are dropped by this filter.
            var live = _colliders.Where(c => c.IsActiveAndEnabled && !c.SceneObject.DestroyPending).ToList();
            var pairs = new HashSet<(Generation, Generation)>();
            for (var i = 0; i < live.Count; i++)
            {
                // Taking pairs in list order fixes which collider comes first, so a pair seen in
                // two steps compares equal in the previous set.
                for (var j = i + 1; j < live.Count; j++)
                {
                    var a = live[i];
                    var b = live[j];
                    // Colliders of one object do not pair, and a pair needs at least one trigger.
                    if (a.SceneObject == b.SceneObject || (!a.IsTrigger && !b.IsTrigger))
                    {
                        continue;
                    }

                    a.ComputeShape(out var sa);
                    b.ComputeShape(out var sb);
                    if (ShapeOverlap.Test(sa, sb))
                    {
                        pairs.Add((new Generation(a, _generation[a]), new Generation(b, _generation[b])));
                    }
                }
            }

            return pairs;
        }

        /// <summary>Moves, turns, switches and destroys a few things between frames.</summary>
        public void Mutate(GameRun run)
        {
            foreach (var obj in _roots)
            {
                // A destroyed root stays in the list and is passed over without using up draws.
                if (!obj.Exists())
                {
                    continue;
                }

                if (_grouped != Grouping.None)
                {
                    ChangeGroup(run, obj);
                }

                // One roll picks at most one change: 30 in 100 a small move, 3 a jump, 3 the
                // object's switch, 3 a collider's switch, 1 a destroy, 5 a turn, and the other 55
                // leave it alone.
                var roll = _random.Range(0, 100);
                if (roll < 30)
                {
                    obj.Transform.Position += new Vector3(_random.Range(-1f, 1f), _random.Range(-0.2f, 0.2f), _random.Range(-1f, 1f));
                }
                else if (roll < 33)
                {
                    obj.Transform.Position = RandomPoint();
                }
                else if (roll < 36)
                {
                    obj.SetActive(!obj.ActiveSelf);
                    if (!obj.ActiveSelf)
                    {
                        // Counted on the way off alone; coming back then makes pairs that the
                        // previous set does not hold.
                        EndGenerations(obj);
                    }
                }
                else if (roll < 39)
                {
                    var collider = obj.GetComponent<Collider>()!;
                    // Must be read before the flip below. A collider that was off, or on an
                    // inactive object, had no pairs to end.
                    if (collider.Enabled && obj.ActiveInHierarchy)
                    {
                        _generation[collider]++;
                    }

                    collider.Enabled = !collider.Enabled;
                }
                else if (roll < 40)
                {
                    // The destroy is still pending while the step finds contacts, so the object
                    // must already count as gone.
                    run.Destroy(obj);
                }
                else if (roll < 45)
                {
                    // Rolls 40 to 44 reach all three kinds of turn: 42 gives none, 40 and 43 one
                    // about the upright axis, 41 and 44 a free one.
                    obj.Transform.Rotation = RandomTurn(roll);
                }
            }
        }

        public string Label(Collider c) => new Generation(c, 0).Label;

        private void AddGroup(SceneObject obj)
        {
            if (_grouped == Grouping.Told)
            {
                obj.AddComponent<ToldContactGroupTag>().Group = RandomGroup();
            }
            else
            {
                obj.AddComponent<ContactGroupTag>().Group = RandomGroup();
            }
        }

        /// <summary>A new group now and then; told groups also see their object's tag change and their component go and come back.</summary>
        private void ChangeGroup(GameRun run, SceneObject obj)
        {
            if (_grouped == Grouping.Asked)
            {
                if (_random.Range(0, 100) < 15)
                {
                    obj.GetComponent<ContactGroupTag>()!.Group = RandomGroup();
                }

                return;
            }

            var told = obj.GetComponent<ToldContactGroupTag>();
            var roll = _random.Range(0, 100);
            // The component was taken off at an earlier step; it comes back with a chance of 20 in
            // 100 and a new group.
            if (told is null)
            {
                if (roll < 20)
                {
                    AddGroup(obj);
                }
            }
            else if (roll < 15)
            {
                told.Group = RandomGroup();
            }
            else if (roll < 25)
            {
                obj.Tag = obj.CompareTag(ToldContactGroupTag.GroupedTag) ? Tags.Untagged : ToldContactGroupTag.GroupedTag;
            }
            else if (roll < 28)
            {
                // Removed at once, so the coming step must treat the object as having no group.
                run.World.DestroyComponentNow(told);
            }
        }

        private void EndGenerations(SceneObject obj)
        {
            foreach (var c in obj.Components)
            {
                // Disabled colliders are skipped, since their switch-off was counted when it ended
                // their pairs.
                if (c is Collider collider && collider.Enabled)
                {
                    _generation[collider]++;
                }
            }
        }

        private void AddShape(SceneObject obj)
        {
            // About 4 in 100 shapes are many times larger than the rest, so big and small ones
            // meet.
            var big = _random.Range(0, 100) < 4;
            var size = big ? _random.Range(3f, 8f) : _random.Range(0.1f, 1.2f);
            Collider collider;
            switch (_random.Range(0, 3))
            {
                case 0:
                    var sphere = obj.AddComponent<SphereCollider>();
                    sphere.Radius = size;
                    sphere.Center = new Vector3(_random.Range(-0.3f, 0.3f), 0, 0);
                    collider = sphere;
                    break;
                case 1:
                    var capsule = obj.AddComponent<CapsuleCollider>();
                    capsule.Radius = size * 0.5f;
                    // The height may be less than twice the radius: size 1 gives radius 0.5 and a
                    // height from 0.5 to 4.
                    capsule.Height = size * _random.Range(0.5f, 4f);
                    collider = capsule;
                    break;
                default:
                    var box = obj.AddComponent<BoxCollider>();
                    box.Size = new Vector3(size, size * _random.Range(0.3f, 2f), size * _random.Range(0.3f, 2f));
                    box.Center = new Vector3(0, _random.Range(-0.3f, 0.3f), 0);
                    collider = box;
                    break;
            }

            // With a quarter solid, about one pair in sixteen has no trigger and must report
            // nothing.
            collider.IsTrigger = _random.Range(0, 100) < 75;
            _colliders.Add(collider);
            _generation[collider] = 0;
        }

        private object? RandomGroup() => _random.Range(0, 3) switch
        {
            0 => null,
            1 => Red,
            _ => Blue,
        };

        /// <summary>
        /// The scene is a flat slab, at most 2 high, so that objects crowd together enough to
        /// touch.
        /// </summary>
        private Vector3 RandomPoint() =>
            new(_random.Range(-_spread, _spread), _random.Range(-1f, 1f), _random.Range(-_spread, _spread));

        /// <summary>
        /// The remainder picks the kind: no turn, any turn about the upright axis, or a free turn
        /// with the pitch kept just short of a quarter turn.
        /// </summary>
        private Quaternion RandomTurn(int i) => (i % 3) switch
        {
            0 => Quaternion.Identity,
            1 => Quaternion.CreateFromAxisAngle(Vector3.UnitY, _random.Range(0f, 6.283f)),
            _ => Quaternion.CreateFromYawPitchRoll(_random.Range(0f, 6.283f), _random.Range(-1.5f, 1.5f), _random.Range(0f, 6.283f)),
        };
    }

    private sealed record Report(string Text, (long, long) PairOrder);
}
