using System.Numerics;
using HordeTown.Engine.Collections;
using HordeTown.Engine.Scene;
using HordeTown.Engine.Time;

namespace HordeTown.Engine.Rendering;

/// <summary>
/// A short burst of small cubes thrown from the object's position (hits, coins, births). Particles
/// follow closed-form paths from the burst's age, drawn from their own hash so the run's random
/// sequence is left untouched.
/// </summary>
public sealed class ParticleBurst : Component, IRegistered
{
    public int Count = 14;

    /// <summary>Initial speed in units per second.</summary>
    public float Speed = 3.5f;

    public float Lifetime = 0.9f;

    /// <summary>Edge of a cube at birth; it shrinks to nothing over its life.</summary>
    public float Size = 0.14f;

    public Vector4 Color = new(1f, 0.85f, 0.2f, 1f);

    public Vector3 Gravity = new(0, -9.81f, 0);

    /// <summary>0 throws straight up, 1 over the whole upper hemisphere.</summary>
    public float Spread = 0.8f;

    /// <summary>Starts again when done instead of ending.</summary>
    public bool Loop;

    /// <summary>Destroys the object when a non-looping burst is over.</summary>
    public bool DestroyWhenDone = true;

    public uint Seed = 1;

    [NotCopied]
    private float _age;

    [NotCopied]
    private uint _cycle;

    [NotCopied]
    private int _registrySlot = -1;

    // The run's clock, kept so that the frame's step reads the burst alone and not its object.
    [NotCopied]
    private GameClock? _clock;

    int IRegistered.RegistrySlot
    {
        get => _registrySlot;
        set => _registrySlot = value;
    }

    public float Age => _age;

    public bool Finished => !Loop && _age >= Lifetime;

    /// <summary>Starts the burst again from its object's current position.</summary>
    public void Restart()
    {
        _age = 0;
        _cycle++;
    }

    /// <summary>World position and edge of particle <paramref name="index"/>; false when it is not shown.</summary>
    public bool TryGetParticle(int index, out Vector3 position, out float size)
    {
        position = default;
        size = 0;
        if (index < 0 || index >= Count || Lifetime <= 0 || _age >= Lifetime)
        {
            return false;
        }

        var h = Hash(Seed, _cycle, (uint)index);
        var azimuth = (h & 0xFFFF) / 65536f * 2f * MathF.PI;
        var tilt = ((h >> 16) & 0xFFFF) / 65536f * System.Math.Clamp(Spread, 0f, 1f) * MathF.PI * 0.5f;
        var direction = new Vector3(MathF.Sin(tilt) * MathF.Sin(azimuth), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Cos(azimuth));
        var speed = Speed * (0.6f + 0.4f * ((h >> 8) & 0xFF) / 255f);
        position = Transform.Position + direction * (speed * _age) + Gravity * (0.5f * _age * _age);
        size = Size * (1f - _age / Lifetime);
        return size > 0;
    }

    protected internal override void OnEnabled() => Run.System<RenderRegistry>().Add(this);

    protected internal override void OnDisabled() => Run.System<RenderRegistry>().Remove(this);

    protected internal override void OnFrame()
    {
        _age += (_clock ??= Run.Clock).FrameTime;
        if (_age < Lifetime)
        {
            return;
        }

        if (Loop && Lifetime > 0)
        {
            _age %= Lifetime;
            _cycle++;
        }
        else if (DestroyWhenDone)
        {
            Run.Destroy(SceneObject);
        }
    }

    private static uint Hash(uint seed, uint cycle, uint index)
    {
        var h = seed * 0x9E3779B1u ^ cycle * 0x85EBCA77u ^ index * 0xC2B2AE3Du;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return h;
    }
}
