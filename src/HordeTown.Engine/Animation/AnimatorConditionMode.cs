/*
 * Selects the test in AnimatorCondition.Holds and the parameter kind BuildTransition demands.
 */
namespace HordeTown.Engine.Animation;

public enum AnimatorConditionMode
{
    BoolTrue,
    BoolFalse,
    IntEquals,
    IntNotEquals,
    IntGreater,
    IntLess,
    TriggerSet,
}
