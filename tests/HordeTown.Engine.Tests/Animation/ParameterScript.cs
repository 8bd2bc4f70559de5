using HordeTown.Engine.Animation;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Tests.Animation;

/// <summary>Sets animator parameters from game hooks, the way game components do; gets the frame or physics step number.</summary>
public sealed class ParameterScript : Component
{
    public Action<Animator, long>? InPhysicsStep;
    public Action<Animator, long>? InFrame;

    private Animator Animator => GetComponent<Animator>()!;

    protected internal override void OnPhysicsStep() => InPhysicsStep?.Invoke(Animator, Run.Clock.PhysicsStepCount);

    protected internal override void OnFrame() => InFrame?.Invoke(Animator, Run.Clock.FrameCount);
}
