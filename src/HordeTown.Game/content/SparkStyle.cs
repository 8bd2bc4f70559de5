using System.Numerics;

namespace HordeTown.Game.Content;

/// <summary>How one spray of particles looks: colour, how many, how fast and far they fly, how long they show.</summary>
public sealed record SparkStyle(Vector4 Color, int Count, float Speed, float Lifetime, float Size)
{
    /// <summary>0 flies straight up, 1 spreads to the horizon.</summary>
    public float Spread { get; init; } = 0.8f;

    /// <summary>Pulls the sparks as they fly; upwards for rising glows.</summary>
    public Vector3 Gravity { get; init; } = new(0, -9.81f, 0);

    /// <summary>Starts over and over until its object goes, instead of once.</summary>
    public bool Loop { get; init; }

    /// <summary>Picks the spray's pattern, so two sprays on one spot do not overlap.</summary>
    public uint Seed { get; init; } = 1;
}
