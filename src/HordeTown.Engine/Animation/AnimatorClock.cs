namespace HordeTown.Engine.Animation;

/// <summary>
/// What one registered animator's frame reads and writes, kept by the animation system in slot order so a
/// crowd of settled animators advances over one array.
/// </summary>
internal struct AnimatorClock
{
    /// <summary>What <see cref="WakeAt"/> holds while the next tick is a full one.</summary>
    public const float Unsettled = float.NegativeInfinity;

    /// <summary>Seconds in the current state, the animator's own while it is registered.</summary>
    public double Time;

    /// <summary>The state's speed times the animator's, as the last full tick found it.</summary>
    public float Rate;

    /// <summary>
    /// While the time in state stays below this, the next tick only adds time: the state found no way out at
    /// these parameter values, neither the controller, the speed nor the parameters changed since, and no
    /// exit time can have come (infinite for a state that time alone never leaves). Anything that changes
    /// them sets it to <see cref="Unsettled"/>, as does an animator whose activity is in doubt.
    /// </summary>
    public float WakeAt;

    public readonly bool Settled => WakeAt > Unsettled;
}
