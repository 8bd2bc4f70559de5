namespace HordeTown.Engine.Scene;

/// <summary>
/// A component whose frame hook mostly counts time. While it is in the frame pass, the pass keeps its clock
/// in an array walked in order, adds the frame time there at the component's turn and calls the hook only
/// once the clock is not below <see cref="WakeAt"/>: a crowd of them costs the pass a float each, not a
/// visit to every component. The hook then finds this frame's time already counted.
/// </summary>
internal interface IClockedFrameHook
{
    /// <summary>The clock while the component is not in the pass: the pass takes it up and gives it back.</summary>
    float ParkedClock { get; set; }

    /// <summary>
    /// Until the clock reaches this, the hook would do nothing but count time. A component that changes what
    /// it depends on tells the pass again (<see cref="HookList.SetWakeAt"/>).
    /// </summary>
    float WakeAt { get; }
}
