using System.Numerics;

namespace HordeTown.Game.Content;

/// <summary>
/// What stands on the town's plan and how much ground each solid prop takes from the navigation mesh.
/// Distances are from the edge or centre of the block, plaza or park they stand in.
/// </summary>
public sealed record TownProps
{
    public static TownProps Default { get; } = new();

    /// <summary>Side of the lawn around the paved town.</summary>
    public float GroundSize { get; init; } = 160f;

    /// <summary>Length and width of one dash of a street's centre line.</summary>
    public Vector2 DashSize { get; init; } = new(1.6f, 0.18f);

    /// <summary>Distance from one dash to the next.</summary>
    public float DashSpacing { get; init; } = 4f;

    /// <summary>How far short of the town's edge the dashes stop.</summary>
    public float DashEndMargin { get; init; } = 2f;

    /// <summary>Stripes of each zebra crossing where the middle streets leave the plaza.</summary>
    public int ZebraStripes { get; init; } = 5;

    /// <summary>Distance between neighbouring zebra stripes.</summary>
    public float ZebraSpacing { get; init; } = 1.1f;

    /// <summary>Width and length of one zebra stripe.</summary>
    public Vector2 ZebraStripeSize { get; init; } = new(0.5f, 2.4f);

    /// <summary>Side of the single large building some blocks hold.</summary>
    public float LargeHouseSize { get; init; } = 9.6f;

    /// <summary>Side of each of the four houses other blocks hold around a yard.</summary>
    public float SmallHouseSize { get; init; } = 4.4f;

    /// <summary>How far each small house stands from the block's centre, along both axes.</summary>
    public float SmallHouseOffset { get; init; } = 2.6f;

    /// <summary>Height of the lowest large building; the others are one or two steps taller.</summary>
    public float LargeHouseHeight { get; init; } = 4f;

    /// <summary>Height step between large buildings.</summary>
    public float LargeHouseStep { get; init; } = 1f;

    /// <summary>Height of the lowest small house; the others are one or two storey steps taller.</summary>
    public float SmallHouseHeight { get; init; } = 2.6f;

    /// <summary>Height step between small houses.</summary>
    public float SmallHouseStep { get; init; } = 0.9f;

    /// <summary>How much wider than its walls a house blocks the ground, for its roof's overhang.</summary>
    public float HouseOverhang { get; init; } = 0.2f;

    /// <summary>How far out from the block's west edge a parked car stands, in the street.</summary>
    public float CarKerbDistance { get; init; } = 1.2f;

    /// <summary>How far north of the block's centre a parked car stands.</summary>
    public float CarAlong { get; init; } = 2f;

    /// <summary>Ground a parked car takes.</summary>
    public Vector3 CarFootprint { get; init; } = new(1.8f, 1f, 3.9f);

    /// <summary>How far in from the block's south-east corner its lamp stands.</summary>
    public float BlockLampInset { get; init; } = 0.4f;

    /// <summary>How far inside the plaza's edge its wall runs.</summary>
    public float PlazaWallInset { get; init; } = 0.3f;

    /// <summary>Half the width of the opening in the middle of each plaza wall.</summary>
    public float PlazaGateHalf { get; init; } = 3f;

    /// <summary>Diameter of the dark paving ring round the fountain.</summary>
    public float FountainRingDiameter { get; init; } = 15f;

    /// <summary>Diameter of the light paving inside that ring.</summary>
    public float FountainInnerDiameter { get; init; } = 12.6f;

    /// <summary>The plaza's fountain, flower beds and benches, around its centre.</summary>
    public IReadOnlyList<PropPlacement> PlazaFurniture { get; init; } =
    [
        new(TownProp.Fountain, Vector3.Zero),
        new(TownProp.FlowerBed, new(-9f, 0, -4f)),
        new(TownProp.FlowerBed, new(9f, 0, -4f)),
        new(TownProp.FlowerBed, new(-4f, 0, 9.5f)),
        new(TownProp.FlowerBed, new(4f, 0, 9.5f)),
        new(TownProp.Bench, new(-5.5f, 0, 5f), Yaw: 180f),
        new(TownProp.Bench, new(5.5f, 0, -5f)),
    ];

    /// <summary>How far in from each plaza corner a tree stands, along both axes.</summary>
    public float PlazaTreeInset { get; init; } = 3.5f;

    /// <summary>Where a plaza lamp stands on the way from the centre to a corner tree, as a share of it.</summary>
    public float PlazaLampShare { get; init; } = 0.55f;

    /// <summary>How far inside a park's edge its wall runs.</summary>
    public float ParkWallInset { get; init; } = 0.4f;

    /// <summary>Half the width of the opening in the middle of each park wall.</summary>
    public float ParkGateHalf { get; init; } = 1.5f;

    /// <summary>Each park's trees and bench, around its centre.</summary>
    public IReadOnlyList<PropPlacement> ParkFurniture { get; init; } =
    [
        new(TownProp.Tree, new(-3.5f, 0, -3.5f), Size: 1.2f),
        new(TownProp.Tree, new(3.5f, 0, -3f), Size: 1.2f),
        new(TownProp.Tree, new(-3f, 0, 3.5f), Size: 1.2f),
        new(TownProp.Tree, new(3.2f, 0, 3.4f), Size: 1.2f),
        new(TownProp.Bench, new(0f, 0, 2.2f), Yaw: 180f),
    ];

    /// <summary>Height and thickness of the ground a low wall blocks.</summary>
    public Vector2 WallFootprint { get; init; } = new(0.7f, 0.5f);

    /// <summary>How far to each side of a low wall its hop-over link starts and ends.</summary>
    public float HopReach { get; init; } = 1.3f;

    /// <summary>How far outside the paved town the ring of edge trees stands.</summary>
    public float EdgeTreeMargin { get; init; } = 4f;

    /// <summary>Distance between neighbouring edge trees.</summary>
    public float EdgeTreeSpacing { get; init; } = 6f;

    /// <summary>Model size of the smallest edge tree; the others are one or two steps larger.</summary>
    public float EdgeTreeSize { get; init; } = 1.1f;

    /// <summary>Model size step between edge trees.</summary>
    public float EdgeTreeStep { get; init; } = 0.15f;

    // Footprints: the ground each piece of furniture takes from the navigation mesh (width, height,
    // depth before its turn). Null lets units walk through it, which only suits what lies flat.

    /// <summary>Ground a tree trunk takes.</summary>
    public Vector3? TreeFootprint { get; init; } = new(0.6f, 2f, 0.6f);

    /// <summary>Ground a lamp post takes.</summary>
    public Vector3? LampFootprint { get; init; } = new(0.3f, 3f, 0.3f);

    /// <summary>Ground a bench takes: its seat and backrest.</summary>
    public Vector3? BenchFootprint { get; init; } = new(1.6f, 0.9f, 0.5f);

    /// <summary>Ground a flower bed takes: its stone rim.</summary>
    public Vector3? FlowerBedFootprint { get; init; } = new(2.6f, 0.5f, 1.4f);

    /// <summary>Ground the fountain takes: its basin and a little more.</summary>
    public Vector3? FountainFootprint { get; init; } = new(5.2f, 1f, 5.2f);
}
