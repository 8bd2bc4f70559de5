using System.Numerics;

namespace HordeTown.Engine.Rendering;

/// <summary>
/// A sphere in model space that holds the whole model and its blob shadow: in every pose for a figure
/// (centred on its feet), in the rest placement otherwise. Renderers skip models whose sphere is out of view.
/// </summary>
public readonly record struct ModelBounds(Vector3 Center, float Radius)
{
    /// <summary>A shadow stretches to this many times its radius along a lying body.</summary>
    public const float ShadowStretch = 2.6f;

    public static ModelBounds Of(ReadOnlySpan<ModelPart> parts, bool figure, Vector3 spineJoint, float shadowRadius)
    {
        var center = Vector3.Zero;
        var radius = 0f;
        if (figure)
        {
            foreach (ref readonly var part in parts)
            {
                radius = MathF.Max(radius, FigurePose.Reach(part, spineJoint));
            }

            radius += FigureMotions.MaxBodyOffset;
        }
        else if (parts.Length > 0)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (ref readonly var part in parts)
            {
                var own = new Vector3(0.5f * part.Size.Length());
                min = Vector3.Min(min, part.Position - own);
                max = Vector3.Max(max, part.Position + own);
            }

            center = (min + max) / 2f;
            foreach (ref readonly var part in parts)
            {
                radius = MathF.Max(radius, Vector3.Distance(part.Position, center) + 0.5f * part.Size.Length());
            }
        }

        if (shadowRadius > 0)
        {
            radius = MathF.Max(radius, center.Length() + ShadowStretch * shadowRadius + FigureMotions.MaxBodyOffset);
        }

        return float.IsFinite(radius) ? new ModelBounds(center, radius) : new ModelBounds(Vector3.Zero, float.PositiveInfinity);
    }
}
