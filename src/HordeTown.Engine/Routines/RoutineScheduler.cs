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

    private readonly List<RoutineHandle> _routines = new();
    private readonly GameClock _clock;
    private readonly EngineLog _log;
    private readonly bool _rethrow;
    private bool _ticking;
    private bool _stoppedDuringTick;

    internal RoutineScheduler(GameClock clock, EngineLog log, bool rethrow)
    {
        _clock = clock;
        _log = log;
        _rethrow = rethrow;
    }

    public int Count => _routines.Count;

    internal RoutineHandle Start(Component owner, IEnumerator body)
    {
        var routine = new RoutineHandle(owner, body);
        if (owner.IsAlive)
        {
            // Linked to its owner first, so that a first part destroying the owner ends it.
            Link(owner, routine);

            // The first part runs at once, up to its first wait.
            Advance(routine);
            if (!routine.IsFinished)
            {
                _routines.Add(routine);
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
        foreach (var r in _routines)
        {
            if (r.Owner == owner && !r.IsFinished)
            {
                r.IsFinished = true;
                _stoppedDuringTick |= _ticking;
            }
        }
    }

    /// <summary>The routine pass of one frame.</summary>
    internal void Tick()
    {
        // Finished routines are dropped as the pass goes, closing up the list behind it; routines started
        // during the pass wait for the next one.
        var count = _routines.Count;
        var write = 0;
        var read = 0;
        _ticking = true;
        _stoppedDuringTick = false;
        try
        {
            for (; read < count; read++)
            {
                // Thousands of sleeping watchers lie far apart in memory: asking a few ahead overlaps the waits.
                if (read + HintAhead < count)
                {
                    CacheHint.Load(_routines[read + HintAhead]);
                }

                var r = _routines[read];
                if (!r.IsFinished && r.OwnerGone)
                {
                    r.IsFinished = true;
                }

                if (!r.IsFinished && !IsWaiting(r))
                {
                    Advance(r);
                }

                if (!r.IsFinished)
                {
                    _routines[write++] = r;
                }
            }
        }
        finally
        {
            _ticking = false;

            // After a failure the rest stays as it was; the routines started meanwhile follow in order.
            var keep = _routines.Count - read;
            for (var i = 0; i < keep; i++)
            {
                _routines[write + i] = _routines[read + i];
            }

            _routines.RemoveRange(write + keep, read - write);
        }

        // A routine stopped during the pass (by another one's body) behind it, or among those started meanwhile.
        if (_stoppedDuringTick)
        {
            _routines.RemoveAll(static r => r.IsFinished);
        }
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
