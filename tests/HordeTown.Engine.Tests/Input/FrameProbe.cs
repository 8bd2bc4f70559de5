using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Tests.Input;

/// <summary>Calls back on every frame hook with the run, so a test can read what the frame saw.</summary>
public sealed class FrameProbe : Component
{
    public Action<GameRun>? Each;

    protected internal override void OnFrame() => Each?.Invoke(Run);
}
