using System.Numerics;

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
        var valid = true;
        var transform = Transform;
        var radius = Length(Radius, ref valid) * LargestAbs(transform.LossyScale);
        shape = WorldShape.Sphere(transform.TransformPoint(Center), radius);
        return valid;
    }

    internal override string DescribeSize() => FormattableString.Invariant($"Radius={Radius}");
}
