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

    public int Count => _waits.Count + _started.Count;

    public static UnitTimers Of(GameRun run) => PerScene.Of<UnitTimers>(run, "Unit timers");

    /// <summary>Calls <paramref name="unit"/>'s <see cref="ITimedUnit.TimeUp"/> with <paramref name="step"/> once <paramref name="seconds"/> have passed.</summary>
    public void Start(ITimedUnit unit, int step, float seconds)
    {
        var wait = new Wait(unit, step, Run.Clock.NowPrecise + MathF.Max(0f, seconds));

        // Waits started while others end begin counting at once but are looked at from the next frame, as routines are.
        (_ticking ? _started : _waits).Add(wait);
    }

    protected override void OnAfterFrame()
    {
        var now = Run.Clock.NowPrecise;
        var kept = 0;
        var next = 0;
        _ticking = true;
        try
        {
            while (next < _waits.Count)
            {
                // The unit is looked at only once its wait is due: a big fight keeps thousands of waits,
                // and each unit lies somewhere else in memory.
                var wait = _waits[next++];
                if (now + 1e-9 >= wait.Due)
                {
                    if (wait.Unit is not Component { IsAlive: false })
                    {
                        wait.Unit.TimeUp(wait.Step);
                    }

                    continue;
                }

                _waits[kept++] = wait;
            }
        }
        finally
        {
            // A step that failed leaves the waits after it as they were.
            while (next < _waits.Count)
            {
                _waits[kept++] = _waits[next++];
            }

            _waits.RemoveRange(kept, _waits.Count - kept);
            _waits.AddRange(_started);
            _started.Clear();
            _ticking = false;
        }
    }

    private readonly record struct Wait(ITimedUnit Unit, int Step, double Due);
}
