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

    // The two bools as this gait last gave them to that animator, and the count of controller changes then.
    // Only the gait writes them, so while the animator and its controller stay the same, giving a value again
    // changes nothing and the animator (and its values) need not be reached. Copies start knowing nothing.
    [NotCopied]
    private Animator? _shownOn;

    [NotCopied]
    private int _shownAt;

    [NotCopied]
    private Shown _moving;

    [NotCopied]
    private Shown _flee;

    private enum Shown : byte
    {
        Unknown,
        No,
        Yes,
    }

    // The agent is what every step reaches (its speed and velocity): the hook pass loads it a few components ahead.
    protected override object? HookPartner => agent;

    protected override void OnPhysicsStep()
    {
        var fleeing = person is not null && person.HasFleePointHeld();
        var animator = ani;
        if (animator is not null && !(ReferenceEquals(animator, _shownOn) && _shownAt == Animator.ControllerChanges))
        {
            _shownOn = animator;
            _shownAt = Animator.ControllerChanges;
            _moving = Shown.Unknown;
            _flee = Shown.Unknown;
        }

        if (agent is not null)
        {
            // The agent passes its speed on to the navigation system's table: the same speed again changes nothing there.
            var speed = fleeing ? runSpeed : walkSpeed;
            if (BitConverter.SingleToInt32Bits(agent.Speed) != BitConverter.SingleToInt32Bits(speed))
            {
                agent.Speed = speed;
            }

            var v = agent.Velocity;
            Show(animator, MovingParam, ref _moving, (v.X * v.X) + (v.Z * v.Z) > StandingSpeed * StandingSpeed);
        }

        Show(animator, FleeParam, ref _flee, fleeing);
    }

    private static void Show(Animator? animator, string name, ref Shown shown, bool value)
    {
        var wanted = value ? Shown.Yes : Shown.No;
        if (animator is null || shown == wanted)
        {
            return;
        }

        animator.SetBool(name, value);
        shown = wanted;
    }
}
