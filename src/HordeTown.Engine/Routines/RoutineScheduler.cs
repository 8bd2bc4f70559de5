using System.Collections;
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
    private readonly List<Routine> _routines = new();
    private readonly GameClock _clock;
    private readonly EngineLog _log;
    private readonly bool _rethrow;

    internal RoutineScheduler(GameClock clock, EngineLog log, bool rethrow)
    {
        _clock = clock;
        _log = log;
        _rethrow = rethrow;
    }

    public int Count => _routines.Count;

    internal RoutineHandle Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.IsAlive)
        {
            // The first part runs at once, up to its first wait.
            Advance(routine);
            if (!routine.Handle.IsFinished)
            {
                _routines.Add(routine);
            }
        }
        else
        {
            routine.Handle.IsFinished = true;
        }

        return routine.Handle;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner)
            {
                r.Handle.IsFinished = true;
            }
        }
    }

    /// <summary>The routine pass of one frame.</summary>
    internal void Tick()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.Handle.IsFinished || !r.Owner.IsAlive)
            {
                r.Handle.IsFinished = true;
                continue;
            }

            if (IsWaiting(r))
            {
                continue;
            }

            Advance(r);
        }

        _routines.RemoveAll(static r => r.Handle.IsFinished);
    }

    private bool IsWaiting(Routine r) => r.Wait switch
    {
        WaitKind.Seconds => _clock.NowPrecise + 1e-9 < r.WakeTime,
        WaitKind.Routine => !r.Awaited!.IsFinished,
        _ => false,
    };

    private void Advance(Routine r)
    {
        r.Wait = WaitKind.None;
        while (r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                _log.Error($"Routine on {r.Owner} failed: {ex}");
                r.Handle.IsFinished = true;
                if (_rethrow)
                {
                    throw;
                }

                return;
            }

            if (r.Handle.IsFinished)
            {
                return; // stopped from inside its own body
            }

            if (!moved)
            {
                r.Stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    r.Wait = WaitKind.Frame;
                    return;
                case WaitSeconds w:
                    r.Wait = WaitKind.Seconds;
                    r.WakeTime = _clock.NowPrecise + w.Seconds;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case RoutineHandle other:
                    if (other.IsFinished)
                    {
                        continue;
                    }

                    r.Wait = WaitKind.Routine;
                    r.Awaited = other;
                    return;
                default:
                    r.Wait = WaitKind.Frame;
                    return;
            }
        }

        r.Handle.IsFinished = true;
    }

    private enum WaitKind
    {
        None,
        Frame,
        Seconds,
        Routine,
    }

    private sealed class Routine
    {
        public Routine(Component owner, IEnumerator body)
        {
            Owner = owner;
            Stack.Push(body);
        }

        public Component Owner { get; }

        public Stack<IEnumerator> Stack { get; } = new();

        public RoutineHandle Handle { get; } = new();

        public WaitKind Wait { get; set; }

        public double WakeTime { get; set; }

        public RoutineHandle? Awaited { get; set; }
    }
}
