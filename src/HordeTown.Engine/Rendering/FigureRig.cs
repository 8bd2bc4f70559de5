using System.Numerics;

namespace HordeTown.Engine.Rendering;

/// <summary>
/// What placing a model's parts needs that no pose changes: each part's rest placement, and which of
/// the model's few joint chains (a limb about its joint, then the upper body about the spine, then the
/// whole figure) moves it. A pose then works out each chain once and each part with one product.
/// </summary>
public sealed class FigureRig
{
    private readonly Matrix4x4[] _rest;
    private readonly int[] _chainOf;
    private readonly Chain[] _chains;

    public FigureRig(ReadOnlySpan<ModelPart> parts, Vector3 spineJoint)
    {
        SpineJoint = spineJoint;
        _rest = new Matrix4x4[parts.Length];
        _chainOf = new int[parts.Length];
        var chains = new List<Chain>();
        for (var i = 0; i < parts.Length; i++)
        {
            ref readonly var part = ref parts[i];
            _rest[i] = FigurePose.PartRestMatrix(part);
            var chain = Chain.Of(part);
            var index = chains.IndexOf(chain);
            if (index < 0)
            {
                index = chains.Count;
                chains.Add(chain);
            }

            _chainOf[i] = index;
        }

        _chains = [.. chains];
    }

    public int PartCount => _rest.Length;

    public Vector3 SpineJoint { get; }

    /// <summary>Distinct joint chains; parts that swing alike share one.</summary>
    public int ChainCount => _chains.Length;

    internal ReadOnlySpan<Matrix4x4> Rest => _rest;

    internal ReadOnlySpan<int> ChainOf => _chainOf;

    internal ReadOnlySpan<Chain> Chains => _chains;

    /// <summary>A limb role and the joint it turns about; role None follows the body alone.</summary>
    internal readonly record struct Chain(BodyPart Role, Vector3 Joint)
    {
        public static Chain Of(in ModelPart part) => part.Role == BodyPart.None ? new Chain(BodyPart.None, Vector3.Zero) : new Chain(part.Role, part.Joint);
    }
}
