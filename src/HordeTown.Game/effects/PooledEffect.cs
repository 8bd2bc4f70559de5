using HordeTown.Engine.Rendering;
using HordeTown.Engine.Scene;

namespace HordeTown.Game.Effects;

/// <summary>What the effect pool keeps on each copy it made: its template, its bursts and its lifetime.</summary>
public sealed class PooledEffect : Component
{
    [NotCopied]
    internal EffectPool? Pool;

    [NotCopied]
    internal Template? From;

    [NotCopied]
    internal ParticleBurst[] Bursts = [];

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
}
