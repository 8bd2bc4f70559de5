/*
 * Creates a ring mesh under a parent object, tinted through its material, and leaves its growth
 * and fading to the RingPulse component it returns for further adjustment.
 */
using System.Numerics;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Scene;
using HordeTown.Game.Effects;

namespace HordeTown.Game.Content;

/// <summary>A flat ring on the ground that grows and fades (<see cref="RingPulse"/>), once or over and over.</summary>
public static class PulsingRing
{
    public static RingPulse Add(
        SceneObject parent, string name, Vector3 at, Vector4 color, float startRadius, float endRadius, float period, bool loop)
    {
        var ring = parent.CreateChild(name, at);
        var renderer = ring.AddComponent<MeshRenderer>();
        // Built white with takesMaterial on, so the ring's tint comes from the material colour set
        // next.
        renderer.Model = Model.Single(name, PartShape.Ring, Vector3.One, Vector4.One, takesMaterial: true);
        renderer.Material.Color = color;
        renderer.CastShadow = false;
        var pulse = ring.AddComponent<RingPulse>();
        pulse.StartRadius = startRadius;
        pulse.EndRadius = endRadius;
        pulse.Period = period;
        pulse.Loop = loop;
        return pulse;
    }
}
