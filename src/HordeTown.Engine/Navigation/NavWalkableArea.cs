using System.Numerics;

namespace HordeTown.Engine.Navigation;

/// <summary>
/// A walkable rectangle at the object's position (plus <see cref="Center"/>), <see cref="Size"/>.X by
/// <see cref="Size"/>.Z, scaled by the object. Its height is the object's Y. It stays aligned with the world
/// axes; only quarter turns of the object are followed.
/// </summary>
public sealed class NavWalkableArea : NavGeometry
{
    public Vector3 Center;

    public Vector3 Size = new(10f, 0f, 10f);

    internal WalkableRect ToRect(out bool turned)
    {
        var t = Transform;
        var scale = t.LossyScale;
        var sizeX = MathF.Abs(Size.X * scale.X);
        var sizeZ = MathF.Abs(Size.Z * scale.Z);
        var yaw = NavigationMath.Yaw(t.Rotation);
        var sin = MathF.Abs(MathF.Sin(yaw));
        turned = sin > 1e-3f && sin < 1 - 1e-3f;
        if (sin > 0.5f)
        {
            (sizeX, sizeZ) = (sizeZ, sizeX);
        }

        return new WalkableRect(t.TransformPoint(Center), sizeX, sizeZ);
    }
}
