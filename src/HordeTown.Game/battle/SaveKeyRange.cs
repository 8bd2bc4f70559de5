namespace HordeTown.Game.Battle;

/// <summary>A saved key (or a family of them, one per zombie kind) and the values the game writes under it.</summary>
/// <param name="Key">The key, or the family's prefix when <paramref name="PerKind"/> is set.</param>
/// <param name="PerKind">The key is followed by a zombie kind number, 0 to the last kind.</param>
/// <param name="Meaning">One line for the help text.</param>
public sealed record SaveKeyRange(string Key, int Min, int Max, bool PerKind, string Meaning)
{
    public bool Allows(int value) => value >= Min && value <= Max;

    /// <summary>"0 to 10", "1 and up", "0 or 1".</summary>
    public string Describe() =>
        Max == int.MaxValue ? $"{Min} and up"
        : Max == Min + 1 ? $"{Min} or {Max}"
        : $"{Min} to {Max}";
}
