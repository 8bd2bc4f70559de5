using System.Runtime.InteropServices;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Game.Battle;

namespace HordeTown.Game.Units;

/// <summary>
/// The waits of the units' timed steps (a health bar's three seconds, a fall's three seconds, a rage)
/// kept as due times in one list rather than a routine each, so that a busy fight starts them without
/// garbage. They keep the routines' rules: counted in game time, ended in the first frame at or after
/// their time (after the frame's hooks, in the order they were started), never ended early, and ended
/// unanswered when the component that started them is gone by then.
/// </summary>
public sealed class UnitTimers : Component
{
    [NotCopied]
    private readonly List<Wait> _waits = new();

    [NotCopied]
    private readonly List<Wait> _started = new();

    [NotCopied]
    private bool _ticking;

    // No wait in the list is due before this time: a frame before it has nothing to end and skips the list.
    [NotCopied]
    private double _earliest = double.PositiveInfinity;

    public int Count => _waits.Count + _started.Count;

    public static UnitTimers Of(GameRun run) => PerScene.Of<UnitTimers>(run, "Unit timers");

    /// <summary>
    /// Room for this many waits at once, made with the scene's timers, so that a big fight does not grow
    /// the list (and leave garbage) as it heats up; more still fit, the list then grows as lists do.
    /// </summary>
    public static void Reserve(GameRun run, int waits) => run.Local<Room>().Waits = Math.Max(0, waits);

    protected override void OnCreated() => _waits.EnsureCapacity(Run.Local<Room>().Waits);

    /// <summary>Calls <paramref name="unit"/>'s <see cref="ITimedUnit.TimeUp"/> with <paramref name="step"/> once <paramref name="seconds"/> have passed.</summary>
    public void Start(ITimedUnit unit, int step, float seconds)
    {
        var wait = new Wait(unit, step, (unit as Component)?.SceneObject.Life ?? 0, Run.Clock.NowPrecise + MathF.Max(0f, seconds));

        // Waits started while others end begin counting at once but are looked at from the next frame, as routines are.
        if (_ticking)
        {
            _started.Add(wait);
        }
        else
        {
            _waits.Add(wait);
            _earliest = wait.Due < _earliest ? wait.Due : _earliest;
        }
    }

    protected override void OnAfterFrame()
    {
        var now = Run.Clock.NowPrecise;
        if (now + 1e-9 < _earliest)
        {
            return;
        }

        var kept = 0;
        var next = 0;
        var earliest = double.PositiveInfinity;
        _ticking = true;
        try
        {
            // Ending a wait can only start others (into the started list), so the list holds still meanwhile.
            var waits = CollectionsMarshal.AsSpan(_waits);
            while (next < waits.Length)
            {
                // The unit is looked at only once its wait is due: a big fight keeps thousands of waits,
                // and each unit lies somewhere else in memory.
                var wait = waits[next++];
                if (now + 1e-9 >= wait.Due)
                {
                    // A unit gone, or gone and made again as another (a recycled copy), is not answered.
                    if (wait.Unit is not Component c || (c.IsAlive && c.SceneObject.Life == wait.Life))
                    {
                        wait.Unit.TimeUp(wait.Step);
                    }

                    continue;
                }

                earliest = wait.Due < earliest ? wait.Due : earliest;
                if (kept != next - 1)
                {
                    waits[kept] = wait;
                }

                kept++;
            }
        }
        finally
        {
            // A step that failed leaves the waits after it as they were.
            while (next < _waits.Count)
            {
                earliest = _waits[next].Due < earliest ? _waits[next].Due : earliest;
                _waits[kept++] = _waits[next++];
            }

            _waits.RemoveRange(kept, _waits.Count - kept);
            foreach (var wait in _started)
            {
                earliest = wait.Due < earliest ? wait.Due : earliest;
            }

            _waits.AddRange(_started);
            _started.Clear();
            _earliest = earliest;
            _ticking = false;
        }
    }

    private readonly record struct Wait(ITimedUnit Unit, int Step, int Life, double Due);

    private sealed class Room
    {
        public int Waits;
    }
}
