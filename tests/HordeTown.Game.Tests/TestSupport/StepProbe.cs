using HordeTown.Engine.Scene;

namespace HordeTown.Game.Tests.TestSupport;

/// <summary>Runs a test's action in every physics step, in its place among the components' step hooks.</summary>
public sealed class StepProbe : Component
{
    public Action? Action;

    protected override void OnPhysicsStep() => Action?.Invoke();
}
