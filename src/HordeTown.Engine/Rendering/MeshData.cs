using System.Numerics;

namespace HordeTown.Engine.Rendering;

/// <summary>Triangle geometry: positions and normals per vertex, three indices per triangle (counter-clockwise seen from outside in a right-handed frame).</summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        if (positions.Length != normals.Length || indices.Length % 3 != 0)
        {
            throw new ArgumentException("Every vertex needs a normal and every triangle three indices.");
        }

        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public ushort[] Indices { get; }

    public int TriangleCount => Indices.Length / 3;
}
