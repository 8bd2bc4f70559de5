/*
 * Keeps each tag's objects in id order: Add and Remove share one search by id, and Get returns the
 * result without sorting.
 */
using System.Runtime.InteropServices;

namespace HordeTown.Engine.Scene;

/// <summary>Active objects per tag, kept sorted by scene order so searches need no scan or sort.</summary>
internal sealed class TagIndex
{
    private static readonly IReadOnlyList<SceneObject> Empty = Array.Empty<SceneObject>();
    private readonly Dictionary<string, List<SceneObject>> _byTag = new(StringComparer.Ordinal);

    /// <summary>
    /// Hands out the stored list itself, not a copy, so a later Add or Remove shows in it and
    /// breaks a foreach under way.
    /// </summary>
    public IReadOnlyList<SceneObject> Get(string tag) =>
        _byTag.TryGetValue(tag, out var list) ? list : Empty;

    public void Add(SceneObject obj, string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list))
        {
            list = new List<SceneObject>();
            _byTag[tag] = list;
        }

        var index = Find(list, obj.Id);
        // A negative result is the complement of the insert place: -3 inserts at 2. An object
        // already listed is not added twice.
        if (index < 0)
        {
            list.Insert(~index, obj);
        }
    }

    public void Remove(SceneObject obj, string tag)
    {
        if (_byTag.TryGetValue(tag, out var list))
        {
            var index = Find(list, obj.Id);
            if (index >= 0)
            {
                list.RemoveAt(index);
            }
        }
    }

    public void Clear() => _byTag.Clear();

    private static int Find(List<SceneObject> list, long id) =>
        IdOrder.Find(CollectionsMarshal.AsSpan(list)!, id);
}
