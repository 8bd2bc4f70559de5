using System.Numerics;

namespace HordeTown.Game.Content;

/// <summary>The base numbers and look of one zombie kind.</summary>
public sealed record ZombieKind(
    int Number,
    string Name,
    float Health,
    float Attack,
    float MoveSpeed,
    float BodyScale,
    Vector4 Skin,
    Vector4 Trousers)
{
    /// <summary>Ranged kind: how far it spits and how often.</summary>
    public float LongRange { get; init; }

    public float LongCooldown { get; init; }

    /// <summary>Ranged kind: how fast its spit flies (units per second).</summary>
    public float ShotSpeed { get; init; }

    /// <summary>Rage kind: seconds between rages.</summary>
    public float RageCooldown { get; init; }

    /// <summary>Area kind: radius of its all-around strike.</summary>
    public float CircleRange { get; init; }
}
