namespace HordeTown.Game.Content;

/// <summary>Sizes and timings of the battle's screen, in canvas units of the 1920 × 1080 reference and seconds.</summary>
public sealed record BattleUiSettings
{
    public static BattleUiSettings Default { get; } = new();

    /// <summary>Gap between the screen's edge and the HUD.</summary>
    public float Margin { get; init; } = 28f;

    /// <summary>Width of the rival list and of its title.</summary>
    public float RivalListWidth { get; init; } = 300f;

    /// <summary>Height of the rival list's title.</summary>
    public float RivalTitleHeight { get; init; } = 50f;

    /// <summary>Font size of the rival list's title.</summary>
    public float RivalTitleFont { get; init; } = 30f;

    /// <summary>Height of one rival's row.</summary>
    public float RivalRowHeight { get; init; } = 36f;

    /// <summary>Gap between rival rows.</summary>
    public float RivalRowSpacing { get; init; } = 4f;

    /// <summary>Font size of a rival's name and count.</summary>
    public float RivalRowFont { get; init; } = 26f;

    /// <summary>Side of a skill button.</summary>
    public float SkillButtonSize { get; init; } = 164f;

    /// <summary>Gap between the two skill buttons.</summary>
    public float SkillButtonGap { get; init; } = 24f;

    /// <summary>How far the player's leader must move before the level-1 hints fade.</summary>
    public float HintMoveDistance { get; init; } = 1.5f;

    /// <summary>Seconds the steering hint stays once the leader has moved.</summary>
    public float MoveHintDelay { get; init; }

    /// <summary>Seconds the goal hint stays once the leader has moved (long enough to read it).</summary>
    public float PlayHintDelay { get; init; } = 5f;

    /// <summary>Seconds a hint takes to fade out.</summary>
    public float HintFadeSeconds { get; init; } = 0.8f;

    /// <summary>Seconds a kill's coin takes to fly to the coin counter.</summary>
    public float CoinFlightSeconds { get; init; } = 0.65f;

    /// <summary>Size of a kill's coin as it sets off; it shrinks to the counter's icon on the way.</summary>
    public float CoinFlightSize { get; init; } = 34f;
}
