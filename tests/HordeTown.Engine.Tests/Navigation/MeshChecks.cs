using System.Numerics;
using HordeTown.Engine.Navigation;

namespace HordeTown.Engine.Tests.Navigation;

/// <summary>Checks made by sampling, independent of how the mesh walks its own segments.</summary>
internal static class MeshChecks
{
    /// <summary>Every point along the segment, a sixteenth of a cell apart, lies on a walkable cell.</summary>
    public static bool SegmentOnWalkable(NavMesh mesh, Vector3 a, Vector3 b)
    {
        var length = NavPathLength(a, b);
        var samples = System.Math.Max(1, (int)MathF.Ceiling(length / (mesh.CellSize / 16)));
        for (var i = 0; i <= samples; i++)
        {
            var p = Vector3.Lerp(a, b, i / (float)samples);
            if (!mesh.IsWalkable(p))
            {
                return false;
            }
        }

        return true;
    }

    public static float NavPathLength(Vector3 a, Vector3 b) => MathF.Sqrt((b.X - a.X) * (b.X - a.X) + (b.Z - a.Z) * (b.Z - a.Z));

    public static float PathLength(Vector3 start, NavPath path)
    {
        var total = 0f;
        var prev = start;
        for (var i = 0; i < path.Count; i++)
        {
            total += NavPathLength(prev, path[i]);
            prev = path[i];
        }

        return total;
    }

    /// <summary>Cells reachable from the start cell by walking (four-way steps over walkable cells).</summary>
    public static bool[] WalkableFrom(NavMesh mesh, Vector3 start)
    {
        var seen = new bool[mesh.Width * mesh.Depth];
        if (!mesh.TryGetCell(start, out var sx, out var sz) || !mesh.IsWalkableCell(sx, sz))
        {
            return seen;
        }

        var queue = new Queue<(int X, int Z)>();
        seen[sz * mesh.Width + sx] = true;
        queue.Enqueue((sx, sz));
        while (queue.Count > 0)
        {
            var (x, z) = queue.Dequeue();
            foreach (var (nx, nz) in new[] { (x + 1, z), (x - 1, z), (x, z + 1), (x, z - 1) })
            {
                if (mesh.IsWalkableCell(nx, nz) && !seen[nz * mesh.Width + nx])
                {
                    seen[nz * mesh.Width + nx] = true;
                    queue.Enqueue((nx, nz));
                }
            }
        }

        return seen;
    }
}
