using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Tests.Spatial;

/// <summary>Runs a test's action inside each physics step, where the game makes its searches.</summary>
public sealed class StepProbe : Component
{
    public Action<StepProbe>? Action;

    protected internal override void OnPhysicsStep() => Action?.Invoke(this);
}
