using Raylib_cs;

namespace HordeTown.Desktop.Rendering;

/// <summary>
/// One GPU buffer of <see cref="PartInstance"/>s, kept from frame to frame and grown when a batch
/// outgrows it, and the instanced draw of a mesh from it through the <see cref="LitShader"/>.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private const int Float = 0x1406;
    private const int Stride = PartInstance.Floats * sizeof(float);

    private uint _id;
    private int _capacity;

    /// <summary>Uploads the instances and draws the mesh once for each; the lit shader must be bound.</summary>
    public void Draw(Mesh mesh, ReadOnlySpan<PartInstance> instances)
    {
        if (instances.IsEmpty)
        {
            return;
        }

        Rlgl.EnableVertexArray(mesh.VaoId);
        fixed (PartInstance* data = instances)
        {
            if (instances.Length > _capacity)
            {
                if (_id != 0)
                {
                    Rlgl.UnloadVertexBuffer(_id);
                }

                _capacity = Math.Max(instances.Length, _capacity * 2);
                _id = Rlgl.LoadVertexBuffer(null, _capacity * Stride, true);
            }

            Rlgl.UpdateVertexBuffer(_id, data, instances.Length * Stride, 0);
        }

        Rlgl.EnableVertexBuffer(_id);
        for (var i = 0; i < 7; i++)
        {
            Attribute(LitShader.FirstInstanceLocation + i, 3, i * 3);
        }

        Attribute(LitShader.FirstInstanceLocation + 7, 4, 21);
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, instances.Length);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        if (_id != 0)
        {
            Rlgl.UnloadVertexBuffer(_id);
            _id = 0;
            _capacity = 0;
        }
    }

    private static void Attribute(int location, int floats, int firstFloat)
    {
        var index = (uint)location;
        Rlgl.EnableVertexAttribute(index);
        Rlgl.SetVertexAttribute(index, floats, Float, false, Stride, firstFloat * sizeof(float));
        Rlgl.SetVertexAttributeDivisor(index, 1);
    }
}
