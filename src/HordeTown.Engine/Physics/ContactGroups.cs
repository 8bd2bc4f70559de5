using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Physics;

/// <summary>How a component naming a contact group tells the physics world its group may have changed.</summary>
public static class ContactGroups
{
    /// <summary>
    /// The group named by <paramref name="source"/> may be another now: the colliders of its object taking
    /// part in contacts read it again. Nothing happens while none does (they read it when they join).
    /// </summary>
    public static void Changed(Component source)
    {
        if (source.SceneObject is { } obj)
        {
            obj.ContactGroupChanged();
        }
    }
}
