namespace HordeTown.Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state). It fires when every condition holds and, with an exit
/// time, once the normalized time spent in the current state has reached it.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorCondition[] _conditions;
    private readonly int[] _triggerSlots;

    internal AnimatorTransition(
        AnimatorState? source,
        AnimatorState destination,
        AnimatorCondition[] conditions,
        float? exitTime,
        float duration,
        bool canReenter)
    {
        Source = source;
        Destination = destination;
        _conditions = conditions;
        ExitTime = exitTime;
        Duration = duration;
        CanReenter = canReenter;
        _triggerSlots = conditions
            .Where(c => c.Mode == AnimatorConditionMode.TriggerSet)
            .Select(c => c.Parameter.Index)
            .Distinct()
            .ToArray();
    }

    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public AnimatorState? Source { get; }

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Earliest normalized time in the current state at which it may fire; null for "at any time".</summary>
    public float? ExitTime { get; }

    /// <summary>Cross-fade length in seconds, kept for whoever poses the model; the state itself switches at once.</summary>
    public float Duration { get; }

    /// <summary>Only for transitions from any state: may it fire while already in its destination (re-entering it)?</summary>
    public bool CanReenter { get; }

    internal bool IsFromAnyState => Source is null;

    /// <summary>A hair of tolerance so that frame times summing to the exit time exactly still count as reaching it.</summary>
    internal const double ExitTolerance = 1e-6;

    /// <summary>The exit time has not been reached at this normalized time (false without one).</summary>
    internal bool ExitTimeAhead(double normalizedTimeUnwrapped) =>
        ExitTime is { } exit && normalizedTimeUnwrapped + ExitTolerance < exit;

    internal bool CanFire(int[] values, double normalizedTimeUnwrapped)
    {
        if (ExitTimeAhead(normalizedTimeUnwrapped))
        {
            return false;
        }

        foreach (var condition in _conditions)
        {
            if (!condition.Holds(values[condition.Parameter.Index]))
            {
                return false;
            }
        }

        return true;
    }

    internal void ConsumeTriggers(int[] values)
    {
        foreach (var slot in _triggerSlots)
        {
            values[slot] = 0;
        }
    }

    public override string ToString() =>
        $"{Source?.Name ?? "any state"} -> {Destination.Name}"
        + (_conditions.Length > 0 ? " when " + string.Join(" and ", _conditions) : string.Empty)
        + (ExitTime is { } e ? $" after {e}" : string.Empty);
}
