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

    /// <summary>
    /// Fails unless the path is partial exactly when the goal cannot be reached, ends at a reachable goal,
    /// and every stretch either stays on walkable cells or crosses one of the links the way it runs.
    /// </summary>
    public static void AssertWalkedOrCrossed(NavMesh mesh, Vector3 start, Vector3 goal, NavPath path, IReadOnlyList<(OffMeshLinkData Link, bool Both)> links, string at)
    {
        mesh.TryGetCell(goal, out var gx, out var gz);
        var reachable = ReachableFrom(mesh, start, links)[gz * mesh.Width + gx];
        Assert.True(reachable != path.IsPartial, $"{at}: reachable {reachable} but partial {path.IsPartial}");
        if (reachable)
        {
            Assert.Equal(goal, path.End);
        }

        var prev = start;
        for (var i = 0; i < path.Count; i++)
        {
            if (i > 0 && path.IsOffMeshLinkStart(i - 1))
            {
                Assert.Contains(links, l => (l.Link.StartPosition == prev && l.Link.EndPosition == path[i])
                    || (l.Both && l.Link.EndPosition == prev && l.Link.StartPosition == path[i]));
            }
            else
            {
                Assert.True(SegmentOnWalkable(mesh, prev, path[i]), $"{at}: stretch to corner {i} leaves the walkable cells");
            }

            prev = path[i];
        }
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
    public static bool[] WalkableFrom(NavMesh mesh, Vector3 start) => ReachableFrom(mesh, start, []);

    /// <summary>Cells reachable from the start cell by walking and by crossing the given links.</summary>
    public static bool[] ReachableFrom(NavMesh mesh, Vector3 start, IReadOnlyList<(OffMeshLinkData Link, bool Both)> links)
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
            var steps = new List<(int X, int Z)> { (x + 1, z), (x - 1, z), (x, z + 1), (x, z - 1) };
            foreach (var (link, both) in links)
            {
                mesh.TryGetCell(link.StartPosition, out var ax, out var az);
                mesh.TryGetCell(link.EndPosition, out var bx, out var bz);
                if ((ax, az) == (x, z))
                {
                    steps.Add((bx, bz));
                }

                if (both && (bx, bz) == (x, z))
                {
                    steps.Add((ax, az));
                }
            }

            foreach (var (nx, nz) in steps)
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
