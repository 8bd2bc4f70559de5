using System.Numerics;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Randomness;

namespace HordeTown.Engine.Tests.Navigation;

/// <summary>Seeded test meshes: a 30 m field with a few turned blocks of random size.</summary>
internal static class RandomFields
{
    /// <summary>
    /// Builds a field from <paramref name="random"/>'s next draws, leaving the rest of the sequence to the caller;
    /// the search weight does not touch the draws, so one seed gives the same field at any weight.
    /// </summary>
    public static NavMesh WithBlocks(RandomSource random, float searchWeight = 1.5f)
    {
        var builder = new NavMeshBuilder(new NavMeshSettings { CellSize = random.Range(0.2f, 0.5f), AgentRadius = random.Range(0.2f, 0.6f), SearchWeight = searchWeight })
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
}
