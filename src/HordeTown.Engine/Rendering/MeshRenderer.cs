using HordeTown.Engine.Collections;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Rendering;

/// <summary>
/// Draws a low-poly <see cref="Model"/> at its object's transform. Parts that take the material show
/// <see cref="Material"/> (the renderer's own copy); figures are posed from the animator on the same
/// object or a parent, or from <see cref="PreviewMotion"/> when there is none.
/// </summary>
public sealed class MeshRenderer : Component, IRegistered, IReusedComponent
{
    public Model? Model;

    // Made on first use: a copy gets its own from its template's by copying, and a material made by the
    // constructor would only be thrown away then.
    private Material? _material;

    public Material Material
    {
        get => _material ??= new Material();
        set
        {
            _materialSetByHand = true;
            _material = value;
        }
    }

    // A material set by hand may be held elsewhere too: a copy made again makes its own rather than refill it.
    [NotCopied, KeptOnReuse]
    private bool _materialSetByHand;

    /// <summary>Draws the model's soft blob shadow on the ground below it.</summary>
    public bool CastShadow = true;

    /// <summary>Motion shown when no animator drives the figure (previews, galleries, props).</summary>
    public string? PreviewMotion;

    /// <summary>Normalized time per second of game time for <see cref="PreviewMotion"/>.</summary>
    public float PreviewSpeed = 1f;

    /// <summary>Normalized time added to the preview, so neighbours do not move in lockstep.</summary>
    public float PreviewOffset;

    [NotCopied]
    private int _registrySlot = -1;

    int IRegistered.RegistrySlot
    {
        get => _registrySlot;
        set => _registrySlot = value;
    }

    void IReusedComponent.ResetNotCopied()
    {
        if (_materialSetByHand)
        {
            _material = null;
            _materialSetByHand = false;
        }
    }

    protected internal override void OnEnabled() => Run.System<RenderRegistry>().Add(this);

    protected internal override void OnDisabled() => Run.System<RenderRegistry>().Remove(this);
}
