using System.Numerics;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Physics;

/// <summary>
/// Base of every collision volume; shapes derive from it. A collider takes part in contacts while it is
/// enabled on an active object: it joins the run's <see cref="PhysicsWorld"/> when enabled and leaves it
/// when disabled, deactivated or destroyed.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger = true;

    /// <summary>Registration number in the physics world, 0 while not registered; never reused.</summary>
    [NotCopied]
    internal int Serial;

    /// <summary>Index in the physics world's registry, -1 while not registered.</summary>
    [NotCopied]
    internal int Slot = -1;

    /// <summary>Set once a bad size or position of this collider has been logged.</summary>
    [NotCopied]
    internal bool Warned;

    /// <summary>Trigger volumes report contact start and never push anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            SettingsChanged();
        }
    }

    /// <summary>Looks again for the component naming this object's contact group; nothing while the collider takes no part.</summary>
    internal void FindGroupSource()
    {
        if (Slot >= 0)
        {
            Run.System<PhysicsWorld>().FindGroupSource(this);
        }
    }

    /// <summary>The group named on this object may have changed; nothing while the collider takes no part.</summary>
    internal void ReadGroupAgain()
    {
        if (Slot >= 0)
        {
            Run.System<PhysicsWorld>().ReadGroupAgain(this);
        }
    }

    /// <summary>The object's destroy has been asked for; the physics world keeps that with what it reads every step.</summary>
    internal void DestroyRequested()
    {
        if (Slot >= 0)
        {
            Run.System<PhysicsWorld>().MarkDestroyPending(this);
        }
    }

    /// <summary>The physics world keeps a copy of what it reads every step; a change while registered goes there too.</summary>
    private protected void SettingsChanged()
    {
        if (Slot >= 0)
        {
            Run.System<PhysicsWorld>().Refresh(this);
        }
    }

    /// <summary>World-space bounds from the current transform.</summary>
    public Aabb Bounds
    {
        get
        {
            ComputeShape(out var shape);
            return new Aabb(shape.Min, shape.Max);
        }
    }

    /// <summary>Whether the two volumes overlap where they stand now, whether or not either is enabled.</summary>
    public bool Overlaps(Collider other)
    {
        ComputeShape(out var mine);
        other.ComputeShape(out var theirs);
        return mine.IsFinite && theirs.IsFinite && ShapeOverlap.Test(mine, theirs);
    }

    /// <summary>The world-space volume; false when the configured size was out of range and zero was used.</summary>
    internal abstract bool ComputeShape(out WorldShape shape);

    /// <summary>The configured size, for log lines about bad values.</summary>
    internal abstract string DescribeSize();

    protected internal sealed override void OnEnabled() => Run.System<PhysicsWorld>().Register(this);

    protected internal sealed override void OnDisabled() => Run.System<PhysicsWorld>().Unregister(this);

    /// <summary>A usable length: the value when finite and not negative, else 0 with <paramref name="valid"/> cleared.</summary>
    internal static float Length(float value, ref bool valid)
    {
        if (value >= 0 && float.IsFinite(value))
        {
            return value;
        }

        valid = false;
        return 0;
    }

    internal static float LargestAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    internal static float LargestAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), LargestAbs(v.Y, v.Z));
}
