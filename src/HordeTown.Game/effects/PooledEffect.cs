using HordeTown.Engine.Rendering;
using HordeTown.Engine.Scene;

namespace HordeTown.Game.Effects;

/// <summary>
/// What the effect pool keeps on each copy it made: its template, its bursts and its lifetime. The pool puts
/// one on each template it shows, so every copy comes with its own, pointing at the copy's own bursts.
/// </summary>
public sealed class PooledEffect : Component
{
    [NotCopied]
    internal EffectPool? Pool;

    [NotCopied]
    internal Template? From;

    // The bursts, found once on the template: copying points them at the copy's own, in the same order. Most
    // effects have one or two, which need no list of their own.
    internal ParticleBurst? FirstBurst;
    internal ParticleBurst? SecondBurst;
    internal ParticleBurst[]? MoreBursts;

    /// <summary>Seconds shown before it goes back by itself; below 0 when only its owner sends it back.</summary>
    [NotCopied]
    internal float Lifetime = -1f;

    [NotCopied]
    internal double Due;

    /// <summary>Counts the shows, so that a timed return of an earlier show cannot end a later one.</summary>
    [NotCopied]
    internal int Shows;

    [NotCopied]
    internal bool InUse;

    /// <summary>Each burst of the copy plays again from the start, in hierarchy order.</summary>
    internal void RestartBursts()
    {
        FirstBurst?.Restart();
        SecondBurst?.Restart();
        foreach (var burst in MoreBursts ?? [])
        {
            burst.Restart();
        }
    }

    /// <summary>Points a template's own at its bursts, as found in hierarchy order.</summary>
    internal void FindBursts(List<ParticleBurst> bursts)
    {
        FirstBurst = bursts.Count > 0 ? bursts[0] : null;
        SecondBurst = bursts.Count > 1 ? bursts[1] : null;
        MoreBursts = bursts.Count > 2 ? [.. bursts.Skip(2)] : null;
    }
}
