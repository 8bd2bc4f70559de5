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

    public T? GetComponent<T>() where T : class => Root.GetComponent<T>();

    public override string ToString() => $"Template({Name})";
}
