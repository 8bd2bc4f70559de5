/*
 * Takes a component through its life hooks: Wake runs OnCreated and then Enable, which runs
 * OnEnabled and queues the component until RunPendingStarts runs OnBeforeFirstFrame and enters it
 * in the hook lists. Disable reverses only the enabled part, so a component that has started goes
 * straight back to the lists when enabled again. The flags in the component's Lifecycle record how
 * far it has come, and they are set before the matching hook runs, so that a hook which changes
 * the component's state meets the new value. While a batch is open, added components are collected
 * and woken when the outermost batch ends; a template world wakes nothing.
 */
namespace HordeTown.Engine.Scene;

internal sealed partial class SceneWorld
{
    /// <summary>
    /// Indexed by the numeric value of HookKind, by the accessor and by AddToHooks alike.
    /// </summary>
    private readonly HookList[] _hooks = new HookList[4];
    private readonly List<Component> _startQueue = new();
    /// <summary>
    /// Not null exactly while added components are to be held back.
    /// </summary>
    private List<Component>? _batch;
    private int _batchDepth;

    public HookList Hooks(HookKind kind) => _hooks[(int)kind];

    public bool HasPendingStarts => _startQueue.Count > 0;

    /// <summary>Defers created/enabled steps of everything added until the batch ends (scene building).</summary>
    public void BeginBatch()
    {
        _batchDepth++;
        _batch ??= new List<Component>();
    }

    public void EndBatch()
    {
        // Batches nest: after two begins the first end takes the depth from 2 to 1 and returns,
        // and the second reaches 0 and wakes what was collected.
        if (--_batchDepth > 0 || _batch is null)
        {
            return;
        }

        var batch = _batch;
        // Cleared before the loop, so a component added by a hook wakes at once instead of growing
        // the list being walked.
        _batch = null;
        foreach (var component in batch)
        {
            if (component.IsAlive)
            {
                Wake(component);
            }
        }
    }

    public void OnComponentAdded(Component component)
    {
        if (IsTemplateWorld)
        {
            return;
        }

        if (_batch is not null)
        {
            _batch.Add(component);
            return;
        }

        Wake(component);
    }

    /// <summary>Woken components in the given order: instantiation wakes a whole copy at once.</summary>
    public void WakeAll(List<Component> components)
    {
        if (_batch is not null)
        {
            _batch.AddRange(components);
            return;
        }

        foreach (var component in components)
        {
            if (component.IsAlive)
            {
                Wake(component);
            }
        }
    }

    public void OnActiveChanged(SceneObject obj)
    {
        TagActivationChanged(obj);
        if (IsTemplateWorld || _batch is not null)
        {
            if (!obj.ActiveInHierarchy)
            {
                var quiet = obj.Components;
                for (var i = 0; i < quiet.Count; i++)
                {
                    quiet[i].OnActivityLostQuietly();
                }
            }

            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // Asked again for each component, because a hook run for an earlier one may have
            // switched the object.
            if (obj.ActiveInHierarchy)
            {
                Wake(c);
            }
            else if (c.Lifecycle.EnabledCalled)
            {
                Disable(c);
            }
        }
    }

    public void OnComponentEnabledChanged(Component c)
    {
        // One not yet created needs nothing here: Wake reads Enabled when it creates it.
        if (IsTemplateWorld || !c.Lifecycle.Created)
        {
            return;
        }

        if (c.Enabled && c.SceneObject.ActiveInHierarchy && !c.Lifecycle.EnabledCalled)
        {
            Enable(c);
        }
        else if (!c.Enabled && c.Lifecycle.EnabledCalled)
        {
            Disable(c);
        }
    }

    /// <summary>Runs queued before-first-frame steps; components queued meanwhile run too.</summary>
    public void RunPendingStarts()
    {
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            // Cleared even when the component is skipped below, so that a later Enable can queue
            // it again.
            c.Lifecycle.StartQueued = false;
            if (c.Lifecycle.Started || !c.IsActiveAndEnabled || !c.Lifecycle.EnabledCalled)
            {
                continue;
            }

            c.Lifecycle.Started = true;
            Run.Invoke(c, static x => x.OnBeforeFirstFrame(), nameof(Component.OnBeforeFirstFrame));
            // The hook may have disabled the component; Started stays set, so its next Enable puts
            // it in the lists without queueing.
            if (c.IsActiveAndEnabled && c.Lifecycle.EnabledCalled)
            {
                AddToHooks(c);
            }
        }

        _startQueue.Clear();
    }

    private void Wake(Component c)
    {
        if (!c.SceneObject.ActiveInHierarchy || !c.IsAlive)
        {
            return;
        }

        if (!c.Lifecycle.Created)
        {
            c.Lifecycle.Created = true;
            Run.Invoke(c, static x => x.OnCreated(), nameof(Component.OnCreated));
            // OnCreated may have destroyed the component or switched its object off.
            if (!c.IsAlive || !c.SceneObject.ActiveInHierarchy)
            {
                return;
            }
        }

        if (c.Enabled && !c.Lifecycle.EnabledCalled)
        {
            Enable(c);
        }
    }

    private void Enable(Component c)
    {
        c.Lifecycle.EnabledCalled = true;
        Run.Invoke(c, static x => x.OnEnabled(), nameof(Component.OnEnabled));
        if (!c.Lifecycle.EnabledCalled)
        {
            return; // disabled again from inside its own hook
        }

        if (c.Lifecycle.Started)
        {
            AddToHooks(c);
        }
        else if (!c.Lifecycle.StartQueued)
        {
            // Disable leaves the queue entry in place, so this flag keeps a component switched off
            // and on before its start from being queued twice.
            c.Lifecycle.StartQueued = true;
            _startQueue.Add(c);
        }
    }

    private void Disable(Component c)
    {
        c.Lifecycle.EnabledCalled = false;
        // Taken out of the lists before OnDisabled runs.
        RemoveFromHooks(c);
        Run.Invoke(c, static x => x.OnDisabled(), nameof(Component.OnDisabled));
    }

    private void AddToHooks(Component c)
    {
        if (c.Lifecycle.InHookLists)
        {
            return;
        }

        c.Lifecycle.InHookLists = true;
        var bits = c.HookBits;
        for (var k = 0; k < _hooks.Length; k++)
        {
            if (HookMask.Has(bits, (HookKind)k))
            {
                _hooks[k].Add(c);
            }
        }
    }

    private void RemoveFromHooks(Component c)
    {
        if (!c.Lifecycle.InHookLists)
        {
            return;
        }

        c.Lifecycle.InHookLists = false;
        foreach (var list in _hooks)
        {
            list.Remove(c);
        }
    }
}
