using System.Numerics;

namespace HordeTown.Engine.Navigation;

/// <summary>
/// A box agents cannot enter: <see cref="Size"/> around the object's position plus <see cref="Center"/>,
/// scaled and turned about the vertical axis with the object. Only its ground footprint counts.
/// </summary>
public sealed class NavBlocker : NavGeometry
{
    public Vector3 Center;

    public Vector3 Size = Vector3.One;

    internal BlockerBox ToBox()
    {
        var t = Transform;
        var yaw = NavigationMath.Yaw(t.Rotation);
        return new BlockerBox(t.TransformPoint(Center), Size * t.LossyScale, yaw * (180f / MathF.PI));
    }
}
