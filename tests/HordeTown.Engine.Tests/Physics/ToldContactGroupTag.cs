using HordeTown.Engine.Physics;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Tests.Physics;

/// <summary>Names the group a test sets while its object wears <see cref="GroupedTag"/>, and tells of every change it makes.</summary>
public sealed class ToldContactGroupTag : Component, IContactGroup
{
    public const string GroupedTag = "Grouped";

    private object? _group;

    public object? Group
    {
        get => _group;
        set
        {
            _group = value;
            ContactGroups.Changed(this);
        }
    }

    public object? ContactGroup => SceneObject.CompareTag(GroupedTag) ? _group : null;

    public bool TellsGroupChanges => true;
}
