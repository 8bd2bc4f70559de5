using HordeTown.Engine.Physics;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Tests.Physics;

/// <summary>Names whatever contact group a test sets.</summary>
public sealed class ContactGroupTag : Component, IContactGroup
{
    public object? Group;

    public object? ContactGroup => Group;
}
