namespace HordeTown.Tools.StoreDamageSweep;

public enum OutcomeKind
{
    /// <summary>The store threw out of its constructor: the game would not start.</summary>
    Crash,

    /// <summary>Some value differs from the last save and nothing was logged above a plain line.</summary>
    SilentChange,

    /// <summary>Some value differs from the last save, with a warning or an error about it.</summary>
    WarnedRecovery,

    /// <summary>Every value is the last save's.</summary>
    Intact,
}

public enum Recovery
{
    None,
    Backup,
    Reset,
    Other,
    Warned,
}

public readonly record struct Outcome(OutcomeKind Kind, Recovery Recovery, string Detail);
