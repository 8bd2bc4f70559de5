using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Runtime;

public sealed partial class GameRun
{
    /// <summary>
    /// One frame: sample input, deliver host messages, pending before-first-frame steps, the physics
    /// steps owed by scaled time (each: physics-step hooks, then systems such as contacts), frame hooks,
    /// timed routines, after-frame hooks, systems, then deferred destroys and a pending scene load.
    /// Rendering and the GUI pass follow, driven by the host.
    /// </summary>
    public void RunFrame(float realFrameTime)
    {
        MakeCurrent();
        Input.Sample();
        HostMessages.Deliver(World, Log);
        World.RunPendingStarts();

        var steps = Clock.BeginFrame(realFrameTime);
        for (var s = 0; s < steps; s++)
        {
            Clock.BeginPhysicsStep();
            try
            {
                World.RunPendingStarts();
                RunHookPass(HookKind.PhysicsStep);
                foreach (var system in _systemOrder)
                {
                    system.AfterPhysicsHooks();
                }
            }
            finally
            {
                Clock.EndPhysicsStep();
            }
        }

        World.RunPendingStarts();
        RunHookPass(HookKind.Frame);
        Routines.Tick();
        RunHookPass(HookKind.AfterFrame);
        foreach (var system in _systemOrder)
        {
            system.AfterFrame();
        }

        World.FlushDestroys(Clock.NowPrecise);
        LoadPendingScene();
    }

    /// <summary>The immediate GUI pass, after rendering.</summary>
    public void RunGuiPass() => RunHookPass(HookKind.GuiPass);

    /// <summary>Builds a scene at once (for the first scene of a run); later loads go through the frame.</summary>
    public void LoadSceneNow(string name)
    {
        Scenes.Load(name);
        LoadPendingScene();
    }

    internal void Invoke(Component component, Action<Component> hook, string hookName)
    {
        try
        {
            hook(component);
        }
        catch (Exception ex)
        {
            Log.Error($"{component.GetType().Name}.{hookName} on '{component.SceneObject.Name}' failed: {ex}");
            if (_rethrow)
            {
                throw;
            }
        }
    }

    private void RunHookPass(HookKind kind)
    {
        var list = World.Hooks(kind);
        list.BeginPass();
        try
        {
            var count = list.Count;
            for (var i = 0; i < count; i++)
            {
                var c = list[i];
                if (c is null)
                {
                    continue;
                }

                switch (kind)
                {
                    case HookKind.PhysicsStep:
                        Invoke(c, static x => x.OnPhysicsStep(), nameof(Component.OnPhysicsStep));
                        break;
                    case HookKind.Frame:
                        Invoke(c, static x => x.OnFrame(), nameof(Component.OnFrame));
                        break;
                    case HookKind.AfterFrame:
                        Invoke(c, static x => x.OnAfterFrame(), nameof(Component.OnAfterFrame));
                        break;
                    default:
                        Invoke(c, static x => x.OnGuiPass(), nameof(Component.OnGuiPass));
                        break;
                }
            }
        }
        finally
        {
            list.EndPass();
        }
    }

    private void LoadPendingScene()
    {
        var builder = Scenes.TakePending(out var name);
        if (builder is null)
        {
            return;
        }

        World.DestroyAllExceptSurvivors();
        foreach (var system in _systemOrder)
        {
            system.SceneUnloaded();
        }

        Log.Line($"Scene '{name}' loaded.");
        Scenes.ActiveScene = name;
        using (BuildBatch())
        {
            builder(this);
        }
    }
}
