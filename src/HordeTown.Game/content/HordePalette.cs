using System.Numerics;
using HordeTown.Engine.Resources;

namespace HordeTown.Game.Content;

/// <summary>
/// Horde shirt colours. The player's blue is set apart from every rival's: rivals wear only warm
/// colours and neutrals, which stay far from blue under the common colour-vision deficiencies too
/// (blue-greens and purples drift towards blue for some players), and the rivals differ in lightness
/// as well as hue, so they read apart from each other as well.
/// </summary>
public static class HordePalette
{
    public static readonly Vector4 Player = Rgb(0x0072B2);

    /// <summary>One colour per rival slot (up to seven rivals), the most distinct first: early levels have few rivals.</summary>
    public static readonly Vector4[] Rivals =
    [
        Rgb(0xD55E00),
        Rgb(0xF0E442),
        Rgb(0xF0F0F0),
        Rgb(0x2A2A2A),
        Rgb(0xE69F00),
        Rgb(0x7F4A1E),
        Rgb(0xBBBBBB),
    ];

    public static Texture PlayerTexture { get; } = Texture.Solid("horde player", Player);

    public static Texture[] RivalTextures() =>
        Rivals.Select((c, i) => Texture.Solid($"horde rival {i}", c)).ToArray();

    public static Vector4 Rgb(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);
}
