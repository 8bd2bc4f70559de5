using System.Runtime.CompilerServices;

namespace HordeTown.Engine.Scene;

/// <summary>
/// Run-side bookkeeping of one component; hidden from game code. Kept inside the component itself, so
/// a new component costs one object rather than three.
/// </summary>
internal struct ComponentState
{
    public bool Created;
    public bool Started;
    public bool StartQueued;
    public bool InHookLists;
    public bool EnabledCalled;

    /// <summary>Slot per hook kind in the run's hook lists, -1 when absent.</summary>
    public HookSlots Slots;

    public ComponentState() => ((Span<int>)Slots).Fill(-1);

    [InlineArray(4)]
    public struct HookSlots
    {
        private int _slot;
    }
}
