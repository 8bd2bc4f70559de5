namespace HordeTown.Game.Content;

/// <summary>Size and motion of the player's leader marker, in world units and seconds.</summary>
public sealed record LeaderMarkerSettings
{
    public static LeaderMarkerSettings Default { get; } = new();

    /// <summary>Radius of the ring on the ground under the leader.</summary>
    public float RingRadius { get; init; } = 1.3f;

    /// <summary>Seconds for one pulse to run out of the ring.</summary>
    public float PulsePeriod { get; init; } = 1.4f;

    /// <summary>Height of the arrow's tip over the ground: above the tallest raging figure.</summary>
    public float ArrowHeight { get; init; } = 3.4f;

    /// <summary>Scale of the arrow (1 is about a unit tall).</summary>
    public float ArrowSize { get; init; } = 1.5f;

    /// <summary>How far the arrow bobs up and down.</summary>
    public float ArrowBob { get; init; } = 0.3f;
}
