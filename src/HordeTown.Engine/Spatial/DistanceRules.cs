using System.Numerics;

namespace HordeTown.Engine.Spatial;

/// <summary>How a nearest search measures: the measure is compared, the length bounds the grid search.</summary>
internal interface IDistanceRule
{
    static abstract float Measure(Vector3 a, Vector3 b);

    /// <summary>The plain length a measure stands for (monotone, so pruning by length is safe).</summary>
    static abstract float ToLength(float measure);
}

internal readonly struct PlainDistance : IDistanceRule
{
    public static float Measure(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    public static float ToLength(float measure) => measure;
}

internal readonly struct SquaredDistance : IDistanceRule
{
    public static float Measure(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b);

    public static float ToLength(float measure) => MathF.Sqrt(measure);
}
