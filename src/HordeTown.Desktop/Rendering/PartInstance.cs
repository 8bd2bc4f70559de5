using System.Numerics;
using System.Runtime.InteropServices;

namespace HordeTown.Desktop.Rendering;

/// <summary>
/// What the lit shader reads per drawn part, in its attribute layout: the placement as the images of the
/// three axes and the origin, the normal placement (the cofactors of the axes, worked out here once
/// instead of once per vertex), and the colour.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct PartInstance
{
    public const int Floats = 25;

    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Origin;
    public Vector3 NormalX;
    public Vector3 NormalY;
    public Vector3 NormalZ;
    public Vector4 Color;

    /// <param name="world">Model to world for row vectors (System.Numerics layout), affine.</param>
    public void Set(in Matrix4x4 world, Vector4 color)
    {
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        AxisX = x;
        AxisY = y;
        AxisZ = z;
        Origin = new Vector3(world.M41, world.M42, world.M43);

        // The inverse transpose up to a positive factor, which the shader's normalisation removes; a
        // mirroring placement flips the cofactors so normals still point out.
        var nx = Vector3.Cross(y, z);
        var ny = Vector3.Cross(z, x);
        var nz = Vector3.Cross(x, y);
        if (Vector3.Dot(x, nx) < 0)
        {
            nx = -nx;
            ny = -ny;
            nz = -nz;
        }

        NormalX = nx;
        NormalY = ny;
        NormalZ = nz;
        Color = color;
    }

    /// <summary>The placement in raylib's matrix layout, for drawing one part without the instancing shader.</summary>
    public readonly Matrix4x4 RaylibPlacement() => Matrix4x4.Transpose(new Matrix4x4(
        AxisX.X, AxisX.Y, AxisX.Z, 0,
        AxisY.X, AxisY.Y, AxisY.Z, 0,
        AxisZ.X, AxisZ.Y, AxisZ.Z, 0,
        Origin.X, Origin.Y, Origin.Z, 1));
}
