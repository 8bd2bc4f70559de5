using System.Numerics;

namespace HordeTown.Game.Autoplay;

/// <summary>Where the pilot steers the leader, and why.</summary>
public readonly record struct PilotGoal(PilotIntent Intent, Vector3 Point)
{
    public static PilotGoal Idle => new(PilotIntent.Idle, Vector3.Zero);
}
