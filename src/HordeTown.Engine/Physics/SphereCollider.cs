using System.Numerics;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Physics;

/// <summary>A ball around <see cref="Center"/> (local space); the largest axis of the world scale scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;
    private Vector3 _center;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            SettingsChanged();
        }
    }

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            SettingsChanged();
        }
    }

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
    internal bool ComputeSphere(out Vector3 center, out float radius) => Place(_center, _radius, Transform, out center, out radius);

    /// <summary>The world ball of a local centre and radius under <paramref name="transform"/>; false when the radius was out of range.</summary>
    internal static bool Place(Vector3 localCenter, float localRadius, Transform transform, out Vector3 center, out float radius)
    {
        var valid = true;
        radius = Length(localRadius, ref valid) * LargestAbs(transform.LossyScale);
        // A ball centred on its object is at the object's position; the same value, without the turn.
        center = localCenter == Vector3.Zero ? transform.Position : transform.TransformPoint(localCenter);
        return valid;
    }

    internal override string DescribeSize() => FormattableString.Invariant($"Radius={Radius}");
}
