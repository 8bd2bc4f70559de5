namespace HordeTown.Engine.Physics;

/// <summary>
/// A component that says its object's contacts with another object of the same group can change
/// nothing: when the colliders of two objects name the same group at a physics step, neither object
/// hears of their contact starting. The component answers for every contact handler on its object and
/// on the other one of the group, so it must name a group only while all of them would ignore such a
/// contact. A contact still starts only once: a pair that touches while of one group and goes on
/// touching after one of them has left the group reports nothing, as it would have had it been told.
/// The physics world asks every step, unless the component says it tells of every change
/// (<see cref="TellsGroupChanges"/>); null is no group.
/// </summary>
public interface IContactGroup
{
    object? ContactGroup { get; }

    /// <summary>
    /// True when the component calls <see cref="ContactGroups.Changed"/> whenever anything its group is
    /// made of may have changed, other than its object's tag (which the engine follows): the world then
    /// keeps the answer instead of asking every step. Asked once, when the component is found.
    /// </summary>
    bool TellsGroupChanges => false;
}
