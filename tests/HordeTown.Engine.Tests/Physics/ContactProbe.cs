using HordeTown.Engine.Physics;
using HordeTown.Engine.Scene;
using HordeTown.Engine.Tests.TestSupport;

namespace HordeTown.Engine.Tests.Physics;

/// <summary>Writes "self&lt;other" for every contact start it receives and can act on it.</summary>
public sealed class ContactProbe : Component
{
    public Journal? Journal;
    public Action<ContactProbe, Collider>? OnContact;

    protected internal override void OnContactStart(Collider other)
    {
        Journal?.Add($"{Name}<{other.SceneObject.Name}");
        OnContact?.Invoke(this, other);
    }
}
