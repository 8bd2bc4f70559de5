/*
 * Checks when two shapes count as overlapping, how far segments lie from boxes and from each
 * other, and how colliders turn into world bounds. A table of named shape pairs with the expected
 * answer drives the overlap theory, and one of its entries is looked up again to show that the
 * pair gets past a bounds check. Segment distances are compared with a brute-force minimum over
 * sampled points. The last test builds scene objects in a test run and compares their bounds with
 * hand-worked numbers.
 */
using System.Numerics;
using HordeTown.Engine.Physics;
using HordeTown.Engine.Randomness;

namespace HordeTown.Engine.Tests.Physics;

public class ShapeOverlapTests
{
    /// <summary>
    /// These turns and the half size must stay above the case table. Static initialisers run in
    /// textual order, so a table placed first would build its boxes from zero quaternions and a
    /// zero size.
    /// </summary>
    private static readonly Quaternion TurnY45 = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
    private static readonly Quaternion TurnX45 = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4);
    private static readonly Quaternion TurnZ45 = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
    private static readonly Vector3 Half = new(0.5f);

    private static WorldShape Ball(float x, float y, float z, float r) => WorldShape.Sphere(new Vector3(x, y, z), r);

    /// <summary>
    /// The two points are the centres of the caps, so the pill reaches r beyond each of them. From
    /// -1 to 1 on y with r 0.5 it spans -1.5 to 1.5.
    /// </summary>
    private static WorldShape Pill(Vector3 a, Vector3 b, float r) => WorldShape.Capsule(a, b, r);

    private static WorldShape Cube(Vector3 at, Quaternion turn) => WorldShape.Box(at, turn, Half);

    /// <summary>
    /// Most pairs sit just either side of contact, and exact touching counts as overlap. A unit
    /// cube turned by 45 degrees reaches 0.7071 along x instead of 0.5, so a ball at 0.75 needs a
    /// radius over 0.0429: 0.05 hits and 0.04 misses. Likewise a straight and a turned cube meet up
    /// to 0.5 + 0.7071 = 1.2071 apart, which puts 1.2 inside and 1.22 outside. Two crossed edges
    /// meet up to 1.4142, between the 1.40 and 1.45 cases.
    /// </summary>
    private static readonly Dictionary<string, (WorldShape A, WorldShape B, bool Overlap)> Cases = new()
    {
        ["balls overlapping"] = (Ball(0, 0, 0, 0.5f), Ball(0.99f, 0, 0, 0.5f), true),
        ["balls touching"] = (Ball(0, 0, 0, 0.5f), Ball(1f, 0, 0, 0.5f), true),
        ["balls apart"] = (Ball(0, 0, 0, 0.5f), Ball(1.01f, 0, 0, 0.5f), false),
        ["ball on a capsule cap"] = (Pill(-Vector3.UnitY, Vector3.UnitY, 0.5f), Ball(0, 1.9f, 0, 0.45f), true),
        ["ball above a capsule cap"] = (Pill(-Vector3.UnitY, Vector3.UnitY, 0.5f), Ball(0, 2f, 0, 0.45f), false),
        ["ball beside a capsule"] = (Pill(-Vector3.UnitY, Vector3.UnitY, 0.5f), Ball(0.9f, 0.3f, 0, 0.35f), false),
        ["ball against a capsule side"] = (Pill(-Vector3.UnitY, Vector3.UnitY, 0.5f), Ball(0.9f, 0.3f, 0, 0.45f), true),
        ["crossed capsules apart"] = (Pill(-Vector3.UnitY, Vector3.UnitY, 0.5f), Pill(new(-1, 2, 0), new(1, 2, 0), 0.4f), false),
        ["crossed capsules touching"] = (Pill(-Vector3.UnitY, Vector3.UnitY, 0.5f), Pill(new(-1, 1.85f, 0), new(1, 1.85f, 0), 0.4f), true),
        ["parallel capsules overlapping"] = (Pill(-Vector3.UnitY, Vector3.UnitY, 0.5f), Pill(new(0.99f, 0, 0), new(0.99f, 2, 0), 0.5f), true),
        ["parallel capsules apart"] = (Pill(-Vector3.UnitY, Vector3.UnitY, 0.5f), Pill(new(1.01f, 0, 0), new(1.01f, 2, 0), 0.5f), false),
        ["capsules end to end apart"] = (Pill(Vector3.Zero, Vector3.UnitY, 0.5f), Pill(new(0, 2.1f, 0), new(0, 3, 0), 0.5f), false),
        ["capsules end to end overlapping"] = (Pill(Vector3.Zero, Vector3.UnitY, 0.5f), Pill(new(0, 1.9f, 0), new(0, 3, 0), 0.5f), true),
        ["point capsule as a ball"] = (Pill(Vector3.Zero, Vector3.Zero, 0.5f), Ball(0.95f, 0, 0, 0.5f), true),
        ["ball on a turned box corner"] = (Cube(Vector3.Zero, TurnY45), Ball(0.75f, 0, 0, 0.05f), true),
        ["ball short of a turned box corner"] = (Cube(Vector3.Zero, TurnY45), Ball(0.75f, 0, 0, 0.04f), false),
        ["ball inside a box"] = (Cube(Vector3.Zero, TurnX45), Ball(0.1f, 0.1f, 0, 0.01f), true),
        ["box and turned box along x overlapping"] = (Cube(Vector3.Zero, Quaternion.Identity), Cube(new(1.2f, 0, 0), TurnY45), true),
        ["box and turned box along x apart"] = (Cube(Vector3.Zero, Quaternion.Identity), Cube(new(1.22f, 0, 0), TurnY45), false),
        ["boxes whose bounds overlap but not their volumes"] = (Cube(Vector3.Zero, Quaternion.Identity), Cube(new(1.1f, 0, 1.1f), TurnY45), false),
        ["boxes meeting on the diagonal"] = (Cube(Vector3.Zero, Quaternion.Identity), Cube(new(0.8f, 0, 0.8f), TurnY45), true),
        ["crossed box edges apart on the edge axis only"] = (Cube(Vector3.Zero, TurnZ45), Cube(new(0, 1.45f, 0), TurnX45), false),
        ["crossed box edges meeting"] = (Cube(Vector3.Zero, TurnZ45), Cube(new(0, 1.40f, 0), TurnX45), true),
        ["capsule over a box face apart"] = (Cube(Vector3.Zero, TurnY45), Pill(new(-1, 0.8f, 0), new(1, 0.8f, 0), 0.25f), false),
        ["capsule lying on a box face"] = (Cube(Vector3.Zero, TurnY45), Pill(new(-1, 0.8f, 0), new(1, 0.8f, 0), 0.35f), true),
        ["capsule grazing a vertical box edge"] = (Cube(Vector3.Zero, TurnY45), Pill(new(0.8f, 0, -1), new(0.8f, 0, 1), 0.1f), true),
        ["capsule passing a vertical box edge"] = (Cube(Vector3.Zero, TurnY45), Pill(new(0.8f, 0, -1), new(0.8f, 0, 1), 0.09f), false),
        ["thin capsule through a box"] = (Cube(Vector3.Zero, TurnX45), Pill(new(-3, 0.1f, 0.2f), new(3, -0.1f, 0), 0.001f), true),
    };

    /// <summary>
    /// The theory takes names rather than shapes, so the test runner can show each case by its
    /// name, and a new table entry is run without further wiring.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Overlap_is_exact_and_the_same_either_way_round(string name)
    {
        var (a, b, expected) = Cases[name];
        Assert.Equal(expected, ShapeOverlap.Test(a, b));
        // The swapped call catches a pair of shape kinds that is answered correctly in one order
        // only.
        Assert.Equal(expected, ShapeOverlap.Test(b, a));
    }

    [Fact]
    public void The_bounds_case_really_has_overlapping_bounds()
    {
        // The turned cube's bounds start at 1.1 - 0.7071 = 0.393 on x and z, inside the straight
        // cube's 0.5. On the diagonal the centres are 1.556 apart while the cubes reach only
        // 0.7071 + 0.5 = 1.207, so the volumes stay clear. Without this check, a moved cube could
        // leave the table entry testing nothing beyond bounds.
        var (a, b, _) = Cases["boxes whose bounds overlap but not their volumes"];
        Assert.True(new Aabb(a.Min, a.Max).Overlaps(new Aabb(b.Min, b.Max)));
    }

    [Fact]
    public void Segment_distances_match_a_dense_sampling()
    {
        var random = new RandomSource(11);
        // Each call takes three draws from the shared source, so adding or reordering calls
        // changes the shapes of later trials.
        Vector3 Point(float span) => new(random.Range(-span, span), random.Range(-span, span), random.Range(-span, span));
        const int samples = 2000;
        for (var trial = 0; trial < 300; trial++)
        {
            var half = new Vector3(random.Range(0.05f, 1.5f), random.Range(0.05f, 1.5f), random.Range(0.05f, 1.5f));
            var p0 = Point(3);
            // Trials 0, 7, 14 and so on use a segment of zero length, where a projection that
            // divides by the squared length would fail. The sample step is then zero too, leaving
            // only the rounding allowance.
            var p1 = trial % 7 == 0 ? p0 : Point(3);
            var q0 = Point(2);
            var q1 = Point(2);

            float boxSampled = float.PositiveInfinity, segmentSampled = float.PositiveInfinity;
            // The end is included so that both p0 and p1 are sampled, since the nearest point is
            // often an end.
            for (var i = 0; i <= samples; i++)
            {
                var s = Vector3.Lerp(p0, p1, i / (float)samples);
                boxSampled = MathF.Min(boxSampled, MathF.Sqrt(ShapeOverlap.PointBoxDistanceSquared(s, half)));
                segmentSampled = MathF.Min(segmentSampled, MathF.Sqrt(ShapeOverlap.PointSegmentDistanceSquared(s, q0, q1)));
            }

            // Sampling can only overshoot, by at most half a sample step.
            var step = Vector3.Distance(p0, p1) / samples;
            var box = MathF.Sqrt(ShapeOverlap.SegmentBoxDistanceSquared(p0, p1, half));
            var segment = MathF.Sqrt(ShapeOverlap.SegmentSegmentDistanceSquared(p0, p1, q0, q1));
            // Moving along the segment changes a distance by no more than the length moved, which
            // bounds how far the true minimum can lie below the sampled one. The longest possible
            // segment, about 10.4, gives a step of about 0.0052. The 1e-4 covers float rounding at
            // both ends of the range.
            Assert.InRange(box, boxSampled - step - 1e-4f, boxSampled + 1e-4f);
            Assert.InRange(segment, segmentSampled - step - 1e-4f, segmentSampled + 1e-4f);
        }
    }

    [Fact]
    public void World_shapes_follow_position_rotation_scale_and_centre()
    {
        using var t = new TestRun();
        var lying = t.Run.CreateObject("lying");
        lying.Transform.Position = new Vector3(5, 0, 0);
        lying.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var capsule = lying.AddComponent<CapsuleCollider>();
        // Height includes the caps: turned onto x around 5, a height of 4 spans 3 to 7. The radius
        // is left at its default, and the expected 0.5 on y and z relies on it.
        capsule.Height = 4;

        var parent = t.Run.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 1, 3);
        // The child's offset is scaled by its parent, giving x = 10 + 1 * 2 = 12, and the centre
        // lifts it to y = 1. The radius grows by the largest scale, 0.5 * 3 = 1.5, so the sphere
        // stays round and spans 10.5 to 13.5 on x.
        var sphere = parent.CreateChild("child", new Vector3(1, 0, 0)).AddComponent<SphereCollider>();
        sphere.Center = Vector3.UnitY;

        var turned = t.Run.CreateObject("turned");
        turned.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var box = turned.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 1, 2);
        // The quarter turn about y carries +x to -z, so the centre lands at z = -1 and the length
        // of 4 lies along z, from -3 to 1. Turning the wrong way would give -1 to 3.
        box.Center = Vector3.UnitX;

        AssertBounds(new Vector3(3, -0.5f, -0.5f), new Vector3(7, 0.5f, 0.5f), capsule.Bounds);
        AssertBounds(new Vector3(10.5f, -0.5f, -1.5f), new Vector3(13.5f, 2.5f, 1.5f), sphere.Bounds);
        AssertBounds(new Vector3(-1, -0.5f, -3), new Vector3(1, 0.5f, 1), box.Bounds);
        Assert.Equal(1.5f, sphere.WorldRadius);
    }

    /// <summary>
    /// Compares corners by distance rather than exactly, because the quarter turns leave small
    /// rounding errors.
    /// </summary>
    private static void AssertBounds(Vector3 min, Vector3 max, Aabb actual)
    {
        Assert.True(Vector3.Distance(min, actual.Min) < 1e-4f, $"min {actual.Min} expected {min}");
        Assert.True(Vector3.Distance(max, actual.Max) < 1e-4f, $"max {actual.Max} expected {max}");
    }
}
