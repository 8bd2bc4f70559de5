namespace HordeTown.Engine.Scene;

internal sealed partial class SceneWorld
{
    // Each with the life it was asked for in: a recycled copy made again before its turn is not the one asked for.
    private readonly List<(SceneObject Target, int Life)> _destroyQueue = new();
    private readonly List<(Component Target, int Life)> _componentDestroyQueue = new();
    private readonly List<(SceneObject Target, double Due)> _delayed = new();

    // One pair of scratch lists per nesting level: a destroy hook may destroy another object at once.
    private readonly List<(List<SceneObject> Doomed, List<Component> Components)> _scratch = new();
    private int _destroyDepth;

    /// <summary>Destroys at the end of the frame; until then the object still exists.</summary>
    public void DestroyDeferred(SceneObject obj)
    {
        if (!obj.IsAlive || obj.DestroyPending)
        {
            return;
        }

        MarkPending(obj);
        _destroyQueue.Add((obj, obj.Life));
    }

    public void DestroyAfter(SceneObject obj, double due)
    {
        if (obj.IsAlive)
        {
            _delayed.Add((obj, due));
        }
    }

    public void DestroyDeferred(Component component)
    {
        if (component.IsAlive)
        {
            _componentDestroyQueue.Add((component, component.SceneObject.Life));
        }
    }

    /// <summary>End of frame: due delayed destroys join the queue, then the queue is carried out in order.</summary>
    public void FlushDestroys(double now)
    {
        // One compaction pass: waiting entries keep their order, due ones are queued in list order.
        var kept = 0;
        for (var i = 0; i < _delayed.Count; i++)
        {
            var entry = _delayed[i];
            if (!entry.Target.IsAlive)
            {
                continue;
            }

            if (now + 1e-9 >= entry.Due)
            {
                DestroyDeferred(entry.Target);
                continue;
            }

            _delayed[kept++] = entry;
        }

        _delayed.RemoveRange(kept, _delayed.Count - kept);

        for (var i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var (component, life) = _componentDestroyQueue[i];
            if (component.SceneObject.Life == life)
            {
                DestroyComponentNow(component);
            }
        }

        _componentDestroyQueue.Clear();

        // Hooks run by a destroy may queue more destroys; the loop picks them up.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var (obj, life) = _destroyQueue[i];
            if (obj.Life == life)
            {
                DestroyNow(obj);
            }
        }

        _destroyQueue.Clear();
    }

    private const int DoomedRoom = 64;

    public void DestroyNow(SceneObject obj)
    {
        if (!obj.IsAlive)
        {
            return;
        }

        if (_destroyDepth == _scratch.Count)
        {
            // Room for a unit and what it wears, so that destroying a bigger one than before grows nothing.
            _scratch.Add((new List<SceneObject>(DoomedRoom), new List<Component>(DoomedRoom)));
        }

        var (doomed, components) = _scratch[_destroyDepth++];
        try
        {
            doomed.Clear();
            CollectDepthFirst(obj, doomed);
            foreach (var o in doomed)
            {
                components.Clear();
                for (var i = 0; i < o.Components.Count; i++)
                {
                    components.Add(o.Components[i]);
                }

                foreach (var c in components)
                {
                    Retire(c);
                }
            }

            obj.Transform.Parent?.RemoveChildSilently(obj.Transform);
            foreach (var o in doomed)
            {
                Unregister(o);
                o.MarkDead();
            }

            Recycle(obj);
        }
        finally
        {
            doomed.Clear();
            components.Clear();
            _destroyDepth--;
        }
    }

    public void DestroyComponentNow(Component c)
    {
        if (c.IsRemoved)
        {
            return;
        }

        Retire(c);
        c.SceneObject.RemoveComponentEntry(c);
    }

    /// <summary>Destroys every live object not marked to survive scene loads.</summary>
    public void DestroyAllExceptSurvivors()
    {
        var roots = new List<SceneObject>();
        foreach (var obj in _objects)
        {
            if (obj.Transform.Parent is null && !obj.SurvivesSceneLoad)
            {
                roots.Add(obj);
            }
        }

        // A scene load keeps no copies for the next scene.
        _destroyingAll = true;
        try
        {
            foreach (var root in roots)
            {
                DestroyNow(root);
            }
        }
        finally
        {
            _destroyingAll = false;
        }

        _recycled.Clear();
        _spares.Clear();
        _destroyQueue.RemoveAll(o => !o.Target.IsAlive);
        _delayed.RemoveAll(d => !d.Target.IsAlive);
        _startQueue.RemoveAll(c => !c.IsAlive);
    }

    private void Retire(Component c)
    {
        if (c.Lifecycle.EnabledCalled)
        {
            Disable(c);
        }

        if (c.Lifecycle.Created)
        {
            Run.Invoke(c, static x => x.OnDestroyed(), nameof(Component.OnDestroyed));
        }

        c.IsRemoved = true;
        if (c is Physics.IContactGroup)
        {
            c.SceneObject.ContactGroupChanged(); // a removed source names no group
        }

        c.EndRoutines(); // they end at their next pass
    }

    /// <summary>A timed destroy asked for the object or one of its own is still waiting (it would reach a recycled copy's next life).</summary>
    private bool HasDelayedDestroy(SceneObject obj)
    {
        foreach (var (target, _) in _delayed)
        {
            if (ReferenceEquals(target, obj))
            {
                return true;
            }
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            if (HasDelayedDestroy(obj.Transform.GetChild(i).SceneObject))
            {
                return true;
            }
        }

        return false;
    }

    private static void MarkPending(SceneObject obj)
    {
        obj.DestroyPending = true;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            (components[i] as Physics.Collider)?.DestroyRequested();
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            MarkPending(obj.Transform.GetChild(i).SceneObject);
        }
    }

    private static void CollectDepthFirst(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            CollectDepthFirst(obj.Transform.GetChild(i).SceneObject, into);
        }
    }
}
