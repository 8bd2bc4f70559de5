using System.Numerics;

namespace HordeTown.Desktop.Rendering;

/// <summary>
/// Placements of one shape for one instanced draw, in raylib's matrix layout. The colour rides in the
/// bottom row, which an affine placement never uses; the shader takes it out and restores (0, 0, 0, 1).
/// Grows as needed and is reused every frame.
/// </summary>
internal sealed class InstanceBatch
{
    private Matrix4x4[] _items = new Matrix4x4[256];

    public int Count { get; private set; }

    public Matrix4x4[] Items => _items;

    public void Clear() => Count = 0;

    /// <param name="world">Model to world for row vectors (System.Numerics layout).</param>
    public void Add(in Matrix4x4 world, Vector4 color)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        var m = Matrix4x4.Transpose(world);
        m.M41 = color.X;
        m.M42 = color.Y;
        m.M43 = color.Z;
        m.M44 = color.W;
        _items[Count++] = m;
    }

    /// <summary>The placement alone (bottom row restored), for drawing without the instancing shader.</summary>
    public static Matrix4x4 Placement(in Matrix4x4 packed, out Vector4 color)
    {
        color = new Vector4(packed.M41, packed.M42, packed.M43, packed.M44);
        var m = packed;
        m.M41 = 0;
        m.M42 = 0;
        m.M43 = 0;
        m.M44 = 1;
        return m;
    }
}
