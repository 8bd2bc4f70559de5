namespace HordeTown.Game.Content;

/// <summary>The numbers every zombie template is built from: its kinds, its navigation agent and its contact sphere.</summary>
public sealed record ZombieSettings
{
    public static ZombieSettings Default { get; } = new();

    /// <summary>The kinds, ordered by kind number: hordes and upgrades index them by position.</summary>
    public IReadOnlyList<ZombieKind> Kinds { get; init; } = ZombieKinds.All;

    /// <summary>How fast an agent reaches its speed, in units per second squared.</summary>
    public float AgentAcceleration { get; init; } = 14f;

    /// <summary>How fast an agent turns towards its way, in degrees per second.</summary>
    public float AgentAngularSpeed { get; init; } = 540f;

    /// <summary>How close to its follow point an agent stops.</summary>
    public float AgentStoppingDistance { get; init; } = 0.3f;

    /// <summary>The agent's radius for a body scale of 1; larger kinds keep a wider berth.</summary>
    public float AgentRadius { get; init; } = 0.35f;

    /// <summary>Radius of the trigger sphere that meets other units and civilians, for a body scale of 1.</summary>
    public float ContactRadius { get; init; } = 0.45f;

    /// <summary>Height of that sphere's centre above the feet (the waist), for a body scale of 1.</summary>
    public float ContactHeight { get; init; } = 0.9f;
}
