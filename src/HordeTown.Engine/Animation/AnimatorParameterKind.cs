namespace HordeTown.Engine.Animation;

public enum AnimatorParameterKind
{
    Bool,
    Int,

    /// <summary>A flag that stays set until a transition that tests it fires (or it is reset).</summary>
    Trigger,
}
