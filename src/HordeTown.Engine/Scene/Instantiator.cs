using System.Numerics;

namespace HordeTown.Engine.Scene;

/// <summary>
/// Deep copy of an object hierarchy into a world: every component field is copied, arrays and lists
/// are copied, references into the copied hierarchy point into the copy, references outside are kept.
/// </summary>
internal static class Instantiator
{
    // Working lists of copies in progress; a copy's start-up hooks may instantiate again, so each gets its own.
    [ThreadStatic]
    private static Stack<Scratch>? _spare;

    public static SceneObject Copy(SceneObject source, SceneWorld world, Vector3 position, Quaternion rotation, Transform? parent, bool worldPlacement)
    {
        if (!source.IsAlive)
        {
            throw new InvalidOperationException($"Cannot instantiate destroyed object '{source.Name}'.");
        }

        var scratch = Rent();
        try
        {
            return Copy(source, world, position, rotation, parent, worldPlacement, scratch);
        }
        finally
        {
            scratch.Clear();
            _spare!.Push(scratch);
        }
    }

    /// <summary>
    /// Makes <paramref name="count"/> spares of a template for <paramref name="world"/>: whole copies with every
    /// field copied in, as a destroyed copy would wait, but never alive, never registered and never woken, so
    /// nothing of the run sees them until an instantiation takes one. None are made of a template whose copies
    /// cannot be made again from a kept one.
    /// </summary>
    public static void MakeSpares(SceneObject source, SceneWorld world, int count)
    {
        if (count <= 0 || !source.IsAlive)
        {
            return;
        }

        var scratch = Rent();
        try
        {
            var room = world.SparesOf(source) + count;
            for (var n = 0; n < count; n++)
            {
                var spare = MakeSpare(source, world, scratch);
                scratch.Clear();
                if (!world.KeepSpare(source, spare, room))
                {
                    return;
                }
            }
        }
        finally
        {
            scratch.Clear();
            _spare!.Push(scratch);
        }
    }

    private static SceneObject MakeSpare(SceneObject source, SceneWorld world, Scratch scratch)
    {
        var sources = scratch.Sources;
        Collect(source, sources);
        var map = scratch.Map;
        var copies = scratch.Copies;
        for (var i = 0; i < sources.Count; i++)
        {
            var src = sources[i];
            var copy = SceneObject.Spare(world, src.Name, i == 0 ? src.World.ComponentRoomOf(src) : src.Components.Count, src.Transform.ChildRoom);
            copies.Add(copy);
            map[src] = copy;
            map[src.Transform] = copy.Transform;
            if (i > 0)
            {
                ((Transform)map[src.Transform.Parent!]).AttachChildSilently(copy.Transform);
            }
        }

        MakeComponents(scratch);

        // Copied in now, so what a copy owns (its material) is made here rather than when it is taken.
        foreach (var (src, dst) in scratch.Pairs)
        {
            FieldCopy.Of(src.GetType()).Copy(src, dst, map);
            dst.SceneObject.AttachComponentQuiet(dst);
            dst.MadeAsSpare();
        }

        return copies[0];
    }

    private static Scratch Rent()
    {
        _spare ??= new Stack<Scratch>();
        return _spare.Count > 0 ? _spare.Pop() : new Scratch();
    }

    private static SceneObject Copy(SceneObject source, SceneWorld world, Vector3 position, Quaternion rotation, Transform? parent, bool worldPlacement, Scratch scratch)
    {
        var sources = scratch.Sources;
        Collect(source, sources);
        var map = scratch.Map;

        // Objects first, so every reference can be remapped while copying fields.
        var copies = scratch.Copies;
        for (var i = 0; i < sources.Count; i++)
        {
            var src = sources[i];
            var recycles = i == 0 && src.World.RecyclesCopiesOf(src);
            var copy = i == 0 && (recycles || world.HasSpares(src)) ? Reborn(world, src, scratch, recycles)
                : i > 0 && scratch.ReusedObjects.Count > 0 ? RebornChild(scratch, i, src) : null;
            copy ??= new SceneObject(world, src.Name, i == 0 ? src.World.ComponentRoomOf(src) : src.Components.Count, src.Transform.ChildRoom);
            if (recycles)
            {
                world.NoteRecycleSource(copy, src);
            }

            copies.Add(copy);
            map[src] = copy;
            map[src.Transform] = copy.Transform;
            copy.Transform.CopyLocalFrom(src.Transform);
            copy.SetActiveSelfQuiet(src.ActiveSelf);
            copy.SurvivesSceneLoad = false;
            if (i > 0)
            {
                var parentCopy = (Transform)map[src.Transform.Parent!];
                parentCopy.AttachChildSilently(copy.Transform);
            }
        }

        var root = copies[0];
        if (parent is not null)
        {
            parent.AttachChildSilently(root.Transform);
        }

        if (worldPlacement)
        {
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }

        var newComponents = scratch.Components;
        var pairs = scratch.Pairs;
        MakeComponents(scratch);

        foreach (var (src, dst) in pairs)
        {
            FieldCopy.Of(src.GetType()).Copy(src, dst, map);
            dst.SetEnabledQuiet(src.Enabled);
        }

        // Activation and tags settle before any hook of the copy runs.
        for (var i = 0; i < copies.Count; i++)
        {
            var copy = copies[i];
            var parentActive = copy.Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
            copy.SetActiveInHierarchyQuiet(copy.ActiveSelf && parentActive);
            copy.Tag = sources[i].Tag;
        }

        foreach (var (_, dst) in pairs)
        {
            dst.SceneObject.AttachComponentQuiet(dst);
            newComponents.Add(dst);
        }

        world.WakeAll(newComponents);
        return root;
    }

    /// <summary>
    /// A kept copy of the template (a destroyed one of a recycling template, or a spare), brought back as a
    /// just-made object; null when none is kept. Its
    /// objects are noted in the template's order, each to be made again in turn in its place.
    /// </summary>
    private static SceneObject? Reborn(SceneWorld world, SceneObject source, Scratch scratch, bool recycles)
    {
        var copy = world.TakeRecycled(source);
        if (copy is not null)
        {
            Collect(copy, scratch.ReusedObjects);
            copy.Reborn(source.Name, scratch.Reused, recyclingCopy: recycles);
        }

        return copy;
    }

    /// <summary>The kept copy's object in the place of the template's <paramref name="index"/>th, made again (it has the same shape).</summary>
    private static SceneObject RebornChild(Scratch scratch, int index, SceneObject source)
    {
        var copy = scratch.ReusedObjects[index];
        copy.Reborn(source.Name, scratch.Reused, recyclingCopy: false);
        return copy;
    }

    /// <summary>The recycled copy's next old component, as a new one, when it is of the type wanted (it always is: only such copies are kept).</summary>
    /// <summary>
    /// A component for each live component of the sources, on the matching copy, in template order: a kept
    /// copy's own where it has one of that type, else a new one; each is mapped and paired with its source.
    /// </summary>
    private static void MakeComponents(Scratch scratch)
    {
        var sources = scratch.Sources;
        for (var i = 0; i < sources.Count; i++)
        {
            var components = sources[i].Components;
            for (var k = 0; k < components.Count; k++)
            {
                var srcComponent = components[k];
                if (srcComponent.IsRemoved)
                {
                    continue;
                }

                var dst = TakeReused(scratch.Reused, srcComponent.GetType()) ?? (Component)Activator.CreateInstance(srcComponent.GetType())!;
                dst.SceneObject = scratch.Copies[i];
                scratch.Map[srcComponent] = dst;
                scratch.Pairs.Add((srcComponent, dst));
            }
        }
    }

    private static Component? TakeReused(List<Component> reused, Type type)
    {
        if (reused.Count == 0 || reused[0].GetType() != type)
        {
            return null;
        }

        var component = reused[0];
        reused.RemoveAt(0);
        component.ResetForReuse();
        FieldReset.Of(type).Reset(component);
        return component;
    }

    private sealed class Scratch
    {
        public readonly List<SceneObject> Sources = new();
        public readonly List<SceneObject> Copies = new();
        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
        public readonly List<Component> Components = new();
        public readonly List<(Component Src, Component Dst)> Pairs = new();
        public readonly List<Component> Reused = new();
        public readonly List<SceneObject> ReusedObjects = new();

        /// <summary>Lets go of everything copied, so nothing of it is kept alive here.</summary>
        public void Clear()
        {
            Sources.Clear();
            Copies.Clear();
            Map.Clear();
            Components.Clear();
            Pairs.Clear();
            Reused.Clear();
            ReusedObjects.Clear();
        }
    }

    private static void Collect(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            Collect(obj.Transform.GetChild(i).SceneObject, into);
        }
    }
}
