using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;

namespace HordeTown.Game.Units;

/// <summary>
/// The waits of the units' timed steps (a health bar's three seconds, a fall's three seconds, a rage)
/// kept as due times in one queue rather than a routine each, so that a busy fight starts them without
/// garbage. They keep the routines' rules: counted in game time, ended in the first frame at or after
/// their time (after the frame's hooks, in the order they were started), never ended early, and ended
/// unanswered when the component that started them is gone by then.
/// </summary>
public sealed class UnitTimers : Component
{
    // The waits by due time, the earlier started first among equal times: a frame looks only at those due.
    [NotCopied]
    private readonly PriorityQueue<Wait, When> _waits = new();

    // Waits whose time is not a number, which never come due.
    [NotCopied]
    private readonly List<Wait> _never = new();

    [NotCopied]
    private readonly List<(Wait Wait, When When)> _started = new();

    // The waits ending in the running frame, in the order they were started.
    [NotCopied]
    private readonly List<(Wait Wait, When When)> _due = new();

    [NotCopied]
    private bool _ticking;

    [NotCopied]
    private long _startedCount;

    public int Count => _waits.Count + _never.Count + _started.Count + _due.Count;

    public static UnitTimers Of(GameRun run) => PerScene.Of<UnitTimers>(run, "Unit timers");

    /// <summary>
    /// Room for this many waits at once, and for this many ending in one frame, made with the scene's
    /// timers, so that a big fight does not grow the lists (and leave garbage) as it heats up; more still
    /// fit, the lists then grow as lists do.
    /// </summary>
    public static void Reserve(GameRun run, int waits, int endingAtOnce)
    {
        var room = run.Local<Room>();
        room.Waits = Math.Max(0, waits);
        room.EndingAtOnce = Math.Max(0, endingAtOnce);
    }

    protected override void OnCreated()
    {
        var room = Run.Local<Room>();
        _waits.EnsureCapacity(room.Waits);
        _due.EnsureCapacity(room.EndingAtOnce);
        _started.EnsureCapacity(room.EndingAtOnce);
    }

    /// <summary>Calls <paramref name="unit"/>'s <see cref="ITimedUnit.TimeUp"/> with <paramref name="step"/> once <paramref name="seconds"/> have passed.</summary>
    public void Start(ITimedUnit unit, int step, float seconds)
    {
        var wait = new Wait(unit, step, (unit as Component)?.SceneObject.Life ?? 0);
        var when = new When(Run.Clock.NowPrecise + MathF.Max(0f, seconds), _startedCount++);

        // Waits started while others end begin counting at once but are looked at from the next frame, as routines are.
        if (_ticking)
        {
            _started.Add((wait, when));
        }
        else
        {
            Keep(wait, when);
        }
    }

    protected override void OnAfterFrame()
    {
        var now = Run.Clock.NowPrecise;
        if (!_waits.TryPeek(out _, out var first) || now + 1e-9 < first.Due)
        {
            return;
        }

        // The unit is looked at only once its wait is due: a big fight keeps thousands of waits, and each
        // unit lies somewhere else in memory.
        while (_waits.TryPeek(out var wait, out var when) && now + 1e-9 >= when.Due)
        {
            _waits.Dequeue();
            _due.Add((wait, when));
        }

        _due.Sort(static (a, b) => a.When.Order.CompareTo(b.When.Order));
        var ended = 0;
        _ticking = true;
        try
        {
            // Ending a wait can only start others (into the started list), so the list holds still meanwhile.
            while (ended < _due.Count)
            {
                var wait = _due[ended++].Wait;

                // A unit gone, or gone and made again as another (a recycled copy), is not answered.
                if (wait.Unit is not Component c || (c.IsAlive && c.SceneObject.Life == wait.Life))
                {
                    wait.Unit.TimeUp(wait.Step);
                }
            }
        }
        finally
        {
            // A step that failed leaves the waits after it as they were.
            for (var i = ended; i < _due.Count; i++)
            {
                Keep(_due[i].Wait, _due[i].When);
            }

            _due.Clear();
            foreach (var (wait, when) in _started)
            {
                Keep(wait, when);
            }

            _started.Clear();
            _ticking = false;
        }
    }

    private void Keep(Wait wait, When when)
    {
        if (double.IsNaN(when.Due))
        {
            _never.Add(wait);
        }
        else
        {
            _waits.Enqueue(wait, when);
        }
    }

    private readonly record struct Wait(ITimedUnit Unit, int Step, int Life);

    /// <summary>When a wait is due, and its place among the waits started.</summary>
    private readonly record struct When(double Due, long Order) : IComparable<When>
    {
        public int CompareTo(When other) => Due != other.Due ? Due.CompareTo(other.Due) : Order.CompareTo(other.Order);
    }

    private sealed class Room
    {
        public int Waits;
        public int EndingAtOnce;
    }
}
