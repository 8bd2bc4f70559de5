using HordeTown.Engine.Collections;
using HordeTown.Engine.Runtime;

namespace HordeTown.Engine.Rendering;

/// <summary>
/// Everything a renderer draws this frame: enabled mesh renderers on active objects, particle bursts
/// and lights. Components join when enabled and leave when disabled or destroyed, so the renderer never
/// walks the whole scene.
/// </summary>
public sealed class RenderRegistry : RunSystem
{
    private readonly RegisteredList<MeshRenderer> _renderers = new();
    private readonly RegisteredList<ParticleBurst> _bursts = new();
    private readonly RegisteredList<DirectionalLight> _lights = new();

    public RenderRegistry(GameRun run)
        : base(run)
    {
    }

    /// <summary>In no particular order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers.Items;

    public IReadOnlyList<ParticleBurst> Bursts => _bursts.Items;

    public IReadOnlyList<DirectionalLight> Lights => _lights.Items;

    /// <summary>The first registered light, or null for the renderer's default light.</summary>
    public DirectionalLight? MainLight => _lights.Items.Count > 0 ? _lights.Items[0] : null;

    internal void Add(MeshRenderer renderer) => _renderers.Add(renderer);

    internal void Remove(MeshRenderer renderer) => _renderers.Remove(renderer);

    internal void Add(ParticleBurst burst) => _bursts.Add(burst);

    /// <summary>Room for this many bursts shown at once (a big fight's worth), so that showing them makes no garbage.</summary>
    public void ReserveBursts(int count) => _bursts.Reserve(count);

    /// <summary>Room for this many mesh renderers drawn at once, so that a crowd and its effects grow no list.</summary>
    public void ReserveRenderers(int count) => _renderers.Reserve(count);

    internal void Remove(ParticleBurst burst) => _bursts.Remove(burst);

    internal void Add(DirectionalLight light) => _lights.Add(light);

    internal void Remove(DirectionalLight light) => _lights.Remove(light);
}
