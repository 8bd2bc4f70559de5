using System.Numerics;

namespace HordeTown.Engine.Physics;

/// <summary>
/// Set of contact pair keys (never 0) with open addressing: one array, no per-entry objects, so a step
/// with thousands of overlaps costs a few probes each and allocates nothing once it has grown. Room may
/// be made far ahead of need, but the table in use is sized to what the set held when last cleared: the
/// probes of a step stay within a table a little larger than its pairs, near in the cache.
/// </summary>
internal sealed class PairSet
{
    private const int SmallestTable = 64;

    // Only the first _table slots are in use; the rest is room, all zero. The keys are also kept as added.
    private long[] _slots = new long[SmallestTable];
    private long[] _keys = new long[SmallestTable / 2];
    private int _table = SmallestTable;
    private int _shift = 64 - 6;

    public int Count { get; private set; }

    public bool Contains(long key)
    {
        var mask = _table - 1;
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
        if ((Count + 1) * 2 > _table)
        {
            Grow();
        }

        var mask = _table - 1;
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
                _keys[Count++] = key;
                return true;
            }
        }
    }

    /// <summary>
    /// Empties the table in use, which is then sized again for about as many keys as it held: three slots
    /// a key, so the same count again fills it to a third and twice as many still fit.
    /// </summary>
    public void Clear()
    {
        if (Count > 0)
        {
            Array.Clear(_slots, 0, _table);
        }

        UseTable(TableFor(3L * Count));
        Count = 0;
    }

    /// <summary>Room for this many keys, made now rather than by growing while they are added.</summary>
    public void Reserve(int count)
    {
        var size = TableFor(2L * count);
        if (size > _slots.Length)
        {
            MakeRoom(size);
        }
    }

    private int Home(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> _shift);

    private static int TableFor(long slots) =>
        (int)BitOperations.RoundUpToPowerOf2((ulong)System.Math.Clamp(slots, SmallestTable, 1 << 30));

    private void UseTable(int size)
    {
        _table = System.Math.Min(size, _slots.Length);
        _shift = 64 - BitOperations.Log2((uint)_table);
    }

    /// <summary>A larger array for the table; the keys in it keep their places, as the table in use keeps its size.</summary>
    private void MakeRoom(int size)
    {
        var slots = new long[size];
        Array.Copy(_slots, slots, _table);
        _slots = slots;
        Array.Resize(ref _keys, size / 2);
    }

    /// <summary>Doubles the table in use, making room first when there is none, and files its keys again in their order.</summary>
    private void Grow()
    {
        var size = _table * 2;
        if (size > _slots.Length)
        {
            MakeRoom(size);
        }

        Array.Clear(_slots, 0, _table);
        UseTable(size);
        var count = Count;
        Count = 0;
        for (var k = 0; k < count; k++)
        {
            Add(_keys[k]);
        }
    }
}
