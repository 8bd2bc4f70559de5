using System.Numerics;

namespace HordeTown.Engine.Physics;

/// <summary>
/// A capsule standing along the local Y axis through <see cref="Center"/>. <see cref="Height"/> is the full
/// length, end caps included; a height below twice the radius gives a ball. The radius scales with the
/// larger of the X and Z world scales, the height with the Y scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;

    public float Height = 2f;

    public Vector3 Center;

    internal override bool ComputeShape(out WorldShape shape)
    {
        var valid = true;
        var transform = Transform;
        var scale = transform.LossyScale;
        var radius = Length(Radius, ref valid) * LargestAbs(scale.X, scale.Z);
        var height = Length(Height, ref valid) * MathF.Abs(scale.Y);
        var halfCore = MathF.Max(0, (height * 0.5f) - radius);
        var center = transform.TransformPoint(Center);
        var up = Vector3.Transform(Vector3.UnitY, transform.Rotation) * halfCore;
        shape = WorldShape.Capsule(center - up, center + up, radius);
        return valid;
    }

    internal override string DescribeSize() => FormattableString.Invariant($"Radius={Radius} Height={Height}");
}
