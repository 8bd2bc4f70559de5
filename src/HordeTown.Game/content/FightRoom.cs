namespace HordeTown.Game.Content;

/// <summary>
/// Room made up front in the lists a fight fills, so that a big fight does not grow them (and leave
/// garbage) as it heats up. A fight that needs more still gets it: the lists then grow as lists do.
/// </summary>
public sealed record FightRoom
{
    public static FightRoom Default { get; } = new();

    /// <summary>Timed waits of the units running at once (a health bar's, a fall's, a rage's).</summary>
    public int UnitWaits { get; init; } = 32768;

    /// <summary>Of those, how many may end in one frame (and how many may start while they end).</summary>
    public int UnitWaitsEndingAtOnce { get; init; } = 2048;

    /// <summary>Effects shown at once that end by themselves.</summary>
    public int TimedEffects { get; init; } = 16384;

    /// <summary>Immediate GUI draws in one frame (a shown health bar takes two).</summary>
    public int GuiDraws { get; init; } = 8192;

    /// <summary>Particle bursts shown at once.</summary>
    public int ParticleBursts { get; init; } = 16384;

    /// <summary>Mesh renderers drawn at once (a zombie's body and what it wears, props, effects).</summary>
    public int MeshRenderers { get; init; } = 32768;

    /// <summary>Zombies of each kind made ahead, for the hordes' first members and the recruits after them.</summary>
    public int SpareZombiesOfEachKind { get; init; } = 16;

    /// <summary>More of the first kind made ahead: every bitten civilian becomes one.</summary>
    public int SpareBittenZombies { get; init; } = 32;

    /// <summary>Flee points made ahead, one for each fright while none has gone back.</summary>
    public int SpareFleePoints { get; init; } = 32;

    /// <summary>Civilians of each look made ahead, for the spawner's newcomers.</summary>
    public int SpareCivilians { get; init; } = 2;

    /// <summary>Bite sprays made ahead, for more bites in flight at once than ever before.</summary>
    public int SpareBiteSprays { get; init; } = 16;

    /// <summary>Hit sprays made ahead, for more falls in flight at once than ever before.</summary>
    public int SpareHitSprays { get; init; } = 16;

    /// <summary>Shots made ahead, for more in flight at once than ever before.</summary>
    public int SpareShots { get; init; } = 16;

    /// <summary>Of every other effect a fight shows (coins, downed markers, auras, glows, rings), made ahead.</summary>
    public int SpareOtherEffects { get; init; } = 4;
}
