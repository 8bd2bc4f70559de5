using System.Runtime.InteropServices;

namespace HordeTown.Engine.Scene;

internal sealed partial class SceneWorld
{
    // Each with the life it was asked for in: a recycled copy made again before its turn is not the one asked for.
    private readonly List<(SceneObject Target, int Life)> _destroyQueue = new();
    private readonly List<(Component Target, int Life)> _componentDestroyQueue = new();

    // Timed destroys by due time, so a frame looks only at those that are due. An entry whose object has
    // died meanwhile waits until its time too (it can never meet a living object again: a copy with a
    // timed destroy still waiting is not recycled), unless a sweep lets the dead go first.
    private readonly PriorityQueue<SceneObject, DestroyDue> _delayed = new();
    private readonly List<(SceneObject Target, DestroyDue When)> _dueNow = new();
    private long _delayedAsked;
    private int _delayedAfterSweep;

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
            _delayed.Enqueue(obj, DestroyDue.Of(due, ++_delayedAsked));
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
        SweepDeadDelayed();

        // Those due now join the queue in the order they were asked for; the dead are let go.
        while (_delayed.TryPeek(out var target, out var when) && now + 1e-9 >= when.Due)
        {
            _delayed.Dequeue();
            _dueNow.Add((target, when));
        }

        if (_dueNow.Count > 0)
        {
            CollectionsMarshal.AsSpan(_dueNow).Sort(static (a, b) => a.When.Asked.CompareTo(b.When.Asked));
            foreach (var (target, _) in _dueNow)
            {
                if (target.IsAlive)
                {
                    DestroyDeferred(target);
                }
            }

            _dueNow.Clear();
        }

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
        KeepLivingDelayed();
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

    /// <summary>
    /// Lets go of waiting timed destroys whose objects have died, once they are as many again as after the
    /// last sweep. Only at the start of a flush: every object that died before has been destroyed whole by
    /// then, so no recycling asks after its entries any more.
    /// </summary>
    private void SweepDeadDelayed()
    {
        if (_delayed.Count > (2 * _delayedAfterSweep) + 64)
        {
            KeepLivingDelayed();
        }
    }

    private void KeepLivingDelayed()
    {
        foreach (var (target, when) in _delayed.UnorderedItems)
        {
            if (target.IsAlive)
            {
                _dueNow.Add((target, when));
            }
        }

        _delayed.Clear();
        foreach (var (target, when) in _dueNow)
        {
            _delayed.Enqueue(target, when);
        }

        _dueNow.Clear();
        _delayedAfterSweep = _delayed.Count;
    }

    /// <summary>A timed destroy asked for the object or one of its own is still waiting (it would reach a recycled copy's next life).</summary>
    private bool HasDelayedDestroy(SceneObject obj)
    {
        foreach (var (target, _) in _delayed.UnorderedItems)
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
