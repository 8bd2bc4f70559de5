namespace HordeTown.Engine.Scene;

internal sealed partial class SceneWorld
{
    // Enough for a busy fight's worth of one template; copies beyond it are let go.
    private const int RecycledKeptPerTemplate = 1024;

    // Destroyed copies of templates that recycle them, by the template root they were copied from.
    private readonly Dictionary<SceneObject, Stack<SceneObject>> _recycled = new(ReferenceEqualityComparer.Instance);

    // Of the template world: the roots whose copies are recycled.
    private readonly HashSet<SceneObject> _recyclingRoots = new(ReferenceEqualityComparer.Instance);

    // Of the live world: the roots it has made recycling copies of (a handful), found again by name.
    private readonly List<SceneObject> _sourcesMadeFrom = new();
    private bool _destroyingAll;

    public bool RecyclesCopiesOf(SceneObject root) => _recyclingRoots.Count > 0 && _recyclingRoots.Contains(root);

    public void SetRecyclesCopies(SceneObject root, bool recycles)
    {
        if (recycles)
        {
            _recyclingRoots.Add(root);
        }
        else
        {
            _recyclingRoots.Remove(root);
        }
    }

    public void NoteRecycleSource(SceneObject copy, SceneObject source)
    {
        copy.MarkRecyclingCopy();
        if (!_sourcesMadeFrom.Contains(source))
        {
            _sourcesMadeFrom.Add(source);
        }
    }

    /// <summary>A destroyed copy of <paramref name="source"/> to make the next copy from, if one is kept.</summary>
    public SceneObject? TakeRecycled(SceneObject source) =>
        _recycled.TryGetValue(source, out var kept) && kept.TryPop(out var copy) ? copy : null;

    /// <summary>
    /// Keeps a copy just destroyed whole, when it is still shaped as its template makes it and no timed
    /// destroy of its old life is still waiting.
    /// </summary>
    private void Recycle(SceneObject obj)
    {
        if (!obj.IsRecyclingCopy || _destroyingAll || SourceNamed(obj.Name) is not { } source || !source.IsAlive
            || !ShapedAsSource(obj, source) || HasDelayedDestroy(obj))
        {
            return;
        }

        if (!_recycled.TryGetValue(source, out var kept))
        {
            kept = new Stack<SceneObject>();
            _recycled.Add(source, kept);
        }

        if (kept.Count < RecycledKeptPerTemplate)
        {
            kept.Push(obj);
        }
    }

    /// <summary>
    /// The root a recycling copy goes back to, by the name copies take from it. A copy renamed into another
    /// root's name and shape is made again as a copy of that one, which its holders, checking its life, see
    /// as the new object it is.
    /// </summary>
    private SceneObject? SourceNamed(string name)
    {
        foreach (var source in _sourcesMadeFrom)
        {
            if (source.Name == name)
            {
                return source;
            }
        }

        return null;
    }

    /// <summary>
    /// One object with the template's components in order, each of a type that copies every field, and none
    /// waiting for its first frame (that queue would still name it).
    /// </summary>
    private static bool ShapedAsSource(SceneObject obj, SceneObject source)
    {
        if (obj.Transform.ChildCount != 0 || source.Transform.ChildCount != 0)
        {
            return false;
        }

        var mine = obj.Components;
        var theirs = source.Components;
        var k = 0;
        for (var i = 0; i < theirs.Count; i++)
        {
            var wanted = theirs[i];
            if (wanted.IsRemoved)
            {
                continue;
            }

            if (k >= mine.Count || mine[k].GetType() != wanted.GetType() || mine[k].Lifecycle.StartQueued || !FieldCopy.Of(wanted.GetType()).CopiesEveryField)
            {
                return false;
            }

            k++;
        }

        return k == mine.Count;
    }
}
