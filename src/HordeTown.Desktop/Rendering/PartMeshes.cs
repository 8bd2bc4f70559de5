/*
 * Builds the geometry of each shape on the CPU, copies it into native arrays and uploads it, all
 * in the constructor. The indexer then hands out the same mesh for every draw, and Dispose unloads
 * them, so a mesh taken from here must not be drawn afterwards. Construction and disposal both
 * need raylib's graphics context to be alive.
 */
using HordeTown.Engine.Rendering;
using Raylib_cs;

namespace HordeTown.Desktop.Rendering;

/// <summary>One uploaded GPU mesh per unit shape; every part of every model is drawn with these.</summary>
internal sealed unsafe class PartMeshes : IDisposable
{
    /// <summary>Every shape, in enum order (read once: the enum's own list is a new array each time).</summary>
    public static readonly PartShape[] Shapes = Enum.GetValues<PartShape>();

    private readonly Mesh[] _meshes;

    public PartMeshes()
    {
        _meshes = new Mesh[Shapes.Length];
        foreach (var shape in Shapes)
        {
            // The shape's value is its index, so the enum must run from 0 without gaps or this
            // write leaves the array.
            _meshes[(int)shape] = Upload(PrimitiveGeometry.Create(shape));
        }
    }

    public static int ShapeCount => Shapes.Length;

    public Mesh this[PartShape shape] => _meshes[(int)shape];

    public void Dispose()
    {
        foreach (var mesh in _meshes)
        {
            Raylib.UnloadMesh(mesh);
        }
    }

    private static Mesh Upload(MeshData data)
    {
        var count = data.Positions.Length;
        // The arrays come from raylib's allocator because UnloadMesh frees them with its
        // counterpart; managed memory would break there.
        var mesh = new Mesh
        {
            VertexCount = count,
            TriangleCount = data.TriangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Length * sizeof(ushort))),
        };

        for (var i = 0; i < count; i++)
        {
            var p = data.Positions[i];
            var n = data.Normals[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
        }

        for (var i = 0; i < data.Indices.Length; i++)
        {
            mesh.Indices[i] = data.Indices[i];
        }

        // Uploading writes the vertex array and buffer ids into the struct, so it must come before
        // the copy is returned.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
