using System.Numerics;

namespace HordeTown.Desktop.Rendering;

/// <summary>A model in one pose: where its parts are in model space, and what its blob shadow needs of the pose.</summary>
internal readonly ref struct PosedModel(ReadOnlySpan<Matrix4x4> parts, Vector3 shadowMiddle, float lying)
{
    /// <summary>Model-space placement of each part, in part order.</summary>
    public ReadOnlySpan<Matrix4x4> Parts { get; } = parts;

    /// <summary>The middle of the body (the spine joint in the pose), in model space.</summary>
    public Vector3 ShadowMiddle { get; } = shadowMiddle;

    /// <summary>0 standing up to 1 lying flat.</summary>
    public float Lying { get; } = lying;
}
