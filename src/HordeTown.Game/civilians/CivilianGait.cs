using HordeTown.Engine.Animation;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Scene;

namespace HordeTown.Game.Civilians;

/// <summary>
/// How a civilian moves: a stroll while roaming, a sprint while fleeing. Sets the agent's speed and
/// tells the animator whether the civilian flees and whether it is moving at all, so a civilian that
/// has reached its waypoint stands instead of running on the spot.
/// </summary>
public sealed class CivilianGait : Component
{
    /// <summary>Animator bool: the civilian is on its way to (or at) a flee point.</summary>
    public const string FleeParam = "flee";

    /// <summary>Animator bool: the civilian is moving faster than a shuffle.</summary>
    public const string MovingParam = "moving";

    // Below this ground speed (units per second) the civilian counts as standing.
    private const float StandingSpeed = 0.25f;

    public float walkSpeed = 1.6f;
    public float runSpeed = 4.5f;
    public NavAgent? agent;
    public people? person;
    public Animator? ani;

    protected override void OnPhysicsStep()
    {
        var fleeing = person is not null && person.HasFleePointHeld();
        if (agent is not null)
        {
            agent.Speed = fleeing ? runSpeed : walkSpeed;
            var v = agent.Velocity;
            ani?.SetBool(MovingParam, (v.X * v.X) + (v.Z * v.Z) > StandingSpeed * StandingSpeed);
        }

        ani?.SetBool(FleeParam, fleeing);
    }
}
