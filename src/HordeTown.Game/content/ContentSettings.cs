namespace HordeTown.Game.Content;

/// <summary>All the game's content numbers, one record per template family; <see cref="Default"/> is what ships.</summary>
public sealed record ContentSettings
{
    public static ContentSettings Default { get; } = new();

    /// <summary>Zombie kinds and the numbers of their templates.</summary>
    public ZombieSettings Zombies { get; init; } = ZombieSettings.Default;

    /// <summary>The rival leader and its name label.</summary>
    public RivalSettings Rivals { get; init; } = RivalSettings.Default;

    /// <summary>The battle scene's own numbers.</summary>
    public BattleSettings Battle { get; init; } = BattleSettings.Default;

    /// <summary>Sizes and timings of the battle's screen.</summary>
    public BattleUiSettings Ui { get; init; } = BattleUiSettings.Default;

    /// <summary>The main menu: how each kind is offered, the coin store's packs, the preview stage.</summary>
    public MenuSettings Menu { get; init; } = MenuSettings.Default;

    /// <summary>The town's plan and props.</summary>
    public TownLayout Town { get; init; } = TownLayout.Default;

    /// <summary>The townsfolk and their spawner.</summary>
    public CivilianSettings Civilians { get; init; } = CivilianSettings.Default;

    /// <summary>How the battle's and the menu's effects look.</summary>
    public EffectSettings Effects { get; init; } = EffectSettings.Default;

    /// <summary>Which animation states play which clip.</summary>
    public SoundSettings Sounds { get; init; } = SoundSettings.Default;
}
