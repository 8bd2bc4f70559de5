/*
 * Works out the ring's size and opacity afresh each frame from the run clock, keeping no progress
 * of its own, so rings with equal periods pulse in step.
 */
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Scene;

namespace HordeTown.Desktop.Gallery;

/// <summary>An area ring that grows and fades, over and over (the gallery's area effect).</summary>
public sealed class RingPulse : Component
{
    public float Period = 1.6f;
    public float StartRadius = 0.4f;
    public float EndRadius = 2.2f;

    protected override void OnFrame()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null || Period <= 0)
        {
            return;
        }

        var phase = Run.Clock.Now / Period;
        // The fraction of the current cycle: at 2 s with a period of 1.6, phase is 1.25 and k
        // 0.25, giving diameter 1.7 and alpha 0.675.
        var k = phase - MathF.Floor(phase);
        var diameter = 2f * (StartRadius + (EndRadius - StartRadius) * k);
        Transform.LocalScale = new System.Numerics.Vector3(diameter, 1f, diameter);
        var color = renderer.Material.Color;
        renderer.Material.Color = color with { W = 0.9f * (1f - k) };
    }
}
