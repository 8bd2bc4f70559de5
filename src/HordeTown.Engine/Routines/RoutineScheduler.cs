using System.Collections;
using HordeTown.Engine.Collections;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Scene;
using HordeTown.Engine.Time;

namespace HordeTown.Engine.Routines;

/// <summary>
/// Runs timed routines once per frame after the frame hooks. A routine ends when it runs out, when its
/// component is destroyed, or when a scene load destroys that component.
/// </summary>
public sealed class RoutineScheduler
{
    private const int HintAhead = 8;

    private readonly GameClock _clock;
    private readonly EngineLog _log;
    private readonly bool _rethrow;

    // Routines in the order started. A finished one leaves a hole, closed once holes are a quarter of the
    // list; a bit per slot says whether the pass must look at it, so that thousands of routines asleep
    // until woken cost the pass nothing: a wake, a stop or the owner's end sets the bit again.
    private RoutineHandle?[] _items = new RoutineHandle?[64];

    // Ended unheld handles for the next unheld starts; beyond this many they are let go.
    private const int SpareKept = 4096;
    private static readonly IEnumerator EmptyBody = Array.Empty<object>().GetEnumerator();
    private readonly Stack<RoutineHandle> _spare = new();
    private readonly SlotBits _look = new();
    private int _count;
    private int _holes;
    private bool _ticking;
    private bool _stoppedDuringTick;

    internal RoutineScheduler(GameClock clock, EngineLog log, bool rethrow)
    {
        _clock = clock;
        _log = log;
        _rethrow = rethrow;
    }

    public int Count => _count - _holes;

    internal RoutineHandle Start(Component owner, IEnumerator body) => Begin(owner, new RoutineHandle(owner, body));

    /// <summary>A routine whose handle nobody gets: it is made from one that has ended, when there is one.</summary>
    internal void StartUnheld(Component owner, IEnumerator body)
    {
        RoutineHandle routine;
        if (_spare.TryPop(out var spare))
        {
            spare.Restart(owner, body);
            routine = spare;
        }
        else
        {
            routine = RoutineHandle.MakeUnheld(owner, body);
        }

        Begin(owner, routine);
        if (routine.IsFinished && routine.Slot < 0)
        {
            Free(routine);
        }
    }

    private RoutineHandle Begin(Component owner, RoutineHandle routine)
    {
        if (owner.IsAlive)
        {
            // Linked to its owner first, so that a first part destroying the owner ends it.
            Link(owner, routine);

            // The first part runs at once, up to its first wait.
            Advance(routine);
            if (!routine.IsFinished)
            {
                Add(routine);
            }
        }
        else
        {
            routine.IsFinished = true;
        }

        return routine;
    }

    internal void StopAll(Component owner)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_items[i] is { } r && r.Owner == owner && !r.IsFinished)
            {
                r.IsFinished = true;
                _look.Set(i, true);
                _stoppedDuringTick |= _ticking;
            }
        }
    }

    /// <summary>The routine needs the pass again (woken, or its owner gone); nothing when it is not listed.</summary>
    internal void Look(RoutineHandle routine)
    {
        if (routine.Slot >= 0)
        {
            _look.Set(routine.Slot, true);
        }
    }

    /// <summary>The routine pass of one frame.</summary>
    internal void Tick()
    {
        // Finished routines are dropped as the pass goes; routines started during the pass wait for the next one.
        var count = _count;
        _ticking = true;
        _stoppedDuringTick = false;
        try
        {
            for (var i = _look.Next(0, count); i < count; i = _look.Next(i + 1, count))
            {
                if (i + HintAhead < count)
                {
                    CacheHint.Load(_items[i + HintAhead]);
                }

                var r = _items[i]!;
                if (!r.IsFinished && r.OwnerGone)
                {
                    r.IsFinished = true;
                }

                if (!r.IsFinished && !IsWaiting(r))
                {
                    Advance(r);
                }

                if (r.IsFinished)
                {
                    Drop(i);
                }
                else if (r.Wait == RoutineWait.Woken && !r.Woken)
                {
                    _look.Set(i, false);
                }
            }
        }
        finally
        {
            _ticking = false;
        }

        // A routine stopped during the pass (by another one's body) behind it, or among those started meanwhile.
        if (_stoppedDuringTick)
        {
            for (var i = 0; i < _count; i++)
            {
                if (_items[i] is { IsFinished: true })
                {
                    Drop(i);
                }
            }
        }

        if (_holes > 0 && _holes * 4 >= _count)
        {
            Compact();
        }
    }

    private void Add(RoutineHandle routine)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            _look.EnsureSlots(_items.Length);
        }

        routine.Slot = _count;
        _items[_count] = routine;
        _look.Set(_count, true);
        _count++;
    }

    private void Drop(int slot)
    {
        var routine = _items[slot]!;
        routine.Slot = -1;
        _items[slot] = null;
        _look.Set(slot, false);
        _holes++;
        if (routine.Unheld)
        {
            Free(routine);
        }
    }

    /// <summary>
    /// An unheld routine that has ended leaves its owner's chain, so that no walk of it reaches the handle
    /// again, and waits for the next unheld start.
    /// </summary>
    private void Free(RoutineHandle routine)
    {
        var owner = routine.Owner;
        if (owner.Routines == routine)
        {
            owner.Routines = routine.EarlierOfOwner;
        }
        else
        {
            for (var r = owner.Routines; r is not null; r = r.EarlierOfOwner)
            {
                if (r.EarlierOfOwner == routine)
                {
                    r.EarlierOfOwner = routine.EarlierOfOwner;
                    break;
                }
            }
        }

        routine.Retire(EmptyBody);
        if (_spare.Count < SpareKept)
        {
            _spare.Push(routine);
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            if (_items[read] is not { } r)
            {
                continue;
            }

            r.Slot = write;
            _items[write] = r;
            _look.Set(write, _look[read]);
            write++;
        }

        Array.Clear(_items, write, _count - write);
        _look.ClearRange(write, _count);

        _count = write;
        _holes = 0;
    }

    /// <summary>Adds the routine to its owner's, dropping finished ones at the newest end of the chain.</summary>
    private static void Link(Component owner, RoutineHandle routine)
    {
        var kept = owner.Routines;
        while (kept is { IsFinished: true })
        {
            kept = kept.EarlierOfOwner;
        }

        routine.EarlierOfOwner = kept;
        owner.Routines = routine;
    }

    private bool IsWaiting(RoutineHandle r) => r.Wait switch
    {
        RoutineWait.Seconds => _clock.NowPrecise + 1e-9 < r.WakeTime,
        RoutineWait.Routine => !r.Awaited!.IsFinished,
        RoutineWait.Woken => !r.Woken,
        _ => false,
    };

    private void Advance(RoutineHandle r)
    {
        // Cleared before the body runs: a wake from now on is for the next sleep, never lost.
        r.Wait = RoutineWait.None;
        r.Woken = false;
        while (true)
        {
            var top = r.Top;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                _log.Error($"Routine on {r.Owner} failed: {ex}");
                r.IsFinished = true;
                if (_rethrow)
                {
                    throw;
                }

                return;
            }

            if (r.IsFinished)
            {
                return; // stopped from inside its own body
            }

            if (!moved)
            {
                if (r.Outer is not { Count: > 0 } outer)
                {
                    break;
                }

                r.Top = outer.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    r.Wait = RoutineWait.Frame;
                    return;
                case WaitSeconds w:
                    r.Wait = RoutineWait.Seconds;
                    r.WakeTime = _clock.NowPrecise + w.Seconds;
                    return;
                case IEnumerator nested:
                    (r.Outer ??= new Stack<IEnumerator>()).Push(top);
                    r.Top = nested;
                    continue;
                case RoutineHandle other:
                    if (other.IsFinished)
                    {
                        continue;
                    }

                    r.Wait = RoutineWait.Routine;
                    r.Awaited = other;
                    return;
                case var sleep when ReferenceEquals(sleep, Routines.Wait.UntilWoken):
                    r.Wait = RoutineWait.Woken;
                    return;
                default:
                    r.Wait = RoutineWait.Frame;
                    return;
            }
        }

        r.IsFinished = true;
    }
}
