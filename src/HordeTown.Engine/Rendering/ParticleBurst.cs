using System.Numerics;
using HordeTown.Engine.Collections;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Rendering;

/// <summary>
/// A short burst of small cubes thrown from the object's position (hits, coins, births). Particles
/// follow closed-form paths from the burst's age, drawn from their own hash so the run's random
/// sequence is left untouched. While it plays, the frame pass counts its age; the burst itself is called
/// only when a looping one wraps round or one that ends its object is over.
/// </summary>
public sealed class ParticleBurst : Component, IRegistered, IClockedFrameHook
{
    public int Count = 14;

    /// <summary>Initial speed in units per second.</summary>
    public float Speed = 3.5f;

    private float _lifetime = 0.9f;

    public float Lifetime
    {
        get => _lifetime;
        set
        {
            _lifetime = value;
            WakeChanged();
        }
    }

    /// <summary>Edge of a cube at birth; it shrinks to nothing over its life.</summary>
    public float Size = 0.14f;

    public Vector4 Color = new(1f, 0.85f, 0.2f, 1f);

    public Vector3 Gravity = new(0, -9.81f, 0);

    /// <summary>0 throws straight up, 1 over the whole upper hemisphere.</summary>
    public float Spread = 0.8f;

    private bool _loop;

    /// <summary>Starts again when done instead of ending.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            WakeChanged();
        }
    }

    private bool _destroyWhenDone = true;

    /// <summary>Destroys the object when a non-looping burst is over.</summary>
    public bool DestroyWhenDone
    {
        get => _destroyWhenDone;
        set
        {
            _destroyWhenDone = value;
            WakeChanged();
        }
    }

    public uint Seed = 1;

    // The age while the burst is not in the frame pass; the pass's clock holds it meanwhile.
    [NotCopied]
    private float _age;

    [NotCopied]
    private uint _cycle;

    [NotCopied]
    private int _registrySlot = -1;

    int IRegistered.RegistrySlot
    {
        get => _registrySlot;
        set => _registrySlot = value;
    }

    public float Age => AgeRef;

    /// <summary>Times the burst has started over, which picks its particles' paths.</summary>
    internal uint Cycle => _cycle;

    public bool Finished => !Loop && AgeRef >= Lifetime;

    /// <summary>Some particle may be shown: false once a burst that does not loop is over (every particle is then hidden).</summary>
    public bool Showing => Lifetime > 0 && AgeRef < Lifetime;

    float IClockedFrameHook.ParkedClock
    {
        get => _age;
        set => _age = value;
    }

    // Past its lifetime a burst that neither loops nor ends its object only grows older: the pass need not call it.
    float IClockedFrameHook.WakeAt => (_loop && _lifetime > 0) || _destroyWhenDone ? _lifetime : float.PositiveInfinity;

    private ref float AgeRef
    {
        get
        {
            var frames = SceneObject.World.Hooks(HookKind.Frame);
            if (frames.TryClockSlot(this, out var slot))
            {
                return ref frames.ClockAt(slot).Time;
            }

            return ref _age;
        }
    }

    /// <summary>Starts the burst again from its object's current position.</summary>
    public void Restart()
    {
        AgeRef = 0;
        _cycle++;
    }

    /// <summary>World position and edge of particle <paramref name="index"/>; false when it is not shown.</summary>
    public bool TryGetParticle(int index, out Vector3 position, out float size)
    {
        position = default;
        size = 0;
        var age = AgeRef;
        if (index < 0 || index >= Count || Lifetime <= 0 || age >= Lifetime)
        {
            return false;
        }

        var h = Hash(Seed, _cycle, (uint)index);
        var azimuth = (h & 0xFFFF) / 65536f * 2f * MathF.PI;
        var tilt = ((h >> 16) & 0xFFFF) / 65536f * System.Math.Clamp(Spread, 0f, 1f) * MathF.PI * 0.5f;
        var direction = new Vector3(MathF.Sin(tilt) * MathF.Sin(azimuth), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Cos(azimuth));
        var speed = Speed * (0.6f + 0.4f * ((h >> 8) & 0xFF) / 255f);
        position = Transform.Position + direction * (speed * age) + Gravity * (0.5f * age * age);
        size = Size * (1f - age / Lifetime);
        return size > 0;
    }

    protected internal override void OnEnabled() => Run.System<RenderRegistry>().Add(this);

    protected internal override void OnDisabled() => Run.System<RenderRegistry>().Remove(this);

    /// <summary>Called by the frame pass, which has added this frame's time to the age already, once it is due.</summary>
    protected internal override void OnFrame()
    {
        ref var age = ref AgeRef;
        if (age < Lifetime)
        {
            return;
        }

        if (Loop && Lifetime > 0)
        {
            age %= Lifetime;
            _cycle++;
        }
        else if (DestroyWhenDone)
        {
            Run.Destroy(SceneObject);
        }
    }

    private void WakeChanged()
    {
        if (SceneObject is not null)
        {
            SceneObject.World.Hooks(HookKind.Frame).SetWakeAt(this, ((IClockedFrameHook)this).WakeAt);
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
