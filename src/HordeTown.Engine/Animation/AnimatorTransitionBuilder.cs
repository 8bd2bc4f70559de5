namespace HordeTown.Engine.Animation;

/// <summary>Conditions and timing of one transition being declared; every call returns the same builder.</summary>
public sealed class AnimatorTransitionBuilder
{
    internal List<(string Parameter, AnimatorConditionMode Mode, int Threshold)> Conditions { get; } = new();

    internal float? ExitTime { get; private set; }

    internal float Duration { get; private set; }

    internal bool CanReenter { get; private set; }

    public AnimatorTransitionBuilder WhenTrue(string boolParameter) => Add(boolParameter, AnimatorConditionMode.BoolTrue, 0);

    public AnimatorTransitionBuilder WhenFalse(string boolParameter) => Add(boolParameter, AnimatorConditionMode.BoolFalse, 0);

    public AnimatorTransitionBuilder WhenBool(string boolParameter, bool value) =>
        Add(boolParameter, value ? AnimatorConditionMode.BoolTrue : AnimatorConditionMode.BoolFalse, 0);

    public AnimatorTransitionBuilder WhenEquals(string intParameter, int value) => Add(intParameter, AnimatorConditionMode.IntEquals, value);

    public AnimatorTransitionBuilder WhenNotEquals(string intParameter, int value) => Add(intParameter, AnimatorConditionMode.IntNotEquals, value);

    public AnimatorTransitionBuilder WhenGreater(string intParameter, int value) => Add(intParameter, AnimatorConditionMode.IntGreater, value);

    public AnimatorTransitionBuilder WhenLess(string intParameter, int value) => Add(intParameter, AnimatorConditionMode.IntLess, value);

    /// <summary>Fires on the trigger, and consumes it when the transition fires.</summary>
    public AnimatorTransitionBuilder WhenTriggered(string triggerParameter) => Add(triggerParameter, AnimatorConditionMode.TriggerSet, 0);

    /// <summary>
    /// Not before this normalized time in the current state (1 = one full play; 2 = two loops of a
    /// looping state). Once reached it stays reached until the state is left.
    /// </summary>
    public AnimatorTransitionBuilder AtExitTime(float normalizedTime)
    {
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransitionBuilder WithDuration(float seconds)
    {
        Duration = seconds;
        return this;
    }

    /// <summary>For a transition from any state: let it fire while already in its destination, restarting it.</summary>
    public AnimatorTransitionBuilder AllowReenter()
    {
        CanReenter = true;
        return this;
    }

    private AnimatorTransitionBuilder Add(string parameter, AnimatorConditionMode mode, int threshold)
    {
        Conditions.Add((parameter, mode, threshold));
        return this;
    }
}
