namespace HordeTown.Engine.Physics;

/// <summary>
/// Set of contact pair keys (never 0) with open addressing: one array, no per-entry objects, so a step
/// with thousands of overlaps costs a few probes each and allocates nothing once it has grown.
/// </summary>
internal sealed class PairSet
{
    private long[] _slots = new long[64];
    private int[] _used = new int[32];
    private int _shift = 64 - 6;

    public int Count { get; private set; }

    public bool Contains(long key)
    {
        var mask = _slots.Length - 1;
        for (var i = Home(key); ; i = (i + 1) & mask)
        {
            var slot = _slots[i];
            if (slot == key)
            {
                return true;
            }

            if (slot == 0)
            {
                return false;
            }
        }
    }

    /// <summary>False when the key was already there.</summary>
    public bool Add(long key)
    {
        if ((Count + 1) * 2 > _slots.Length)
        {
            Grow();
        }

        var mask = _slots.Length - 1;
        for (var i = Home(key); ; i = (i + 1) & mask)
        {
            var slot = _slots[i];
            if (slot == key)
            {
                return false;
            }

            if (slot == 0)
            {
                _slots[i] = key;
                _used[Count++] = i;
                return true;
            }
        }
    }

    /// <summary>Empties only the slots in use: the table is kept twice as large as its contents.</summary>
    public void Clear()
    {
        for (var k = 0; k < Count; k++)
        {
            _slots[_used[k]] = 0;
        }

        Count = 0;
    }

    private int Home(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> _shift);

    /// <summary>Room for this many keys, made now rather than by growing while they are added.</summary>
    public void Reserve(int count)
    {
        while ((long)count * 2 > _slots.Length)
        {
            Grow();
        }
    }

    private void Grow()
    {
        var old = _slots;
        var oldUsed = _used;
        var count = Count;
        _slots = new long[old.Length * 2];
        _used = new int[old.Length];
        _shift--;
        Count = 0;
        for (var k = 0; k < count; k++)
        {
            Add(old[oldUsed[k]]);
        }
    }
}
