using System.Numerics;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Physics;

/// <summary>A ball around <see cref="Center"/> (local space); the largest axis of the world scale scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    public Vector3 Center;

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    public float WorldRadius
    {
        get
        {
            var valid = true;
            return Length(Radius, ref valid) * LargestAbs(Transform.LossyScale);
        }
    }

    internal override bool ComputeShape(out WorldShape shape)
    {
        var valid = ComputeSphere(out var center, out var radius);
        shape = WorldShape.Sphere(center, radius);
        return valid;
    }

    /// <summary>The world ball alone; the contact pass keeps spheres in this compact form.</summary>
    internal bool ComputeSphere(out Vector3 center, out float radius) => ComputeSphere(Transform, out center, out radius);

    /// <summary>The same, with this collider's transform already at hand.</summary>
    internal bool ComputeSphere(Transform transform, out Vector3 center, out float radius)
    {
        var valid = true;
        radius = Length(Radius, ref valid) * LargestAbs(transform.LossyScale);
        // A ball centred on its object is at the object's position; the same value, without the turn.
        center = Center == Vector3.Zero ? transform.Position : transform.TransformPoint(Center);
        return valid;
    }

    internal override string DescribeSize() => FormattableString.Invariant($"Radius={Radius}");
}
