using HordeTown.Engine.Collections;

namespace HordeTown.Engine.Scene;

/// <summary>
/// Components of one hook kind in registration order. Removal leaves a hole, so iteration by index
/// stays valid while hooks add or remove components. Holes are closed between passes once they make up
/// a quarter of the list: until then a pass steps over them for less than closing them costs, as a big
/// crowd's effects switch components on and off every frame.
/// A component may also pause in the list: it keeps its place but the pass skips it, reading one bit
/// for it rather than the component, until it is resumed. The frame list also keeps the clocks of
/// components that count time (<see cref="IClockedFrameHook"/>), slot by slot.
/// </summary>
internal sealed class HookList
{
    private readonly HookKind _kind;
    private Component?[] _items = new Component?[64];

    // Set while the slot holds a component that is not paused.
    private readonly SlotBits _live = new();

    // Set while the slot's component has its clock here.
    private readonly SlotBits _clocked = new();

    // Live slots whose component is called every pass: the live ones without a clock here.
    private readonly SlotBits _called = new();
    private HookClock[] _clocks = [];
    private int _clockedCount;
    private int _holes;
    private int _iterating;

    public HookList(HookKind kind) => _kind = kind;

    public int Count { get; private set; }

    public Component? this[int index] => _items[index];

    /// <summary>Some slot holds a component whose clock is kept here.</summary>
    public bool HasClocks => _clockedCount > 0;

    /// <summary>The slot's component counts its time on <see cref="ClockAt"/>.</summary>
    public bool IsClocked(int slot) => _clocked[slot];

    public ref HookClock ClockAt(int slot) => ref _clocks[slot];

    /// <summary>The slot of a component whose clock this list keeps; false when it keeps none for it.</summary>
    public bool TryClockSlot(Component component, out int slot)
    {
        slot = component.Lifecycle.Slots[(int)_kind];
        return slot >= 0 && _clocked[slot];
    }

    /// <summary>A clocked component's wake time changed; nothing when it is not here.</summary>
    public void SetWakeAt(Component component, float wakeAt)
    {
        if (TryClockSlot(component, out var slot))
        {
            _clocks[slot].WakeAt = wakeAt;
        }
    }

    public void Add(Component component)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            _live.EnsureSlots(_items.Length);
            _clocked.EnsureSlots(_items.Length);
            _called.EnsureSlots(_items.Length);
        }

        component.Lifecycle.Slots[(int)_kind] = Count;
        _live.Set(Count, true);
        _called.Set(Count, true);
        if (_kind == HookKind.Frame && component is IClockedFrameHook clocked)
        {
            TakeClock(Count, clocked);
        }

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
        GiveBackClock(slot, component);
        _items[slot] = null;
        _live.Set(slot, false);
        _called.Set(slot, false);
        _holes++;
    }

    /// <summary>Skipped by the passes from now on, keeping its place; nothing when it is not in the list.</summary>
    public void Pause(Component component)
    {
        var slot = component.Lifecycle.Slots[(int)_kind];
        if (slot >= 0)
        {
            _live.Set(slot, false);
            _called.Set(slot, false);
        }
    }

    /// <summary>Called again at its place: in the running pass too when its turn has not come yet.</summary>
    public void Resume(Component component)
    {
        var slot = component.Lifecycle.Slots[(int)_kind];
        if (slot >= 0)
        {
            _live.Set(slot, true);
            _called.Set(slot, !_clocked[slot]);
        }
    }

    /// <summary>The first slot at or after <paramref name="from"/> and before <paramref name="end"/> that a pass calls, else <paramref name="end"/>.</summary>
    public int NextLive(int from, int end) => _live.Next(from, end);

    /// <summary>Like <see cref="NextLive"/>, passing over the live slots whose clock is kept here.</summary>
    public int NextCalled(int from, int end) => _called.Next(from, end);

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
                GiveBackClock(i, c);
            }
        }

        Array.Clear(_items, 0, Count);
        _live.Clear();
        _called.Clear();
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
            _items[write] = c;
            _live.Set(write, _live[read]);
            _called.Set(write, _called[read]);
            if (_clocked[read])
            {
                _clocks[write] = _clocks[read];
            }

            _clocked.Set(write, _clocked[read]);
            write++;
        }

        Array.Clear(_items, write, Count - write);
        _live.ClearRange(write, Count);
        _called.ClearRange(write, Count);
        _clocked.ClearRange(write, Count);

        Count = write;
        _holes = 0;
    }

    private void TakeClock(int slot, IClockedFrameHook clocked)
    {
        if (_clocks.Length < _items.Length)
        {
            Array.Resize(ref _clocks, _items.Length);
        }

        _clocks[slot] = new HookClock { Time = clocked.ParkedClock, WakeAt = clocked.WakeAt };
        _clocked.Set(slot, true);
        _called.Set(slot, false);
        _clockedCount++;
    }

    private void GiveBackClock(int slot, Component component)
    {
        if (!_clocked[slot])
        {
            return;
        }

        ((IClockedFrameHook)component).ParkedClock = _clocks[slot].Time;
        _clocks[slot] = default;
        _clocked.Set(slot, false);
        _clockedCount--;
    }
}
