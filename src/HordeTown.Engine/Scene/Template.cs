namespace HordeTown.Engine.Scene;

/// <summary>
/// A stored object hierarchy that lives outside the scene and receives no hooks; instantiating it
/// makes a live deep copy.
/// </summary>
public sealed class Template
{
    internal Template(string name, SceneObject root)
    {
        Name = name;
        Root = root;
    }

    public string Name { get; }

    /// <summary>The stored root; edit it to change what later copies get.</summary>
    public SceneObject Root { get; }

    /// <summary>
    /// Copies destroyed whole are kept and made again from for the next copy, exactly as a new copy would be
    /// made: a fresh id, last in scene order (its children after it), every field copied from this template,
    /// every start-up hook again. A copy that gained or lost a child or a component while it lived, or one with
    /// a component that keeps fields copying leaves alone and cannot reset them (see
    /// <see cref="IReusedComponent"/>), is let go instead. Whoever keeps a reference to a copy, its children or
    /// its components across frames must keep its <see cref="SceneObject.Life"/> too and check both.
    /// </summary>
    public bool RecycleCopies
    {
        get => Root.World.RecyclesCopiesOf(Root);
        set => Root.World.SetRecyclesCopies(Root, value);
    }

    /// <summary>
    /// How many components each copy's root has room for from the start: at least the template's own. A
    /// user that adds a component to every copy it makes asks for one more, so the copy's list need not grow.
    /// </summary>
    public int ComponentRoom
    {
        get => Root.World.ComponentRoomOf(Root);
        set => Root.World.SetComponentRoom(Root, value);
    }

    /// <summary>
    /// Makes <paramref name="count"/> copies ahead for the loaded scene, so that a fight growing faster than its
    /// copies die makes them without making garbage. A spare is nothing in the scene until an instantiation
    /// takes it, when no destroyed copy is kept, exactly as a destroyed copy is taken (see
    /// <see cref="RecycleCopies"/>), in its first life; a scene load lets them go. A template whose copies
    /// cannot be made again from a kept one (see <see cref="IReusedComponent"/>) keeps none.
    /// </summary>
    public void MakeSpares(int count) => Instantiator.MakeSpares(Root, Root.World.Run.World, count);

    /// <summary>How many spares made by <see cref="MakeSpares"/> are still waiting.</summary>
    public int Spares => Root.World.Run.World.SparesOf(Root);

    public T? GetComponent<T>() where T : class => Root.GetComponent<T>();

    public override string ToString() => $"Template({Name})";
}
