using System.Numerics;

namespace HordeTown.Game.Content;

/// <summary>
/// The town's plan on the ground (x east, z north). A 4 × 4 grid of 12 m blocks with 6 m streets between
/// them; the four middle blocks form a walled plaza, two corner blocks are walled parks.
/// </summary>
public static class TownLayout
{
    public const float HalfSize = 40f;
    public const float BlockSize = 12f;
    public const float PlazaHalf = 15f;

    public static readonly float[] BlockCentres = [-27f, -9f, 9f, 27f];

    public static readonly Vector2[] Parks = [new(-27f, 27f), new(27f, -27f)];

    /// <summary>Where the player's leader starts: the south half of the plaza.</summary>
    public static readonly Vector3 PlayerStart = new(0f, 0f, -8f);

    /// <summary>Roaming targets of rival leaders and civilians: crossings, outer streets and the plaza's north half.</summary>
    public static readonly Vector3[] WalkPoints =
    [
        new(-36f, 0, -36f), new(36f, 0, -36f), new(-36f, 0, 36f), new(36f, 0, 36f),
        new(0f, 0, -36f), new(0f, 0, 36f), new(-36f, 0, 0f), new(36f, 0, 0f),
        new(-18f, 0, -18f), new(18f, 0, -18f), new(-18f, 0, 18f), new(18f, 0, 18f),
        new(-9f, 0, 9f), new(9f, 0, 9f),
    ];

    /// <summary>Where civilians appear: park lawns, plaza corners and quiet street ends.</summary>
    public static readonly Vector3[] PeoplePoints =
    [
        new(-27f, 0, 27f), new(27f, 0, -27f), new(-11f, 0, 11f), new(11f, 0, -11f),
        new(-36f, 0, -18f), new(36f, 0, 18f), new(-18f, 0, 36f), new(18f, 0, -36f),
    ];

    public static bool IsPlaza(float cx, float cz) => MathF.Abs(cx) < PlazaHalf && MathF.Abs(cz) < PlazaHalf;

    public static bool IsPark(float cx, float cz) => Parks.Contains(new Vector2(cx, cz));
}
