/*
 * Checks how PartInstance turns a placement matrix into axes, an origin and normals, using the
 * faces of a unit cube. Each placement is set once, then the test rebuilds points and normals from
 * the instance's fields and compares them with the matrix and with each other. A separate fact
 * ties the struct's size to its declared float count.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using HordeTown.Desktop.Rendering;

namespace HordeTown.Desktop.Tests.Rendering;

public class PartInstanceTests
{
    /// <summary>
    /// Three placements under which simply transforming a normal like a point goes wrong or is
    /// easily reversed: uneven scale before a turn, uneven scale after it, which shears, and a
    /// negative scale, which flips handedness.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Placements() => new()
    {
        { "turned and stretched", Matrix4x4.CreateScale(0.3f, 2f, 0.7f) * Matrix4x4.CreateFromYawPitchRoll(0.6f, -0.4f, 1.1f) * Matrix4x4.CreateTranslation(4, 1, -2) },
        { "sheared by a stretched parent", Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.2f, 0) * Matrix4x4.CreateScale(1f, 3f, 0.5f) },
        { "mirrored", Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateRotationY(0.3f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Normals_stay_square_to_their_faces_and_point_out(string name, Matrix4x4 placement)
    {
        var instance = default(PartInstance);
        instance.Set(placement, Vector4.One);

        Vector3 Point(Vector3 p) => p.X * instance.AxisX + p.Y * instance.AxisY + p.Z * instance.AxisZ + instance.Origin;
        Vector3 Normal(Vector3 n) => Vector3.Normalize(n.X * instance.NormalX + n.Y * instance.NormalY + n.Z * instance.NormalZ);

        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitY, -Vector3.UnitZ })
        {
            var face = axis * 0.5f;
            var normal = Normal(axis);
            // This comparison has no tolerance, so the axes and origin must carry the matrix rows
            // exactly.
            Assert.Equal(Vector3.Transform(face, placement), Point(face));
            // Keeps the two axes lying in the face: the dot product is 1 or -1 for the face's own
            // axis and 0 for the others.
            foreach (var along in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ }.Where(a => MathF.Abs(Vector3.Dot(a, axis)) < 0.5f))
            {
                // Runs from the middle of the face to the middle of one of its sides. It is
                // normalised below so that the tolerance does not depend on the scale.
                var edge = Point(face + along * 0.5f) - Point(face);
                Assert.True(MathF.Abs(Vector3.Dot(normal, Vector3.Normalize(edge))) < 1e-5f, $"{name}: normal {normal} not square to {edge}");
            }

            // Being square to the face would also hold for a reversed normal, so the sign is
            // tested against the direction from the cube's centre to the face. When mirrored, the
            // +X face lands on the other side and its normal must follow.
            Assert.True(Vector3.Dot(normal, Point(face) - Point(Vector3.Zero)) > 0, $"{name}: normal {normal} of face {axis} points in");
        }
    }

    [Fact]
    public void The_layout_is_the_one_the_shader_reads()
    {
        // Fails when a field or padding is added without Floats being changed to match.
        Assert.Equal(PartInstance.Floats * sizeof(float), Unsafe.SizeOf<PartInstance>());
    }
}
