namespace HordeTown.Engine.Runtime;

/// <summary>
/// A run-wide service that takes part in the frame (physics contacts, navigation, UI). Created on first
/// use through <see cref="GameRun.System{T}"/>; the loop calls the systems in the order
/// <see cref="RunSystemOrder"/> gives.
/// </summary>
public abstract class RunSystem
{
    protected RunSystem(GameRun run) => Run = run;

    public GameRun Run { get; }

    /// <summary>Once per frame, right after input is sampled and host messages are delivered.</summary>
    protected internal virtual void AfterInput()
    {
    }

    /// <summary>Inside each physics step, after every component's physics-step hook.</summary>
    protected internal virtual void AfterPhysicsHooks()
    {
    }

    /// <summary>After the after-frame hooks, before destroys are carried out.</summary>
    protected internal virtual void AfterFrame()
    {
    }

    /// <summary>After a scene load has destroyed the old scene, before the new one is built.</summary>
    protected internal virtual void SceneUnloaded()
    {
    }
}
