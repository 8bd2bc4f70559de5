using System.Numerics;
using HordeTown.Engine.Navigation;

namespace HordeTown.Game.Content;

/// <summary>The numbers the battle scene is built from: horde sizes, skills, navigation, the player's leader and the camera.</summary>
public sealed record BattleSettings
{
    public static BattleSettings Default { get; } = new();

    /// <summary>Base zombie count of each rival, by level (the last entry serves every later level).</summary>
    public IReadOnlyList<int> RivalBaseCounts { get; init; } = [4, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16];

    /// <summary>Zombies in the player's horde when a battle starts.</summary>
    public int PlayerStartZombies { get; init; } = 6;

    /// <summary>Seconds before the heal skill can be used again.</summary>
    public float RecoverCooldown { get; init; } = 20f;

    /// <summary>Seconds before the recruit skill can be used again.</summary>
    public float AddZombieCooldown { get; init; } = 15f;

    /// <summary>How the navigation mesh is laid over the town; the snap reach lets units dropped on a prop find the street.</summary>
    public NavMeshSettings Navigation { get; init; } = new() { AgentRadius = 0.4f, SnapDistance = 8f };

    /// <summary>Radius the player's leader keeps from walls and houses as it is steered.</summary>
    public float LeaderRadius { get; init; } = 0.5f;

    /// <summary>The inner ring of the player's follow points.</summary>
    public FollowRing InnerRing { get; init; } = new(6, 1.1f);

    /// <summary>The outer ring of the player's follow points, turned a little against the inner one.</summary>
    public FollowRing OuterRing { get; init; } = new(10, 2.2f, 0.3f);

    /// <summary>The marker that shows the player where their leader is.</summary>
    public LeaderMarkerSettings Marker { get; init; } = LeaderMarkerSettings.Default;

    /// <summary>The camera looks down on the leader from behind, steep enough to see over the houses.</summary>
    public Vector3 CameraOffset { get; init; } = new(0f, 28f, -17f);

    /// <summary>The camera's vertical field of view, in degrees.</summary>
    public float CameraFieldOfView { get; init; } = 45f;

    /// <summary>Room made up front in the lists a fight fills.</summary>
    public FightRoom Room { get; init; } = FightRoom.Default;
}
