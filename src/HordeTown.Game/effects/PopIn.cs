using System.Numerics;
using HordeTown.Engine.Scene;

namespace HordeTown.Game.Effects;

/// <summary>Each time its object is shown it pops up: it grows from <see cref="startScale"/> past full size and settles.</summary>
public sealed class PopIn : Component
{
    public float seconds = 0.3f;
    public float startScale = 0.55f;

    /// <summary>How far past full size it swells on the way.</summary>
    public float overshoot = 0.12f;

    [NotCopied]
    private float _age;

    protected override void OnEnabled()
    {
        _age = 0f;
        Transform.LocalScale = new Vector3(startScale);
    }

    protected override void OnFrame()
    {
        if (_age >= seconds)
        {
            return;
        }

        _age += Run.Clock.FrameTime;
        var t = seconds > 0f ? MathF.Min(1f, _age / seconds) : 1f;

        // Up past full size in the first two thirds, back to it in the last.
        var scale = t < 2f / 3f
            ? float.Lerp(startScale, 1f + overshoot, t * 1.5f)
            : float.Lerp(1f + overshoot, 1f, (t - (2f / 3f)) * 3f);
        Transform.LocalScale = new Vector3(scale);
    }
}
