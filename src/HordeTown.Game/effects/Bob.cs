using System.Numerics;
using HordeTown.Engine.Scene;

namespace HordeTown.Game.Effects;

/// <summary>Bobs its object up and down and turns it slowly, so a marker catches the eye.</summary>
public sealed class Bob : Component
{
    public float Height = 0.25f;
    public float Period = 1.2f;
    public float TurnDegreesPerSecond = 90f;

    [NotCopied]
    private float _age;

    [NotCopied]
    private float _lastOffset;

    /// <summary>Shown again, it starts from its resting place.</summary>
    protected override void OnEnabled()
    {
        Transform.LocalPosition -= new Vector3(0, _lastOffset, 0);
        _lastOffset = 0f;
        _age = 0f;
    }

    protected override void OnFrame()
    {
        _age += Run.Clock.FrameTime;
        var offset = Height * MathF.Sin(_age / Period * 2f * MathF.PI);
        Transform.LocalPosition += new Vector3(0, offset - _lastOffset, 0);
        _lastOffset = offset;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _age * TurnDegreesPerSecond * MathF.PI / 180f);
    }
}
