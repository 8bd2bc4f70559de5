/*
 * Builds the object the animation tests work on: one animator with its controller, plus a
 * ParameterScript whose callbacks let a test set parameters from inside a physics step or a frame.
 */
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Animation;

namespace HordeTown.Engine.Tests.Animation;

public static class AnimatorRig
{
    /// <summary>A scene object with an animator playing <paramref name="controller"/> and a parameter script.</summary>
    public static Animator Spawn(GameRun run,
        string name,
        AnimatorController? controller,
        Action<Animator, long>? inPhysicsStep = null,
        Action<Animator, long>? inFrame = null)
    {
        var obj = run.CreateObject(name);
        var animator = obj.AddComponent<Animator>();
        // A null controller is accepted and passed on as it is.
        animator.Controller = controller;
        var script = obj.AddComponent<ParameterScript>();
        script.InPhysicsStep = inPhysicsStep;
        script.InFrame = inFrame;
        return animator;
    }
}
