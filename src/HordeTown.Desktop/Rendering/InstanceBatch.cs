using System.Numerics;

namespace HordeTown.Desktop.Rendering;

/// <summary>Placements and colours of one shape for one instanced draw. Grows as needed and is reused every frame.</summary>
internal sealed class InstanceBatch
{
    private PartInstance[] _items = new PartInstance[256];

    public int Count { get; private set; }

    public PartInstance[] Items => _items;

    public ReadOnlySpan<PartInstance> Span => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <param name="world">Model to world for row vectors (System.Numerics layout), affine.</param>
    public void Add(in Matrix4x4 world, Vector4 color)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[Count++].Set(world, color);
    }
}
