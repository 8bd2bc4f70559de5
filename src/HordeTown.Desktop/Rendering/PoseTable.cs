using System.Numerics;
using System.Runtime.CompilerServices;
using Model = HordeTown.Engine.Rendering.Model;

namespace HordeTown.Desktop.Rendering;

/// <summary>
/// Posed models of one frame by (model, model version, motion, pose time): an open-addressed table whose
/// arrays grow to the busiest frame and are then reused, so a frame allocates nothing.
/// </summary>
internal sealed class PoseTable
{
    private int[] _slots = new int[1024];
    private Entry[] _entries = new Entry[512];
    private Matrix4x4[] _matrices = new Matrix4x4[4096];
    private int _count;
    private int _matrixCount;

    public int Count => _count;

    public static int Hash(Model model, int version, object motion, float time) =>
        HashCode.Combine(RuntimeHelpers.GetHashCode(model), version, RuntimeHelpers.GetHashCode(motion), time);

    public bool TryFind(int hash, Model model, int version, object motion, float time, out PosedModel posed)
    {
        var mask = _slots.Length - 1;
        for (var slot = hash & mask; ; slot = (slot + 1) & mask)
        {
            var index = _slots[slot] - 1;
            if (index < 0)
            {
                posed = default;
                return false;
            }

            ref readonly var e = ref _entries[index];
            if (e.Hash == hash && ReferenceEquals(e.Model, model) && e.Version == version && ReferenceEquals(e.Motion, motion)
                && e.Time.Equals(time))
            {
                posed = new PosedModel(_matrices.AsSpan(e.Start, e.Length), e.ShadowMiddle, e.Lying);
                return true;
            }
        }
    }

    /// <summary>Room for a new entry's part placements; the caller fills them, then calls <see cref="Finish"/>.</summary>
    public Span<Matrix4x4> Add(int hash, Model model, int version, object motion, float time, int parts)
    {
        if (_count == _entries.Length)
        {
            Array.Resize(ref _entries, _entries.Length * 2);
        }

        if ((_count + 1) * 2 > _slots.Length)
        {
            Rehash(_slots.Length * 2);
        }

        if (_matrixCount + parts > _matrices.Length)
        {
            Array.Resize(ref _matrices, Math.Max(_matrices.Length * 2, _matrixCount + parts));
        }

        var mask = _slots.Length - 1;
        var slot = hash & mask;
        while (_slots[slot] != 0)
        {
            slot = (slot + 1) & mask;
        }

        _slots[slot] = _count + 1;
        _entries[_count++] = new Entry
        {
            Hash = hash,
            Slot = slot,
            Model = model,
            Version = version,
            Motion = motion,
            Time = time,
            Start = _matrixCount,
            Length = parts,
        };
        var span = _matrices.AsSpan(_matrixCount, parts);
        _matrixCount += parts;
        return span;
    }

    /// <summary>Completes the entry <see cref="Add"/> made last and returns it.</summary>
    public PosedModel Finish(Vector3 shadowMiddle, float lying)
    {
        ref var e = ref _entries[_count - 1];
        e.ShadowMiddle = shadowMiddle;
        e.Lying = lying;
        return new PosedModel(_matrices.AsSpan(e.Start, e.Length), shadowMiddle, lying);
    }

    /// <summary>Empties the table; the time taken is in proportion to the entries, not the capacity.</summary>
    public void Clear()
    {
        for (var i = 0; i < _count; i++)
        {
            _slots[_entries[i].Slot] = 0;
        }

        // Let go of models the scene no longer has.
        Array.Clear(_entries, 0, _count);
        _count = 0;
        _matrixCount = 0;
    }

    private void Rehash(int slots)
    {
        _slots = new int[slots];
        var mask = _slots.Length - 1;
        for (var i = 0; i < _count; i++)
        {
            var slot = _entries[i].Hash & mask;
            while (_slots[slot] != 0)
            {
                slot = (slot + 1) & mask;
            }

            _slots[slot] = i + 1;
            _entries[i].Slot = slot;
        }
    }

    private struct Entry
    {
        public int Hash;
        public int Slot;
        public Model Model;
        public int Version;
        public object Motion;
        public float Time;
        public int Start;
        public int Length;
        public Vector3 ShadowMiddle;
        public float Lying;
    }
}
