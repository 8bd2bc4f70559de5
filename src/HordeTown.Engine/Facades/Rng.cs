using HordeTown.Engine.Runtime;

namespace HordeTown.Engine;

/// <summary>The current run's seeded random source.</summary>
public static class Rng
{
    /// <summary>An integer in [min, max): the upper bound is never drawn.</summary>
    public static int Range(int minInclusive, int maxExclusive) => GameRun.Current.Random.Range(minInclusive, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float minInclusive, float maxInclusive) => GameRun.Current.Random.Range(minInclusive, maxInclusive);

    public static float Value => GameRun.Current.Random.Value;
}
