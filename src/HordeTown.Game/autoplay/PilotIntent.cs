namespace HordeTown.Game.Autoplay;

/// <summary>What the pilot is doing, from the most to the least urgent.</summary>
public enum PilotIntent
{
    /// <summary>No battle to play, or it is decided.</summary>
    Idle,

    /// <summary>Running from a larger rival horde.</summary>
    Flee,

    /// <summary>Going for a townsperson to bite or a downed zombie to take over.</summary>
    Prey,

    /// <summary>Going for a smaller rival horde.</summary>
    Hunt,

    /// <summary>Walking the streets to find something.</summary>
    Explore,
}
