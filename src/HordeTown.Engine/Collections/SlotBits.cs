using System.Numerics;

namespace HordeTown.Engine.Collections;

/// <summary>
/// One bit per slot of a list walked in order, so a pass can step over the slots it need not visit
/// (holes, sleepers) by the bit, without reading the item there. The words are re-read at every step,
/// so a bit set ahead of the walk during a pass is seen in that pass.
/// </summary>
internal sealed class SlotBits
{
    private ulong[] _words = new ulong[1];

    public bool this[int slot] => (_words[slot >> 6] & (1UL << (slot & 63))) != 0;

    /// <summary>Room for bits up to <paramref name="slots"/> slots; the new ones are clear.</summary>
    public void EnsureSlots(int slots)
    {
        var words = (slots + 63) >> 6;
        if (words > _words.Length)
        {
            Array.Resize(ref _words, System.Math.Max(words, _words.Length * 2));
        }
    }

    public void Set(int slot, bool on)
    {
        ref var word = ref _words[slot >> 6];
        var bit = 1UL << (slot & 63);
        word = on ? word | bit : word & ~bit;
    }

    /// <summary>Clears the bits of slots <paramref name="from"/> up to (not including) <paramref name="end"/>.</summary>
    public void ClearRange(int from, int end)
    {
        for (var i = from; i < end; i++)
        {
            Set(i, false);
        }
    }

    public void Clear() => Array.Clear(_words);

    /// <summary>The first set slot at or after <paramref name="from"/> and before <paramref name="end"/>; else <paramref name="end"/>.</summary>
    public int Next(int from, int end)
    {
        if (from >= end)
        {
            return end;
        }

        var word = from >> 6;
        var bits = _words[word] & (ulong.MaxValue << (from & 63));
        var lastWord = (end - 1) >> 6;
        while (bits == 0)
        {
            if (++word > lastWord)
            {
                return end;
            }

            bits = _words[word];
        }

        var slot = (word << 6) + BitOperations.TrailingZeroCount(bits);
        return slot < end ? slot : end;
    }
}
