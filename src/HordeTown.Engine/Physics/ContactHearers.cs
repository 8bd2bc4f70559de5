using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Physics;

/// <summary>
/// Where on an object's component list the components that hear contacts are, as found for the
/// object's <see cref="SceneObject.ComponentsVersion"/> one less than <see cref="ForVersion"/> (0: not
/// looked yet). Up to two are kept; <see cref="Count"/> is -1 when there are more.
/// </summary>
internal struct ContactHearers
{
    public int ForVersion;
    public int Count;
    public int First;
    public int Second;

    public static ContactHearers Find(IReadOnlyList<Component> components, int version)
    {
        var found = new ContactHearers { ForVersion = version + 1 };
        for (var k = 0; k < components.Count; k++)
        {
            if (!components[k].HearsContacts)
            {
                continue;
            }

            if (found.Count == 0)
            {
                found.First = k;
            }
            else if (found.Count == 1)
            {
                found.Second = k;
            }
            else
            {
                found.Count = -1;
                return found;
            }

            found.Count++;
        }

        return found;
    }
}
