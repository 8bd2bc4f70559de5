using System.Numerics;
using HordeTown.Engine.Rendering;
using Model = HordeTown.Engine.Rendering.Model;

namespace HordeTown.Desktop.Rendering;

/// <summary>
/// Posed part placements shared by every figure in the same pose: a model is posed once per frame for
/// each (motion, pose time) in use, and a pose still in use from the frame before is taken over
/// without being posed again. Two generations are kept: this frame's and the last.
/// </summary>
internal sealed class PoseCache
{
    // Stands for "no motion": the rest placement, for props and figures without an animator.
    private static readonly object RestKey = new();

    private PoseTable _current = new();
    private PoseTable _previous = new();

    /// <summary>Poses worked out this frame.</summary>
    public int Evaluated { get; private set; }

    /// <summary>Poses taken over from the last frame.</summary>
    public int Kept { get; private set; }

    /// <summary>Lookups answered by a pose already in this frame's table.</summary>
    public int Shared { get; private set; }

    public void NextFrame()
    {
        (_current, _previous) = (_previous, _current);
        _current.Clear();
        Evaluated = 0;
        Kept = 0;
        Shared = 0;
    }

    /// <param name="motion">The motion to pose; null for the rest placement.</param>
    /// <param name="poseTime">The motion's <see cref="FigureMotions.PoseTime"/>.</param>
    public PosedModel Get(Model model, string? motion, float poseTime)
    {
        object key = motion ?? RestKey;
        var time = motion is null ? 0f : poseTime;
        var version = model.Version;
        var hash = PoseTable.Hash(model, version, key, time);
        if (_current.TryFind(hash, model, version, key, time, out var posed))
        {
            Shared++;
            return posed;
        }

        var rig = model.Rig;
        var into = _current.Add(hash, model, version, key, time, rig.PartCount);
        if (_previous.TryFind(hash, model, version, key, time, out var earlier))
        {
            Kept++;
            earlier.Parts.CopyTo(into);
            return _current.Finish(earlier.ShadowMiddle, earlier.Lying);
        }

        Evaluated++;
        var pose = motion is null ? FigurePose.Rest : FigureMotions.Evaluate(motion, poseTime);
        pose.PartMatrices(rig, into);

        // A figure lying down casts a long shadow along its body.
        var bodyUp = Vector3.Transform(Vector3.UnitY, pose.Body);
        var lying = Math.Clamp(1f - bodyUp.Y, 0f, 1f);
        var middle = Vector3.Transform(model.SpineJoint, pose.Body) + pose.BodyOffset;
        return _current.Finish(middle, lying);
    }
}
