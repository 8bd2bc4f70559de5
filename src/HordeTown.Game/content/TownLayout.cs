using System.Numerics;

namespace HordeTown.Game.Content;

/// <summary>
/// The town's plan on the ground (x east, z north): a square grid of house blocks with streets between
/// them; the middle 2 × 2 blocks form a walled plaza, a few blocks are walled parks. Streets, markings,
/// walls and props are placed from these numbers, so the plan is changed here and nowhere else.
/// </summary>
public sealed record TownLayout
{
    public static TownLayout Default { get; } = new();

    /// <summary>Half the side of the paved square the town stands on; all walkable ground lies inside it.</summary>
    public float HalfSize { get; init; } = 40f;

    /// <summary>Blocks along each side of the grid; even, so that the middle four make the plaza.</summary>
    public int BlocksPerSide { get; init; } = 4;

    /// <summary>Side of one square block.</summary>
    public float BlockSize { get; init; } = 12f;

    /// <summary>Width of the streets between blocks.</summary>
    public float StreetWidth { get; init; } = 6f;

    /// <summary>Blocks that are walled parks, by grid column (west to east) and row (south to north).</summary>
    public IReadOnlyList<(int Column, int Row)> ParkBlocks { get; init; } = [(0, 3), (3, 0)];

    /// <summary>Where the player's leader starts: the south half of the plaza.</summary>
    public Vector3 PlayerStart { get; init; } = new(0f, 0f, -8f);

    /// <summary>Roaming targets of rival leaders and civilians: crossings, outer streets and the plaza's north half.</summary>
    public IReadOnlyList<Vector3> WalkPoints { get; init; } =
    [
        new(-36f, 0, -36f), new(36f, 0, -36f), new(-36f, 0, 36f), new(36f, 0, 36f),
        new(0f, 0, -36f), new(0f, 0, 36f), new(-36f, 0, 0f), new(36f, 0, 0f),
        new(-18f, 0, -18f), new(18f, 0, -18f), new(-18f, 0, 18f), new(18f, 0, 18f),
        new(-9f, 0, 9f), new(9f, 0, 9f),
    ];

    /// <summary>Where civilians appear: park lawns, the plaza's four corners and the outer streets all round the town.</summary>
    public IReadOnlyList<Vector3> PeoplePoints { get; init; } =
    [
        new(-27f, 0, 27f), new(27f, 0, -27f), new(-10.5f, 0, 10.5f), new(10.5f, 0, -10.5f),
        new(-36f, 0, -18f), new(36f, 0, 18f), new(-18f, 0, 36f), new(18f, 0, -36f),
        new(-10.5f, 0, -10.5f), new(10.5f, 0, 10.5f),
        new(-36f, 0, 18f), new(36f, 0, -18f), new(-18f, 0, -36f), new(18f, 0, 36f),
    ];

    /// <summary>What stands on the plan: houses, cars, lamps, plaza and park furniture, walls, trees.</summary>
    public TownProps Props { get; init; } = TownProps.Default;

    /// <summary>Distance between the centres of neighbouring blocks.</summary>
    public float BlockPitch => BlockSize + StreetWidth;

    /// <summary>Half the side of the plaza: two blocks and half the street crossing between them.</summary>
    public float PlazaHalf => BlockSize + StreetWidth / 2;

    /// <summary>The centre line of the streets that ring the plaza, where the middle streets leave it.</summary>
    public float PlazaRingStreet => PlazaHalf + StreetWidth / 2;

    /// <summary>Block centres along one axis, west to east (and south to north).</summary>
    public float[] BlockCentres()
    {
        var centres = new float[BlocksPerSide];
        for (var i = 0; i < centres.Length; i++)
        {
            centres[i] = (i - (BlocksPerSide - 1) / 2f) * BlockPitch;
        }

        return centres;
    }

    /// <summary>Centre lines of the streets along one axis: the outer ones and those between blocks.</summary>
    public float[] StreetLines()
    {
        var centres = BlockCentres();
        var gridEdge = centres[^1] + BlockSize / 2;
        var outer = (gridEdge + HalfSize) / 2;
        var lines = new float[centres.Length + 1];
        lines[0] = -outer;
        for (var i = 1; i < centres.Length; i++)
        {
            lines[i] = centres[i - 1] + BlockPitch / 2;
        }

        lines[^1] = outer;
        return lines;
    }

    public bool IsPlaza(float cx, float cz) => MathF.Abs(cx) < PlazaHalf && MathF.Abs(cz) < PlazaHalf;

    public bool IsPark(int column, int row) => ParkBlocks.Contains((column, row));
}
