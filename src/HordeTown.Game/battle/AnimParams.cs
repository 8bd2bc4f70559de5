namespace HordeTown.Game.Battle;

/// <summary>Animation parameters the code sets. "run" is a trigger for civilians and a bool for zombies.</summary>
public static class AnimParams
{
    public const string Run = "run";
    public const string Afraid = "afraid";
    public const string Atk = "atk";
    public const string Die = "die";
    public const string DieReal = "dieReal";
    public const string Recover = "recover";
    public const string Stand = "stand";
}
