namespace HordeTown.Engine.Scene;

/// <summary>
/// Components of one hook kind in registration order. Removal leaves a hole, so iteration by index
/// stays valid while hooks add or remove components. Holes are closed between passes once they make up
/// a quarter of the list: until then a pass steps over them for less than closing them costs, as a big
/// crowd's effects switch components on and off every frame.
/// </summary>
internal sealed class HookList
{
    private readonly HookKind _kind;
    private Component?[] _items = new Component?[64];
    private int _holes;
    private int _iterating;

    public HookList(HookKind kind) => _kind = kind;

    public int Count { get; private set; }

    public Component? this[int index] => _items[index];

    public void Add(Component component)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        component.Lifecycle.Slots[(int)_kind] = Count;
        _items[Count++] = component;
    }

    public void Remove(Component component)
    {
        var slot = component.Lifecycle.Slots[(int)_kind];
        if (slot < 0)
        {
            return;
        }

        component.Lifecycle.Slots[(int)_kind] = -1;
        _items[slot] = null;
        _holes++;
    }

    public void BeginPass()
    {
        if (_iterating == 0 && WorthClosing)
        {
            Compact();
        }

        _iterating++;
    }

    public void EndPass()
    {
        _iterating--;
        if (_iterating == 0 && WorthClosing)
        {
            Compact();
        }
    }

    public void Clear()
    {
        for (var i = 0; i < Count; i++)
        {
            if (_items[i] is { } c)
            {
                c.Lifecycle.Slots[(int)_kind] = -1;
            }
        }

        Array.Clear(_items, 0, Count);
        Count = 0;
        _holes = 0;
    }

    private bool WorthClosing => _holes > 0 && _holes * 4 >= Count;

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < Count; read++)
        {
            var c = _items[read];
            if (c is null)
            {
                continue;
            }

            c.Lifecycle.Slots[(int)_kind] = write;
            _items[write++] = c;
        }

        Array.Clear(_items, write, Count - write);
        Count = write;
        _holes = 0;
    }
}
