using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;

namespace HordeTown.Game.Units;

/// <summary>
/// Ranged zombies between shots: each one's physics step is paused until its next shot is due, rather than
/// called every step to find the time has not come, and resumed here at the end of the step before the one
/// whose clock first passes the due time. That clock is counted here as the clock itself counts it, so the
/// unit is called in exactly the step it would have acted in had it never slept.
/// </summary>
public sealed class AtkWakeups : RunSystem
{
    // Each unit with the life it was in, so that a recycled copy made again meanwhile is not woken for its old one.
    private readonly PriorityQueue<(atk Unit, int Life), float> _sleeping = new();

    public AtkWakeups(GameRun run)
        : base(run)
    {
    }

    public int Sleeping => _sleeping.Count;

    /// <summary>Takes <paramref name="unit"/>, whose physics step is paused, to be resumed before <paramref name="due"/>.</summary>
    internal void Add(atk unit, float due) => _sleeping.Enqueue((unit, unit.SceneObject.Life), due);

    protected override void AfterPhysicsHooks()
    {
        if (_sleeping.Count == 0)
        {
            return;
        }

        // The next step's time, as the clock will read it then: a unit acts in that step once it is past the due time.
        var next = (float)(Run.Clock.NowPrecise + Run.Clock.PhysicsStep);
        while (_sleeping.TryPeek(out var sleeper, out var due) && next > due)
        {
            _sleeping.Dequeue();

            // A unit destroyed meanwhile is out of the step list: resuming it does nothing.
            if (sleeper.Unit.SceneObject.Life == sleeper.Life)
            {
                sleeper.Unit.ResumeHook(HookKind.PhysicsStep);
            }
        }
    }

    protected override void SceneUnloaded() => _sleeping.Clear();
}
