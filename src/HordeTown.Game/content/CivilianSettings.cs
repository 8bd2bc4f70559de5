namespace HordeTown.Game.Content;

/// <summary>The townsfolk: their looks, how they roam, flee and cower, and how often the spawner brings one.</summary>
public sealed record CivilianSettings
{
    public static CivilianSettings Default { get; } = new();

    /// <summary>
    /// One civilian template per look; the spawner picks among them at random. Pinks, purples and a green,
    /// far from every horde colour, so a townsperson is never taken for a horde member.
    /// </summary>
    public IReadOnlyList<CivilianLook> Looks { get; init; } =
    [
        new("baker", HordePalette.Rgb(0xEC407A), HordePalette.Rgb(0x6B5B4B), HordePalette.Rgb(0xF1C7A5), HordePalette.Rgb(0x4A3222), HairStyle.Short, 1f),
        new("clerk", HordePalette.Rgb(0x7E57C2), HordePalette.Rgb(0x2F3A4F), HordePalette.Rgb(0xE0B08C), HordePalette.Rgb(0x1E1B1A), HairStyle.Short, 1.03f),
        new("gardener", HordePalette.Rgb(0x7CB342), HordePalette.Rgb(0x5C6B3A), HordePalette.Rgb(0xC68E66), HordePalette.Rgb(0x6E5A3C), HairStyle.Cap, 0.98f),
        new("student", HordePalette.Rgb(0x9C27B0), HordePalette.Rgb(0x4A6184), HordePalette.Rgb(0xF3D2B8), HordePalette.Rgb(0xE2C068), HairStyle.Long, 0.92f),
        new("grandma", HordePalette.Rgb(0xF06292), HordePalette.Rgb(0x8A7F73), HordePalette.Rgb(0xEBC6A8), HordePalette.Rgb(0xD8D8D8), HairStyle.Bun, 0.9f),
        new("kid", HordePalette.Rgb(0xD81B60), HordePalette.Rgb(0x3F5E8C), HordePalette.Rgb(0x9A6848), HordePalette.Rgb(0x2B1D14), HairStyle.Short, 0.74f),
    ];

    /// <summary>A zombie nearer than this frightens a civilian: about a third of the screen's height, so the flight is seen.</summary>
    public float AfraidDistance { get; init; } = 6f;

    /// <summary>Mean flight: the flee point lies this far behind the civilian, give or take 3.</summary>
    public float RunDistance { get; init; } = 9f;

    /// <summary>Mean seconds between two waypoint choices while roaming (each wait varies by half of it).</summary>
    public float TurnCooldown { get; init; } = 8f;

    /// <summary>
    /// Seconds a flee point lasts; then its civilian roams again. Longer than the longest roaming wait, so
    /// the civilian always picks a fresh waypoint as it stands up.
    /// </summary>
    public float FleePointLifetime { get; init; } = 14f;

    /// <summary>Strolling speed while roaming, in units per second.</summary>
    public float WalkSpeed { get; init; } = 1.7f;

    /// <summary>Running speed while fleeing: well below a zombie's, so a horde that gives chase catches up.</summary>
    public float RunSpeed { get; init; } = 4.6f;

    /// <summary>Mean seconds between two civilians from the spawner (each wait varies by a third of it).</summary>
    public float SpawnCooldown { get; init; } = 2f;

    /// <summary>
    /// Most civilians about at once. Far more than a battle uses (bites keep the count low); it only holds
    /// the spawner back in a scene left running after the battle is decided.
    /// </summary>
    public int MaxAlive { get; init; } = 150;

    /// <summary>How fast a civilian gets going, in units per second squared.</summary>
    public float AgentAcceleration { get; init; } = 12f;

    /// <summary>How fast a civilian turns towards its way, in degrees per second.</summary>
    public float AgentAngularSpeed { get; init; } = 480f;

    /// <summary>How close to a waypoint or flee point a civilian stops; below the 1 unit at which it cowers.</summary>
    public float AgentStoppingDistance { get; init; } = 0.3f;

    /// <summary>The agent's radius for a grown-up.</summary>
    public float AgentRadius { get; init; } = 0.3f;

    /// <summary>Radius of the body a zombie's contact sphere touches, for a grown-up.</summary>
    public float BodyRadius { get; init; } = 0.35f;

    /// <summary>Height of that body's centre above the feet, for a grown-up.</summary>
    public float BodyHeight { get; init; } = 0.9f;
}
