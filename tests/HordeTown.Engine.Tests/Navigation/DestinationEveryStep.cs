using System.Numerics;
using HordeTown.Engine.Navigation;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Tests.Navigation;

/// <summary>Hands its agent a destination in every physics step, the way game units drive movement.</summary>
internal sealed class DestinationEveryStep : Component
{
    public Func<Vector3>? Target;

    public int Accepted;

    protected internal override void OnPhysicsStep()
    {
        if (Target is not null && GetComponent<NavAgent>()!.SetDestination(Target()))
        {
            Accepted++;
        }
    }
}
