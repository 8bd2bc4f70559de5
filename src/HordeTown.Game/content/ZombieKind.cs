using System.Numerics;

namespace HordeTown.Game.Content;

/// <summary>The base numbers and look of one zombie kind.</summary>
/// <param name="Number">The kind's number: its index in the ordered kind list and the key of its upgrades.</param>
/// <param name="Name">The kind's name in the log and on its template.</param>
/// <param name="Health">Health before upgrades or a rival's level bonus.</param>
/// <param name="Attack">Damage of one strike before upgrades or a rival's level bonus.</param>
/// <param name="MoveSpeed">Walking speed of its navigation agent, in units per second.</param>
/// <param name="BodyScale">Size of the figure (and of its agent) against the plain kind.</param>
/// <param name="Skin">Colour of the figure's skin.</param>
/// <param name="Trousers">Colour of the figure's trousers; the shirt takes the horde colour.</param>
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
    /// <summary>Ranged kind: how far it spits (0 for none).</summary>
    public float LongRange { get; init; }

    /// <summary>Ranged kind: seconds between spits.</summary>
    public float LongCooldown { get; init; }

    /// <summary>Ranged kind: how fast its spit flies (units per second).</summary>
    public float ShotSpeed { get; init; }

    /// <summary>Rage kind: how many seconds a rage lasts once a strike starts it (0 for none).</summary>
    public float RageCooldown { get; init; }

    /// <summary>Area kind: radius of its all-around strike (0 for none).</summary>
    public float CircleRange { get; init; }
}
