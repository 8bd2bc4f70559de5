using HordeTown.Engine.Animation;
using HordeTown.Engine.Rendering;

namespace HordeTown.Desktop.Rendering;

/// <summary>Where a figure's pose comes from: the nearest animator on its object or a parent, else its preview motion.</summary>
internal static class FigureMotionSource
{
    /// <summary>The motion and pose time (<see cref="FigureMotions.PoseTime"/>) to pose with; false for the rest pose.</summary>
    public static bool MotionOf(MeshRenderer renderer, out string? motion, out float poseTime)
    {
        for (var t = renderer.Transform; t is not null; t = t.Parent)
        {
            var animator = t.SceneObject.GetComponent<Animator>();
            if (animator is not null && animator.IsActiveAndEnabled)
            {
                motion = animator.CurrentMotion;
                poseTime = FigureMotions.PoseTime(motion, animator.NormalizedTime);
                return true;
            }
        }

        motion = renderer.PreviewMotion;
        if (motion is null)
        {
            poseTime = 0;
            return false;
        }

        // Previews repeat every motion, strokes included.
        var time = renderer.Run.Clock.Now * renderer.PreviewSpeed + renderer.PreviewOffset;
        poseTime = FigureMotions.PoseTime(motion, time - MathF.Floor(time));
        return true;
    }
}
