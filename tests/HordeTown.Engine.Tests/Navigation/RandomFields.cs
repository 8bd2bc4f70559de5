using System.Numerics;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Randomness;

namespace HordeTown.Engine.Tests.Navigation;

/// <summary>Seeded test meshes: a 30 m field with a few turned blocks of random size.</summary>
internal static class RandomFields
{
    /// <summary>
    /// Builds a field from <paramref name="random"/>'s next draws, leaving the rest of the sequence to the caller;
    /// the search weight and block size do not touch the draws, so one seed gives the same field at any of them.
    /// </summary>
    public static NavMesh WithBlocks(RandomSource random, float searchWeight = 1.5f, int blockCells = 3)
    {
        var builder = new NavMeshBuilder(new NavMeshSettings { CellSize = random.Range(0.2f, 0.5f), AgentRadius = random.Range(0.2f, 0.6f), SearchWeight = searchWeight, SearchBlockCells = blockCells })
            .AddArea(Vector3.Zero, 30, 30);
        var blockers = random.Range(4, 14);
        for (var i = 0; i < blockers; i++)
        {
            builder.AddBlocker(
                new Vector3(random.Range(-14f, 14f), 0, random.Range(-14f, 14f)),
                new Vector3(random.Range(0.5f, 9f), 1, random.Range(0.5f, 9f)),
                random.Range(0f, 180f));
        }

        return builder.Build();
    }

    /// <summary>
    /// A 30 m field cut by walls into islands, with turned blocks, and a few links (some one way) added to
    /// <paramref name="links"/> with whether each runs both ways.
    /// </summary>
    public static NavMesh WithWallsAndLinks(RandomSource random, List<(OffMeshLinkData Link, bool Both)> links)
    {
        var builder = new NavMeshBuilder(new NavMeshSettings { CellSize = random.Range(0.25f, 0.5f), AgentRadius = random.Range(0.2f, 0.5f) })
            .AddArea(Vector3.Zero, 30, 30);

        // Walls across the field make islands that only links join.
        var walls = random.Range(1, 4);
        for (var i = 0; i < walls; i++)
        {
            var across = random.Range(0, 2) == 0;
            var at = random.Range(-10f, 10f);
            builder.AddBlocker(across ? new Vector3(at, 0, 0) : new Vector3(0, 0, at), across ? new Vector3(1.5f, 1, 32) : new Vector3(32, 1, 1.5f));
        }

        for (var i = random.Range(2, 8); i > 0; i--)
        {
            builder.AddBlocker(new Vector3(random.Range(-14f, 14f), 0, random.Range(-14f, 14f)), new Vector3(random.Range(0.5f, 5f), 1, random.Range(0.5f, 5f)), random.Range(0f, 180f));
        }

        var mesh = builder.Build();
        for (var i = random.Range(1, 5); i > 0; i--)
        {
            var both = random.Range(0, 2) == 0;
            var id = mesh.AddLink(new Vector3(random.Range(-14f, 14f), 0, random.Range(-14f, 14f)), new Vector3(random.Range(-14f, 14f), 0, random.Range(-14f, 14f)), both);
            if (id >= 0)
            {
                links.Add((mesh.GetLink(id), both));
            }
        }

        return mesh;
    }
}
