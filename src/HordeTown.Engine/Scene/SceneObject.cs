using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace HordeTown.Engine.Scene;

/// <summary>
/// An object of the scene (or of a template, when its world is a template world): name, tag,
/// active flag, transform and components.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components;
    private string _tag = Tags.Untagged;
    private bool _activeSelf = true;

    // Life and death in one word, so that an object is no larger for being recyclable: the lowest bit is
    // set once it is destroyed, the next one marks a copy of a recycling template, the bits above count
    // its lives.
    private const int Dead = 1;
    private const int RecyclingCopy = 2;
    private const int LifeShift = 2;
    private int _lifeAndDeath;

    internal SceneObject(SceneWorld world, string name)
        : this(world, name, 0, 0)
    {
    }

    /// <summary>A copy knows how many components and children it will get (and the room its original keeps for more), so its lists never grow.</summary>
    internal SceneObject(SceneWorld world, string name, int components, int children)
    {
        _components = new List<Component>(components);
        World = world;
        Name = name;
        Transform = new Transform(this, children);
        Id = world.Register(this);
    }

    /// <summary>
    /// A spare: made ahead of need and never alive until an instantiation brings it in as a recycled copy
    /// is brought in. It has no id and no place in scene order yet, but its own node for that place.
    /// </summary>
    private SceneObject(SceneWorld world, string name, int components, int children, LinkedListNode<SceneObject>? _)
    {
        _components = new List<Component>(components);
        World = world;
        Name = name;
        Transform = new Transform(this, children);
        SceneNode = new LinkedListNode<SceneObject>(this);
        _lifeAndDeath = Dead;
    }

    internal static SceneObject Spare(SceneWorld world, string name, int components, int children) =>
        new(world, name, components, children, null);

    public string Name { get; set; }

    public Transform Transform { get; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>False once the object has been destroyed (or its scene unloaded).</summary>
    public bool IsAlive => (_lifeAndDeath & Dead) == 0;

    /// <summary>
    /// Which life this object is in: 0 when made, one more each time a recycled copy is made again from it
    /// (see <see cref="Template.RecycleCopies"/>). A holder of such a copy keeps the life it saw with the
    /// reference, so that a copy gone and made again for someone else is not taken for its own.
    /// </summary>
    public int Life => _lifeAndDeath >> LifeShift;

    /// <summary>Kept across scene loads when set.</summary>
    public bool SurvivesSceneLoad { get; set; }

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value)
            {
                return;
            }

            var old = _tag;
            _tag = value ?? Tags.Untagged;
            World.OnTagChanged(this, old);
            ContactGroupChanged();
        }
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; private set; } = true;

    public bool IsTemplate => World.IsTemplateWorld;

    internal SceneWorld World { get; }

    /// <summary>Scene order: creation order, parents before their children.</summary>
    internal long Id { get; set; }

    internal bool DestroyPending { get; set; }

    /// <summary>Changes whenever a component is added or taken out, so lists drawn from the components know when to look again.</summary>
    internal int ComponentsVersion { get; private set; }

    /// <summary>Its place in the world's scene order while it is registered.</summary>
    internal LinkedListNode<SceneObject>? SceneNode { get; set; }

    /// <summary>A copy of a template that recycles its copies: its holders check its life.</summary>
    internal bool IsRecyclingCopy => (_lifeAndDeath & RecyclingCopy) != 0;

    internal void MarkRecyclingCopy() => _lifeAndDeath |= RecyclingCopy;

    public bool CompareTag(string tag) => _tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // Most lookups name a sealed component type: then a compare of types per component will do, where
        // the cast of a shared generic method goes through a helper that walks each type's ancestry.
        if (SealedClass<T>.Is)
        {
            var type = typeof(T);
            foreach (var c in CollectionsMarshal.AsSpan(_components))
            {
                if (c.GetType() == type && !c.IsRemoved)
                {
                    return Unsafe.As<T>(c);
                }
            }

            return null;
        }

        foreach (var c in _components)
        {
            if (c is T match && !c.IsRemoved)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.IsRemoved)
            {
                into.Add(match);
            }
        }
    }

    /// <summary>First component of the type on this object or any descendant (inactive ones included when asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(into);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(into, includeInactive);
        }
    }

    public SceneObject CreateChild(string name, Vector3 localPosition = default)
    {
        var child = new SceneObject(World, name);
        child.Transform.SetParent(Transform, keepWorld: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    public override string ToString() => $"SceneObject({Name})";

    internal void AttachComponent(Component component)
    {
        if (!IsAlive)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        }

        component.SceneObject = this;
        _components.Add(component);
        ComponentsVersion++;
        World.OnComponentAdded(component);

        // A group named after the collider joined still counts from the next step.
        if (component is Physics.IContactGroup)
        {
            foreach (var c in _components)
            {
                (c as Physics.Collider)?.FindGroupSource();
            }
        }
    }

    /// <summary>Adds without waking: instantiation wakes the whole copy once every field is in place.</summary>
    internal void AttachComponentQuiet(Component component)
    {
        component.SceneObject = this;
        _components.Add(component);
        ComponentsVersion++;
    }

    internal void RemoveComponentEntry(Component component)
    {
        _components.Remove(component);
        ComponentsVersion++;
    }

    internal void MarkDead()
    {
        _lifeAndDeath |= Dead;

        // Components are retired before this, but one added while the object was being destroyed is not.
        foreach (var c in _components)
        {
            c.EndRoutines();
            c.OnActivityLostQuietly();
        }
    }

    /// <summary>
    /// Brings a recycled copy or a spare (or one of its objects) back as a just-made object: alive in a new life, no tag, active, no components
    /// (its old ones go to <paramref name="oldComponents"/> to be made again), placed nowhere, and last in
    /// scene order with a fresh id, as the constructor leaves a new one.
    /// </summary>
    internal void Reborn(string name, List<Component> oldComponents, bool recyclingCopy)
    {
        // A spare's first life is its life 0, as a new object's is: no one can have seen it before.
        var life = Id == 0 ? 0 : Life + 1;
        oldComponents.AddRange(_components);
        _components.Clear();
        ComponentsVersion = 0;
        _lifeAndDeath = (life << LifeShift) | (recyclingCopy ? RecyclingCopy : 0);
        DestroyPending = false;
        SurvivesSceneLoad = false;
        _tag = Tags.Untagged;
        _activeSelf = true;
        ActiveInHierarchy = true;
        Name = name;
        Transform.ResetForReuse();
        var oldId = Id;
        Id = World.Register(this);

        // A spare never had an id, so no reader can hold one of its.
        if (oldId != 0)
        {
            World.NoteRebirth(this, oldId);
        }
    }

    internal void OnParentChanged() => RefreshActiveInHierarchy();

    internal void RefreshActiveInHierarchy()
    {
        var parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        var now = _activeSelf && parentActive;
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        World.OnActiveChanged(this);

        // By index: a foreach over the read-only list would box its enumerator at every change.
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.RefreshActiveInHierarchy();
        }
    }

    internal void SetActiveInHierarchyQuiet(bool value) => ActiveInHierarchy = value;

    internal void SetActiveSelfQuiet(bool value) => _activeSelf = value;

    internal void SetTagQuiet(string tag)
    {
        _tag = tag;
        ContactGroupChanged();
    }

    /// <summary>A group named on this object may be another now (its source said so, or the tag it may read changed).</summary>
    internal void ContactGroupChanged()
    {
        for (var i = 0; i < _components.Count; i++)
        {
            (_components[i] as Physics.Collider)?.ReadGroupAgain();
        }
    }

    private static class SealedClass<T>
    {
        public static readonly bool Is = typeof(T).IsClass && typeof(T).IsSealed;
    }
}
