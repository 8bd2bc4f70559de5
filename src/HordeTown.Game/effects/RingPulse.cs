using System.Numerics;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Scene;

namespace HordeTown.Game.Effects;

/// <summary>A flat ring that grows from one radius to another and fades as it goes; once, or over and over.</summary>
public sealed class RingPulse : Component
{
    public float Period = 1.6f;
    public float StartRadius = 0.4f;
    public float EndRadius = 2.2f;
    public bool Loop = true;

    [NotCopied]
    private float _age;

    /// <summary>Shown again, it grows from the start again.</summary>
    protected override void OnEnabled() => _age = 0f;

    protected override void OnFrame()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null || Period <= 0)
        {
            return;
        }

        _age += Run.Clock.FrameTime;
        var phase = _age / Period;
        var k = Loop ? phase - MathF.Floor(phase) : MathF.Min(phase, 1f);
        var diameter = 2f * (StartRadius + ((EndRadius - StartRadius) * k));
        Transform.LocalScale = new Vector3(diameter, 1f, diameter);
        var color = renderer.Material.Color;
        renderer.Material.Color = color with { W = 0.9f * (1f - k) };
    }
}
