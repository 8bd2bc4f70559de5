namespace HordeTown.Engine.Animation;

/// <summary>
/// What one registered animator's frame reads and writes, kept by the animation system in slot order so a
/// crowd of settled animators advances over one array.
/// </summary>
internal struct AnimatorClock
{
    /// <summary>Seconds in the current state, the animator's own while it is registered.</summary>
    public double Time;

    /// <summary>The state's speed times the animator's, as the last full tick found it.</summary>
    public float Rate;

    /// <summary>
    /// The next tick only adds time: the state found no way out at these parameter values, and neither the
    /// controller, the speed nor the parameters changed since. Anything that changes them clears it.
    /// </summary>
    public bool Settled;

    /// <summary>
    /// The animator may be registered while not active and enabled (an object deactivated while a scene is
    /// being built, or destroyed with a component added during its destroy), so every frame asks it again.
    /// Otherwise a registered animator is active and enabled: every other way out calls its disabled hook.
    /// </summary>
    public bool Suspect;
}
