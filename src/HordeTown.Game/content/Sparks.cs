using System.Numerics;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Scene;

namespace HordeTown.Game.Content;

/// <summary>Puts a spray of particles on an effect; the effect's own timed removal ends it, not the spray.</summary>
public static class Sparks
{
    public static ParticleBurst Add(SceneObject effect, string name, Vector3 at, SparkStyle style)
    {
        var burst = effect.CreateChild(name, at).AddComponent<ParticleBurst>();
        burst.Color = style.Color;
        burst.Count = style.Count;
        burst.Speed = style.Speed;
        burst.Lifetime = style.Lifetime;
        burst.Size = style.Size;
        burst.Spread = style.Spread;
        burst.Gravity = style.Gravity;
        burst.Loop = style.Loop;
        burst.Seed = style.Seed;
        burst.DestroyWhenDone = false;
        return burst;
    }
}
