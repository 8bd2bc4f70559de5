/*
 * Turns a local size and centre into the world shape that the base collider's bounds and overlap
 * tests read.
 */
using System.Numerics;

namespace HordeTown.Engine.Physics;

/// <summary>An oriented box of <see cref="Size"/> (local space) around <see cref="Center"/>, turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    public Vector3 Center;

    internal override bool ComputeShape(out WorldShape shape)
    {
        var valid = true;
        var transform = Transform;
        // A negative or non-finite side becomes 0 and clears valid; the other sides keep their
        // lengths.
        var size = new Vector3(Length(Size.X, ref valid), Length(Size.Y, ref valid), Length(Size.Z, ref valid));
        // Abs drops the sign of a mirrored scale: size 2 at scale -3 gives half 3.
        var half = Vector3.Abs(size * transform.LossyScale) * 0.5f;
        shape = WorldShape.Box(transform.TransformPoint(Center), transform.Rotation, half);
        return valid;
    }

    internal override string DescribeSize() => FormattableString.Invariant($"Size=({Size.X}, {Size.Y}, {Size.Z})");
}
