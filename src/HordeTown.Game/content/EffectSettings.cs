using System.Numerics;

namespace HordeTown.Game.Content;

/// <summary>How the battle's and the menu's effects look and how long they last.</summary>
public sealed record EffectSettings
{
    public static EffectSettings Default { get; } = new();

    /// <summary>Height of a figure's chest, where hits, bites and spit are shown.</summary>
    public float ChestHeight { get; init; } = 1.05f;

    /// <summary>A bite on a townsperson.</summary>
    public SparkStyle Bite { get; init; } = new(HordePalette.Rgb(0xE84A5F), Count: 18, Speed: 3.2f, Lifetime: 0.6f, Size: 0.2f);

    /// <summary>The gold spray where the player's horde killed; a coin then flies to the counter.</summary>
    public SparkStyle Coin { get; init; } = new(HordePalette.Rgb(0xF5C542), Count: 12, Speed: 2.6f, Lifetime: 0.8f, Size: 0.2f);

    /// <summary>Dark red spatter from a struck figure...</summary>
    public SparkStyle Hit { get; init; } = new(HordePalette.Rgb(0xB0201E), Count: 14, Speed: 3f, Lifetime: 0.45f, Size: 0.2f);

    /// <summary>...with a few quick white sparks at its heart, so a blow reads in a crowd.</summary>
    public SparkStyle HitFlash { get; init; } = new(Vector4.One, Count: 6, Speed: 4.5f, Lifetime: 0.2f, Size: 0.15f) { Seed = 2 };

    /// <summary>The downed marker's colour (its cube, its stem and the ring round the body).</summary>
    public Vector4 MarkerColor { get; init; } = HordePalette.Rgb(0xFFD23F);

    /// <summary>The ranged kind's spit: its colour, its size (x, y and the long z) and the radius it hits with.</summary>
    public Vector4 SpitColor { get; init; } = HordePalette.Rgb(0x8BD346);

    public Vector3 SpitSize { get; init; } = new(0.46f, 0.46f, 0.66f);

    public float SpitRadius { get; init; } = 0.3f;

    /// <summary>A miss flies this much longer than the kind's reach takes, then is gone.</summary>
    public float SpitExtraSeconds { get; init; } = 0.4f;

    /// <summary>Red sparks rising round a raging zombie, and the ring at its feet.</summary>
    public SparkStyle Rage { get; init; } = new(HordePalette.Rgb(0xFF3B30), Count: 12, Speed: 1.1f, Lifetime: 0.7f, Size: 0.11f)
    {
        Spread = 0.35f,
        Gravity = new Vector3(0, 2.5f, 0),
        Loop = true,
    };

    public float RageRingDiameter { get; init; } = 1.3f;

    /// <summary>Green glow rising from a zombie that heals itself.</summary>
    public SparkStyle Heal { get; init; } = new(HordePalette.Rgb(0x5CFF8A), Count: 16, Speed: 0.9f, Lifetime: 0.9f, Size: 0.13f)
    {
        Spread = 0.5f,
        Gravity = new Vector3(0, 3f, 0),
    };

    public float HealSeconds { get; init; } = 1f;

    /// <summary>The area strike's ring: its colour, the radius it starts from and how long it grows.</summary>
    public Vector4 AreaColor { get; init; } = HordePalette.Rgb(0xC8FF5A, 0.9f);

    public float AreaStartRadius { get; init; } = 0.3f;

    public float AreaSeconds { get; init; } = 0.45f;

    /// <summary>The menu's green rise of sparks round a newly shown zombie, and its ring.</summary>
    public SparkStyle Birth { get; init; } = new(HordePalette.Rgb(0x9CFF6B), Count: 28, Speed: 1.6f, Lifetime: 1.1f, Size: 0.12f)
    {
        Spread = 0.7f,
        Gravity = new Vector3(0, 2.2f, 0),
    };

    public Vector4 BirthRingColor { get; init; } = HordePalette.Rgb(0x7CE0A0, 0.9f);

    public float BirthSeconds { get; init; } = 1.2f;
}
