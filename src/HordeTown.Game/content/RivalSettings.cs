using System.Numerics;

namespace HordeTown.Game.Content;

/// <summary>The numbers of the rival leader template and of the name label that floats over it.</summary>
public sealed record RivalSettings
{
    public static RivalSettings Default { get; } = new();

    /// <summary>Flying speed in units per second; a little slower than the player's leader, so a chase can be outrun.</summary>
    public float Speed { get; init; } = 2.8f;

    /// <summary>Mean seconds between picks of a new walk point (each wait varies by half of it).</summary>
    public float TurnCooldown { get; init; } = 6f;

    /// <summary>Mean seconds between looks for the player's leader or a civilian to chase.</summary>
    public float CheckCooldown { get; init; } = 4f;

    /// <summary>How far a rival sees civilians and zombies, as a squared distance (12 units).</summary>
    public float CheckSquaredDistance { get; init; } = 144f;

    /// <summary>Within this distance of the player's leader a rival chases it before anything else.</summary>
    public float ChasePlayerDistance { get; init; } = 12f;

    /// <summary>The ring of follow points the rival's zombies spread over.</summary>
    public FollowRing FollowPoints { get; init; } = new(6, 1.3f);

    /// <summary>How high the banner flies over the leader.</summary>
    public float BannerHeight { get; init; } = 3.2f;

    /// <summary>
    /// Label colours, picked at random per rival; light enough to read over streets and roofs, and none
    /// of them blue, the player's colour.
    /// </summary>
    public IReadOnlyList<Vector4> LabelColors { get; init; } =
    [
        new(1f, 1f, 1f, 1f),
        HordePalette.Rgb(0xFFE680),
        HordePalette.Rgb(0xFFC2D1),
        HordePalette.Rgb(0xFFD0A0),
    ];

    /// <summary>Letter height of the name label, in world units.</summary>
    public float LabelFontSize { get; init; } = 0.9f;

    /// <summary>How high over the leader the name label floats, above the banner.</summary>
    public float LabelHeight { get; init; } = 4.6f;
}
