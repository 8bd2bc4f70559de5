using System.Numerics;
using HordeTown.Engine.Resources;

namespace HordeTown.Game.Content;

/// <summary>
/// Horde shirt colours. They come from a palette that stays distinct under the common colour-vision
/// deficiencies and differ in lightness too, so hordes read apart on screen for every player.
/// </summary>
public static class HordePalette
{
    public static readonly Vector4 Player = Rgb(0x0072B2);

    /// <summary>One colour per rival slot (up to seven rivals).</summary>
    public static readonly Vector4[] Rivals =
    [
        Rgb(0xD55E00),
        Rgb(0xE69F00),
        Rgb(0x009E73),
        Rgb(0xCC79A7),
        Rgb(0xF0E442),
        Rgb(0x56B4E9),
        Rgb(0x3A3A3A),
    ];

    public static Texture PlayerTexture { get; } = Texture.Solid("horde player", Player);

    public static Texture[] RivalTextures() =>
        Rivals.Select((c, i) => Texture.Solid($"horde rival {i}", c)).ToArray();

    public static Vector4 Rgb(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);
}
