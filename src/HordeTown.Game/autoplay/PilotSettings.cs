namespace HordeTown.Game.Autoplay;

/// <summary>How the computer pilot plays; <see cref="Default"/> is what <c>--autoplay</c> uses.</summary>
public sealed record PilotSettings
{
    public static PilotSettings Default { get; } = new();

    /// <summary>Game seconds between two looks at the screen; the pilot keeps its goal in between.</summary>
    public float LookInterval { get; init; } = 0.25f;

    /// <summary>A larger rival horde whose leader is closer than this is run from.</summary>
    public float FleeRadius { get; init; } = 14f;

    /// <summary>Once running, the pilot keeps on until the horde is this many flee radii away.</summary>
    public float FleeUntil { get; init; } = 1.5f;

    /// <summary>A townsperson or downed zombie this close to a larger rival horde is left alone.</summary>
    public float PreySafety { get; init; } = 10f;

    /// <summary>While a smaller horde is in view, or the horde is strong, only prey this close is taken on the way.</summary>
    public float PreyDetour { get; init; } = 5f;

    /// <summary>The horde counts as strong once it holds this many times the largest rival count.</summary>
    public float StrongShare { get; init; } = 1.5f;

    /// <summary>How far ahead the pilot looks for a way out when it runs.</summary>
    public float FleeReach { get; init; } = 10f;

    /// <summary>Directions tried when looking for a way out.</summary>
    public int FleeDirections { get; init; } = 16;

    /// <summary>Game seconds a rival horde that left the screen is still looked for where it was last seen.</summary>
    public float RivalMemory { get; init; } = 20f;

    /// <summary>A street crossing this close counts as looked at while exploring.</summary>
    public float ExploreReached { get; init; } = 6f;

    /// <summary>A bend of the way this close counts as passed.</summary>
    public float BendReached { get; init; } = 0.8f;

    /// <summary>Health share under which a member's bar counts as hurt.</summary>
    public float HurtHealth { get; init; } = 0.6f;

    /// <summary>The heal is pressed when at least this share of the horde is hurt ...</summary>
    public float HealShare { get; init; } = 0.3f;

    /// <summary>... and at least this many members are.</summary>
    public int HealAtLeast { get; init; } = 2;
}
