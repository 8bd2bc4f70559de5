namespace HordeTown.Game.Content;

/// <summary>Which animation states play which clip, and how often.</summary>
public sealed record SoundSettings
{
    public static SoundSettings Default { get; } = new();

    /// <summary>Every clip the game ships under "sounds/".</summary>
    public IReadOnlyList<string> Clips { get; init; } =
        ["bite", "strike", "death", "recruit", "coin", "shot", "rage", "heal", "area", "scream", "win", "lose", "click"];

    /// <summary>A zombie's strike (and bite) stroke: the commonest state of a battle, so it sounds now and then.</summary>
    public SoundCue ZombieAttack { get; init; } = new("strike", 30f);

    /// <summary>A zombie falls.</summary>
    public SoundCue ZombieFall { get; init; } = new("death", 60f);

    /// <summary>A downed zombie stands up in its new horde.</summary>
    public SoundCue ZombieStandUp { get; init; } = new("recruit");

    /// <summary>A civilian breaks into a run from a zombie.</summary>
    public SoundCue CivilianFlee { get; init; } = new("scream", 40f);

    /// <summary>The splash of a civilian bitten and turned.</summary>
    public SoundCue Bite { get; init; } = new("bite");

    /// <summary>The coin a kill by the player's horde pays.</summary>
    public SoundCue Coin { get; init; } = new("coin");

    /// <summary>The ranged kind's spit leaves its mouth.</summary>
    public SoundCue Shot { get; init; } = new("shot", 60f);

    /// <summary>The rage kind's aura flares up.</summary>
    public SoundCue Rage { get; init; } = new("rage");

    /// <summary>The self-healing kind's glow.</summary>
    public SoundCue Heal { get; init; } = new("heal");

    /// <summary>The area kind's ring.</summary>
    public SoundCue AreaBlast { get; init; } = new("area");

    /// <summary>The win panel opens.</summary>
    public SoundCue Win { get; init; } = new("win");

    /// <summary>The lose panel opens.</summary>
    public SoundCue Lose { get; init; } = new("lose");

    /// <summary>A button of the battle's screen is pressed.</summary>
    public SoundCue Click { get; init; } = new("click");

    /// <summary>Every cue above, for the content check.</summary>
    public IEnumerable<(string Name, SoundCue Cue)> Cues()
    {
        yield return (nameof(ZombieAttack), ZombieAttack);
        yield return (nameof(ZombieFall), ZombieFall);
        yield return (nameof(ZombieStandUp), ZombieStandUp);
        yield return (nameof(CivilianFlee), CivilianFlee);
        yield return (nameof(Bite), Bite);
        yield return (nameof(Coin), Coin);
        yield return (nameof(Shot), Shot);
        yield return (nameof(Rage), Rage);
        yield return (nameof(Heal), Heal);
        yield return (nameof(AreaBlast), AreaBlast);
        yield return (nameof(Win), Win);
        yield return (nameof(Lose), Lose);
        yield return (nameof(Click), Click);
    }
}
