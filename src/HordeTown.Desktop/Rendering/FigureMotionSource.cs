using HordeTown.Engine.Animation;
using HordeTown.Engine.Rendering;

namespace HordeTown.Desktop.Rendering;

/// <summary>Where a figure's pose comes from: the nearest animator on its object or a parent, else its preview motion.</summary>
internal static class FigureMotionSource
{
    public static FigurePose PoseOf(MeshRenderer renderer)
    {
        for (var t = renderer.Transform; t is not null; t = t.Parent)
        {
            var animator = t.SceneObject.GetComponent<Animator>();
            if (animator is not null && animator.IsActiveAndEnabled)
            {
                return FigureMotions.Evaluate(animator.CurrentMotion, animator.NormalizedTime);
            }
        }

        if (renderer.PreviewMotion is null)
        {
            return FigurePose.Rest;
        }

        // Previews repeat every motion, strokes included.
        var time = renderer.Run.Clock.Now * renderer.PreviewSpeed + renderer.PreviewOffset;
        return FigureMotions.Evaluate(renderer.PreviewMotion, time - MathF.Floor(time));
    }
}
