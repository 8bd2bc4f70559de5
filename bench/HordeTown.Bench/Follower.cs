using HordeTown.Engine.Navigation;
using HordeTown.Engine.Scene;

namespace HordeTown.Bench;

/// <summary>A horde member: every physics step it sends its agent to one of the leader's follow points, picking another now and then.</summary>
internal sealed class Follower : Component
{
    public NavAgent? Agent;
    public Transform[] Points = [];

    private int _pick;
    private float _nextPick;

    protected override void OnPhysicsStep()
    {
        var now = Run.Clock.Now;
        if (now >= _nextPick)
        {
            _pick = Run.Random.Range(0, Points.Length);
            _nextPick = now + Run.Random.Range(3f, 5f);
        }

        Agent!.SetDestination(Points[_pick].Position);
    }
}
