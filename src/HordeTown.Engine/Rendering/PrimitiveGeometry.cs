/*
 * Builds vertex and index arrays for simple shapes, afresh on each call. Create picks the method
 * for a shape and sets how finely round ones are divided. The faceted and flat shapes hand their
 * corners to a private Builder, which stores them with a given normal and turns the winding to
 * agree with it. The sphere fills its own lists, since its normals vary from vertex to vertex.
 * Indices are 16-bit, so one mesh must stay within 65536 vertices.
 */
using System.Numerics;

namespace HordeTown.Engine.Rendering;

/// <summary>The unit shapes of <see cref="PartShape"/>: centred on the origin, extent 1, flat-shaded where faceted.</summary>
public static class PrimitiveGeometry
{
    /// <summary>
    /// These three counts are multiples of 4, so rim vertices land on the X and Z axes and reach
    /// the full extent; with 10 sides the shape would fall short along X.
    /// </summary>
    private const int RoundSides = 12;
    private const int DiscSides = 20;
    private const int RingSides = 40;
    private const float RingInner = 0.42f;

    public static MeshData Create(PartShape shape) => shape switch
    {
        PartShape.Box => Box(),
        PartShape.Cylinder => Cylinder(RoundSides),
        PartShape.Sphere => Sphere(6, RoundSides),
        PartShape.Plane => Plane(),
        PartShape.Disc => Disc(DiscSides),
        PartShape.Ring => Ring(RingSides, RingInner),
        _ => Box(),
    };

    public static MeshData Box()
    {
        var b = new Builder();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes spanning the face, ordered so that u x v = n (counter-clockwise from outside).
            var u = MathF.Abs(n.Y) > 0.5f ? new Vector3(0, 0, n.Y) : new Vector3(0, 1, 0);
            // For n = +Y, u is +Z and v comes out as +X, so u x v gives +Y back. This needs u
            // perpendicular to n, hence the separate case for the Y faces.
            var v = Vector3.Cross(n, u);
            u *= 0.5f;
            v *= 0.5f;
            var c = n * 0.5f;
            b.Quad(c - u - v, c + u - v, c + u + v, c - u + v, n);
        }

        return b.Build();
    }

    public static MeshData Plane()
    {
        var b = new Builder();
        b.Quad(new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), Vector3.UnitY);
        return b.Build();
    }

    public static MeshData Cylinder(int sides)
    {
        var b = new Builder();
        for (var i = 0; i < sides; i++)
        {
            var (a0, a1) = (Angle(i, sides), Angle(i + 1, sides));
            var p0 = Rim(a0, 0.5f);
            var p1 = Rim(a1, 0.5f);
            var n = Vector3.Normalize(Rim((a0 + a1) * 0.5f, 1f));
            var up = new Vector3(0, 0.5f, 0);
            // These corners run clockwise seen from outside, so Quad swaps two of them to match n,
            // which points out from the middle of the side (15 degrees for the first of 12).
            b.Quad(p0 - up, p0 + up, p1 + up, p1 - up, n);
        }

        // The caps repeat the rim positions in vertices of their own, because a vertex holds one
        // normal and the sides need another.
        b.Fan(new Vector3(0, 0.5f, 0), 0.5f, sides, Vector3.UnitY);
        b.Fan(new Vector3(0, -0.5f, 0), 0.5f, sides, -Vector3.UnitY);
        return b.Build();
    }

    /// <summary>A low-poly sphere of radius 0.5 with smooth normals.</summary>
    public static MeshData Sphere(int rings, int segments)
    {
        var positions = new List<Vector3>();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            // The last column repeats the first, so a + 1 exists for the last segment without
            // wrapping; 6 rings and 12 segments make 7 rows of 13 vertices.
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                positions.Add(new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta)) * 0.5f);
            }
        }

        var indices = new List<ushort>();
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = (ushort)(r * row + s);
                var b = (ushort)(a + row);
                // At the top pole a and a + 1 coincide, so this triangle would have no area; the
                // last ring drops the other triangle for the same reason at the bottom pole.
                if (r > 0)
                {
                    indices.AddRange([a, b, (ushort)(a + 1)]);
                }

                if (r < rings - 1)
                {
                    indices.AddRange([(ushort)(a + 1), b, (ushort)(b + 1)]);
                }
            }
        }

        // The sphere is centred on the origin, so a point's direction is its normal.
        var normals = positions.Select(p => Vector3.Normalize(p)).ToArray();
        return new MeshData(positions.ToArray(), normals, indices.ToArray());
    }

    /// <summary>A flat disc of radius 0.5 in the XZ plane, facing up.</summary>
    public static MeshData Disc(int sides)
    {
        var b = new Builder();
        b.Fan(Vector3.Zero, 0.5f, sides, Vector3.UnitY);
        return b.Build();
    }

    /// <summary>A flat ring of outer radius 0.5 in the XZ plane, facing up.</summary>
    public static MeshData Ring(int sides, float inner)
    {
        var b = new Builder();
        for (var i = 0; i < sides; i++)
        {
            var (a0, a1) = (Angle(i, sides), Angle(i + 1, sides));
            b.Quad(Rim(a0, inner), Rim(a1, inner), Rim(a1, 0.5f), Rim(a0, 0.5f), Vector3.UnitY);
        }

        return b.Build();
    }

    private static float Angle(int i, int sides) => 2f * MathF.PI * i / sides;

    private static Vector3 Rim(float angle, float radius) => new(MathF.Sin(angle) * radius, 0, MathF.Cos(angle) * radius);

    private sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<ushort> _indices = new();

        /// <summary>Adds a quad whose corners run a, b, c, d; flips the winding if it disagrees with n.</summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)
        {
            // Judged from a, b and c alone, so these must not lie on one line. Swapping b and d
            // reverses the order round the quad and keeps its a-c diagonal.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), n) < 0)
            {
                (b, d) = (d, b);
            }

            var start = (ushort)_positions.Count;
            _positions.AddRange([a, b, c, d]);
            _normals.AddRange([n, n, n, n]);
            _indices.AddRange([start, (ushort)(start + 1), (ushort)(start + 2), start, (ushort)(start + 2), (ushort)(start + 3)]);
        }

        /// <summary>A flat polygon around <paramref name="centre"/> in a horizontal plane, facing n.</summary>
        public void Fan(Vector3 centre, float radius, int sides, Vector3 n)
        {
            var start = (ushort)_positions.Count;
            _positions.Add(centre);
            _normals.Add(n);
            for (var i = 0; i < sides; i++)
            {
                _positions.Add(centre + Rim(Angle(i, sides), radius));
                _normals.Add(n);
            }

            for (var i = 0; i < sides; i++)
            {
                var a = (ushort)(start + 1 + i);
                // The remainder closes the fan: with 12 sides, i = 11 joins the last rim vertex to
                // the first.
                var b = (ushort)(start + 1 + (i + 1) % sides);
                var facesN = Vector3.Dot(Vector3.Cross(_positions[a] - centre, _positions[b] - centre), n) > 0;
                _indices.AddRange(facesN ? [start, a, b] : [start, b, a]);
            }
        }

        public MeshData Build() => new(_positions.ToArray(), _normals.ToArray(), _indices.ToArray());
    }
}
