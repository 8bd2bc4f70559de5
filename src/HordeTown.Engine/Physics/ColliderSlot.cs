using System.Numerics;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Physics;

/// <summary>
/// What the physics world keeps of one registered collider, by slot: its object and transform, the
/// settings a ball needs, where the listeners are and what it was in the last step. The snapshot walks
/// these in order and reads a ball's own object only as far as its group needs.
/// </summary>
internal struct ColliderSlot
{
    public Collider Collider;
    public SceneObject Object;
    public Transform Transform;

    /// <summary>The object's scene order id, which does not change while the collider is registered.</summary>
    public long OwnerId;

    /// <summary>The object's destroy is pending: noted when it joins and when the destroy is asked for.</summary>
    public bool DestroyPending;

    /// <summary>The component on the object naming its contact group, found when the collider joins or one is added.</summary>
    public IContactGroup? GroupSource;

    /// <summary>The source tells of every change (<see cref="IContactGroup.TellsGroupChanges"/>): its group is <see cref="KeptGroup"/>, not asked for.</summary>
    public bool GroupKept;
    public object? KeptGroup;

    /// <summary>The group of the last step this collider took part in.</summary>
    public object? LastGroup;

    /// <summary>The contact pass this collider last took part in (-1 for none since it joined), and its index there.</summary>
    public int LastPass;
    public int LastIndex;

    /// <summary>The broadphase's number for <see cref="LastGroup"/>, valid while the world's numbering is <see cref="GroupNumbering"/>.</summary>
    public int LastGroupNumber;
    public int GroupNumbering;

    public int Serial;

    /// <summary>A ball's local centre and radius as set on it.</summary>
    public Vector4 Ball;
    public bool IsBall;
    public bool IsTrigger;

    /// <summary>Another collider on the object was registered alongside this one at some time while it was.</summary>
    public bool SharesObject;

    public ContactHearers Hearers;
}
