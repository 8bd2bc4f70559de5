namespace HordeTown.Engine.Collections;

/// <summary>An unordered list with O(1) add and remove for components that remember their slot.</summary>
internal sealed class RegisteredList<T> where T : class, IRegistered
{
    private readonly List<T> _items = new();

    public IReadOnlyList<T> Items => _items;

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    /// <summary>Room for this many items, so that adding up to them makes no garbage.</summary>
    public void Reserve(int count) => _items.EnsureCapacity(System.Math.Max(0, count));

    public void Add(T item)
    {
        if (item.RegistrySlot >= 0)
        {
            return;
        }

        item.RegistrySlot = _items.Count;
        _items.Add(item);
    }

    /// <summary>
    /// Takes the item out, moving the last one into its slot; the slot it left, or -1 when it was not here.
    /// Callers keeping data beside the list by slot move it the same way.
    /// </summary>
    public int Remove(T item)
    {
        var slot = item.RegistrySlot;
        if (slot < 0 || slot >= _items.Count || !ReferenceEquals(_items[slot], item))
        {
            return -1;
        }

        var last = _items[^1];
        _items[slot] = last;
        last.RegistrySlot = slot;
        _items.RemoveAt(_items.Count - 1);
        item.RegistrySlot = -1;
        return slot;
    }
}
