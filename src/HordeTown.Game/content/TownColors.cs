/*
 * Holds the colours of the town's surfaces and props as shared vectors, each made from a hex RGB
 * value by HordePalette.Rgb. Single colours are read directly, while house walls, roofs and cars
 * have arrays from which Pick chooses by seed. TownBuilder passes hashed seeds, so a house or car
 * keeps its colour from load to load.
 */
using System.Numerics;

namespace HordeTown.Game.Content;

/// <summary>Muted town colours, so the horde shirts are the brightest things on screen.</summary>
public static class TownColors
{
    public static readonly Vector4 Sky = HordePalette.Rgb(0xA9CFE8);
    public static readonly Vector4 Grass = HordePalette.Rgb(0x86B364);
    public static readonly Vector4 ParkGrass = HordePalette.Rgb(0x74A85A);
    public static readonly Vector4 Asphalt = HordePalette.Rgb(0x62666D);
    public static readonly Vector4 Marking = HordePalette.Rgb(0xE6E1D3);
    public static readonly Vector4 Sidewalk = HordePalette.Rgb(0xB8B4AC);
    public static readonly Vector4 Paving = HordePalette.Rgb(0xD3C8B2);
    public static readonly Vector4 PavingDark = HordePalette.Rgb(0xB9AC94);
    public static readonly Vector4 Soil = HordePalette.Rgb(0x6E5440);
    public static readonly Vector4[] Flowers = [HordePalette.Rgb(0xE2574C), HordePalette.Rgb(0xF4D35E), HordePalette.Rgb(0xF2F2F2)];
    public static readonly Vector4 Wall = HordePalette.Rgb(0xA89B85);
    public static readonly Vector4 Trunk = HordePalette.Rgb(0x6B4A32);
    public static readonly Vector4 Leaves = HordePalette.Rgb(0x4E8A3E);
    public static readonly Vector4 LeavesLight = HordePalette.Rgb(0x6AA14A);
    public static readonly Vector4 Water = HordePalette.Rgb(0x5DA9D6);
    public static readonly Vector4 Stone = HordePalette.Rgb(0xC9C2B5);
    public static readonly Vector4 Window = HordePalette.Rgb(0x3E4E5E);
    public static readonly Vector4 Door = HordePalette.Rgb(0x5C3D2E);
    public static readonly Vector4 Metal = HordePalette.Rgb(0x3C3F44);
    public static readonly Vector4 Lamp = HordePalette.Rgb(0xFFF1C2);
    public static readonly Vector4 Bench = HordePalette.Rgb(0x8C6240);

    /// <summary>
    /// Order and length both matter: Pick maps a seed by remainder, so adding, removing or moving
    /// an entry repaints houses across the town.
    /// </summary>
    public static readonly Vector4[] HouseWalls =
    [
        HordePalette.Rgb(0xE8D9C0), HordePalette.Rgb(0xD5E0E6), HordePalette.Rgb(0xF0CDBE),
        HordePalette.Rgb(0xDCE6C8), HordePalette.Rgb(0xEADBA8), HordePalette.Rgb(0xE3D0E0),
    ];

    public static readonly Vector4[] Roofs =
    [
        HordePalette.Rgb(0xA2553A), HordePalette.Rgb(0x5E6E7E), HordePalette.Rgb(0x7A4E3A), HordePalette.Rgb(0x4F6B55),
    ];

    public static readonly Vector4[] Cars =
    [
        HordePalette.Rgb(0xB8483E), HordePalette.Rgb(0xE0E0DA), HordePalette.Rgb(0x3F6C8F), HordePalette.Rgb(0x2F2F33),
    ];

    /// <summary>
    /// Wraps the seed around the array: seed 8 with six colours gives index 2. The unsigned casts
    /// keep negative seeds in range, so -1 becomes 4294967295 and gives index 3, where a signed
    /// remainder would give -1 and throw. The array must not be empty, as the remainder would then
    /// divide by zero.
    /// </summary>
    public static Vector4 Pick(Vector4[] colors, int seed) => colors[(int)((uint)seed % (uint)colors.Length)];
}
