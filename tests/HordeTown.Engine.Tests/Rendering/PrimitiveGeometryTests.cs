/*
 * Checks the meshes that PrimitiveGeometry.Create returns as arrays of positions, normals and
 * triangle indices. Two theories run once per PartShape value, so a new enum value is tested
 * without an edit here, while the outward test names its closed shapes by hand. For those, the
 * tests together tie winding to normals and normals to the outside.
 */
using System.Numerics;
using HordeTown.Engine.Rendering;

namespace HordeTown.Engine.Tests.Rendering;

public class PrimitiveGeometryTests
{
    public static TheoryData<PartShape> Shapes() => new(Enum.GetValues<PartShape>());

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_the_way_its_normals_point(PartShape shape)
    {
        var mesh = PrimitiveGeometry.Create(shape);

        Assert.NotEmpty(mesh.Indices);
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = (mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2]);
            // The cross product follows the order a, b, c: with a at the origin, b on +X and c on
            // +Y it points to +Z. Swapping two indices flips its sign, and a triangle without area
            // gives 0, which fails too.
            var facing = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(facing, normal) > 0, $"{shape}: triangle {i / 3} is wound against its normals");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_are_unit_sized_and_centred(PartShape shape)
    {
        var mesh = PrimitiveGeometry.Create(shape);
        var min = mesh.Positions.Aggregate(Vector3.Min);
        var max = mesh.Positions.Aggregate(Vector3.Max);

        // X and Z must reach half a unit each way, but Y only has to be centred, so a flat shape
        // passes.
        Assert.Equal(0.5f, MathF.Max(max.X, max.Z), 3);
        Assert.Equal(-0.5f, MathF.Min(min.X, min.Z), 3);
        Assert.Equal(0f, (min.Y + max.Y) / 2, 3);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Positions.Length - 1));
    }

    [Fact]
    public void Closed_shapes_point_their_normals_outwards()
    {
        foreach (var shape in new[] { PartShape.Box, PartShape.Cylinder, PartShape.Sphere })
        {
            var mesh = PrimitiveGeometry.Create(shape);
            for (var i = 0; i < mesh.Positions.Length; i++)
            {
                Assert.True(Vector3.Dot(mesh.Positions[i], mesh.Normals[i]) > 0, $"{shape}: vertex {i} points inwards");
            }
        }
    }
}
