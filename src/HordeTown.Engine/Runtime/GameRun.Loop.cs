using HordeTown.Engine.Collections;
using HordeTown.Engine.Input;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Runtime;

public sealed partial class GameRun
{
    /// <summary>Sources that write input before each frame (scripts, pilots), in the order added.</summary>
    public List<IInputSource> InputSources { get; } = new();

    /// <summary>
    /// One whole frame, the same for every host:
    /// <list type="number">
    /// <item>input sources write the input, which is then sampled; host messages are delivered;</item>
    /// <item>pending before-first-frame steps; systems' after-input step (the UI routes the pointer
    /// and runs click handlers here, so a drag steers and a click acts within the frame it happens);</item>
    /// <item>the physics steps owed by scaled time, each: pending starts, physics-step hooks, then the
    /// systems (navigation, contacts);</item>
    /// <item>pending starts, frame hooks, timed routines, after-frame hooks, then the systems
    /// (animation, UI layout);</item>
    /// <item>deferred and due delayed destroys, then a pending scene load;</item>
    /// <item>the host draws the scene, the immediate GUI pass runs, the host draws what it asked for.</item>
    /// </list>
    /// </summary>
    public void RunFrame(float realFrameTime, IFrameRenderer? renderer = null)
    {
        MakeCurrent();
        foreach (var source in InputSources)
        {
            source.Feed(this, Input);
        }

        Input.Sample();
        HostMessages.Deliver(World, Log);
        World.RunPendingStarts();
        foreach (var system in _systemOrder)
        {
            system.AfterInput();
        }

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

        renderer?.DrawScene(this);
        RunHookPass(HookKind.GuiPass);
        renderer?.DrawImmediateGui(this);
    }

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
            if (HookFailed(component, hookName, ex))
            {
                throw;
            }
        }
    }

    /// <summary>Logs a hook that threw; true when the run wants the exception to go on (tests).</summary>
    internal bool HookFailed(Component component, string hookName, Exception ex)
    {
        Log.Error($"{component.GetType().Name}.{hookName} on '{component.SceneObject.Name}' failed: {ex}");
        return _rethrow;
    }

    // How many slots ahead a hook pass asks for a component's memory.
    private const int HintAhead = 8;

    // How much of a component it asks for: a unit's hook reads fields from all over its few hundred bytes.
    private const int HintLines = 4;

    private void RunHookPass(HookKind kind)
    {
        var list = World.Hooks(kind);
        list.BeginPass();
        try
        {
            // One switch per call rather than a delegate: the passes call tens of thousands of hooks a step.
            // Components added meanwhile wait for the next pass; paused ones are stepped over by the bit.
            var count = list.Count;

            // Components of a big crowd lie far apart in memory: loading a few ahead overlaps the waits.
            // Half way there a component has come in, and the objects its hook reads next can follow: its
            // partner, and its scene object, through which it finds the run. The cursors run over the slots
            // that are called, so a list with many paused components still loads what is called. Components
            // that count time keep their clocks in the list: the pass adds the frame time there and calls such
            // a component only when it is due, and the cursors pass over it.
            var first = list.NextLive(0, count);
            var soon = Skip(list, list.NextCalled(0, count), HintAhead / 2, count);
            var ahead = Skip(list, soon, HintAhead / 2, count);
            var clocks = list.HasClocks;
            var frameTime = clocks ? Clock.FrameTime : 0f;
            for (var i = first; i < count; i = list.NextLive(i + 1, count))
            {
                if (clocks && list.IsClocked(i))
                {
                    ref var clock = ref list.ClockAt(i);
                    clock.Time += frameTime;
                    if (clock.Time < clock.WakeAt)
                    {
                        continue;
                    }
                }
                else
                {
                    if (ahead < count)
                    {
                        CacheHint.Load(list[ahead], HintLines);
                        ahead = list.NextCalled(ahead + 1, count);
                    }

                    if (soon < count)
                    {
                        var near = list[soon];
                        CacheHint.Load(near?.HookPartner, 2);
                        CacheHint.Load(near?.SceneObject);
                        soon = list.NextCalled(soon + 1, count);
                    }
                }

                var c = list[i];
                if (c is null)
                {
                    continue;
                }

                try
                {
                    switch (kind)
                    {
                        case HookKind.PhysicsStep:
                            c.OnPhysicsStep();
                            break;
                        case HookKind.Frame:
                            c.OnFrame();
                            break;
                        case HookKind.AfterFrame:
                            c.OnAfterFrame();
                            break;
                        default:
                            c.OnGuiPass();
                            break;
                    }
                }
                catch (Exception ex)
                {
                    if (HookFailed(c, HookName(kind), ex))
                    {
                        throw;
                    }
                }
            }
        }
        finally
        {
            list.EndPass();
        }
    }

    // The called slot that many called slots after `from`, else `end`.
    private static int Skip(HookList list, int from, int called, int end)
    {
        for (var k = 0; k < called && from < end; k++)
        {
            from = list.NextCalled(from + 1, end);
        }

        return from;
    }

    private static string HookName(HookKind kind) => kind switch
    {
        HookKind.PhysicsStep => nameof(Component.OnPhysicsStep),
        HookKind.Frame => nameof(Component.OnFrame),
        HookKind.AfterFrame => nameof(Component.OnAfterFrame),
        _ => nameof(Component.OnGuiPass),
    };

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
