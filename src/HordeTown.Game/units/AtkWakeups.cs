using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;

namespace HordeTown.Game.Units;

/// <summary>
/// Ranged zombies between shots: each one's physics step is paused until a little before its next shot is
/// due, rather than called every step to find the time has not come, and resumed here at the end of a step.
/// Waking a few steps early costs a few idle calls; waking late never happens, as the shot is only ever
/// taken in the unit's own step, once its time has passed.
/// </summary>
public sealed class AtkWakeups : RunSystem
{
    // Steps of allowance before the due time: the unit is resumed at the end of a step, so it must be by
    // the end of the step before the one that first passes the due time.
    private const int EarlySteps = 3;

    private readonly PriorityQueue<atk, float> _sleeping = new();

    public AtkWakeups(GameRun run)
        : base(run)
    {
    }

    public int Sleeping => _sleeping.Count;

    /// <summary>Takes <paramref name="unit"/>, whose physics step is paused, to be resumed before <paramref name="due"/>.</summary>
    internal void Add(atk unit, float due) => _sleeping.Enqueue(unit, due);

    protected override void AfterPhysicsHooks()
    {
        if (_sleeping.Count == 0)
        {
            return;
        }

        var wake = Run.Clock.Now + (EarlySteps * Run.Clock.PhysicsStep);
        while (_sleeping.TryPeek(out var unit, out var due) && due < wake)
        {
            _sleeping.Dequeue();

            // A unit destroyed meanwhile is out of the step list: resuming it does nothing.
            unit.ResumeHook(HookKind.PhysicsStep);
        }
    }

    protected override void SceneUnloaded() => _sleeping.Clear();
}
