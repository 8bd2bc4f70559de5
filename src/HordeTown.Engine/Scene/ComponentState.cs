namespace HordeTown.Engine.Scene;

/// <summary>Run-side bookkeeping of one component; hidden from game code.</summary>
internal sealed class ComponentState
{
    public bool Created;
    public bool Started;
    public bool StartQueued;
    public bool InHookLists;
    public bool EnabledCalled;

    /// <summary>Slot per hook kind in the run's hook lists, -1 when absent.</summary>
    public readonly int[] Slots = [-1, -1, -1, -1];

    public void Reset()
    {
        Created = Started = StartQueued = InHookLists = EnabledCalled = false;
        Array.Fill(Slots, -1);
    }
}
