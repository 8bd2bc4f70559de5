/*
 * Tests one parameter value against a mode and, for the int modes, a threshold. Holds does not
 * look the value up; the caller passes it in, with bools and triggers as 0 or 1. The struct is
 * immutable, and the builder creates one only after checking that the parameter's kind suits the
 * mode.
 */
namespace HordeTown.Engine.Animation;

/// <summary>One test of a transition against a parameter value; every condition of a transition must hold.</summary>
public readonly struct AnimatorCondition
{
    internal AnimatorCondition(AnimatorParameter parameter, AnimatorConditionMode mode, int threshold)
    {
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    public AnimatorParameter Parameter { get; }

    public AnimatorConditionMode Mode { get; }

    /// <summary>The integer compared with by the int modes; unused by the others.</summary>
    public int Threshold { get; }

    /// <summary>
    /// The int comparisons are strict: with Threshold 3, IntGreater fails for 3 and holds for 4.
    /// TriggerSet takes the last arm; testing it only reads the value and resets nothing.
    /// </summary>
    internal bool Holds(int value) => Mode switch
    {
        AnimatorConditionMode.BoolTrue => value != 0,
        AnimatorConditionMode.BoolFalse => value == 0,
        AnimatorConditionMode.IntEquals => value == Threshold,
        AnimatorConditionMode.IntNotEquals => value != Threshold,
        AnimatorConditionMode.IntGreater => value > Threshold,
        AnimatorConditionMode.IntLess => value < Threshold,
        _ => value != 0,
    };

    public override string ToString() => Mode switch
    {
        AnimatorConditionMode.BoolTrue => $"{Parameter.Name} is true",
        AnimatorConditionMode.BoolFalse => $"{Parameter.Name} is false",
        AnimatorConditionMode.IntEquals => $"{Parameter.Name} == {Threshold}",
        AnimatorConditionMode.IntNotEquals => $"{Parameter.Name} != {Threshold}",
        AnimatorConditionMode.IntGreater => $"{Parameter.Name} > {Threshold}",
        AnimatorConditionMode.IntLess => $"{Parameter.Name} < {Threshold}",
        _ => $"{Parameter.Name} triggered",
    };
}
