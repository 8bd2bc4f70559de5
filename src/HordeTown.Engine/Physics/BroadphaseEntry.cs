using System.Numerics;

namespace HordeTown.Engine.Physics;

/// <summary>What the broadphase needs of one collider: its bounds, its object and whether it is a trigger.</summary>
internal struct BroadphaseEntry
{
    public Vector3 Min;
    public Vector3 Max;

    /// <summary>Scene order id of the collider's object; colliders of one object never pair.</summary>
    public long Owner;

    public bool Trigger;

    /// <summary>Another collider may be on the same object; only then are the owners compared.</summary>
    public bool SharesObject;

    /// <summary>Contact group of the collider's object for this step, 0 for none; pairs of one group are left out.</summary>
    public int Group;
}
