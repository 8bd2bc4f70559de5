using System.Numerics;
using HordeTown.Engine.Collections;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Rendering;

/// <summary>Sunlight shining along its object's forward, with the ambient light of the scene.</summary>
public sealed class DirectionalLight : Component, IRegistered
{
    /// <summary>The light the renderer uses when the scene has none: from above, slightly behind and left.</summary>
    public static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    public Vector3 Color = new(1f, 0.96f, 0.88f);

    public float Intensity = 0.75f;

    public Vector3 Ambient = new(0.42f, 0.44f, 0.5f);

    [NotCopied]
    private int _registrySlot = -1;

    int IRegistered.RegistrySlot
    {
        get => _registrySlot;
        set => _registrySlot = value;
    }

    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnabled() => Run.System<RenderRegistry>().Add(this);

    protected internal override void OnDisabled() => Run.System<RenderRegistry>().Remove(this);
}
