namespace HordeTown.Engine.Scene;

internal sealed partial class SceneWorld
{
    // Enough for a busy fight's worth of one template; copies beyond it are let go.
    private const int RecycledKeptPerTemplate = 1024;

    // Destroyed copies of templates that recycle them, by the template root they were copied from.
    private readonly Dictionary<SceneObject, Stack<SceneObject>> _recycled = new(ReferenceEqualityComparer.Instance);

    // Of the template world: the roots whose copies are recycled.
    private readonly HashSet<SceneObject> _recyclingRoots = new(ReferenceEqualityComparer.Instance);

    // Of the live world: each live copy of such a root, with the root it goes back to when destroyed.
    private readonly Dictionary<SceneObject, SceneObject> _recycleSources = new(ReferenceEqualityComparer.Instance);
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

    public void NoteRecycleSource(SceneObject copy, SceneObject source) => _recycleSources[copy] = source;

    /// <summary>A destroyed copy of <paramref name="source"/> to make the next copy from, if one is kept.</summary>
    public SceneObject? TakeRecycled(SceneObject source) =>
        _recycled.TryGetValue(source, out var kept) && kept.TryPop(out var copy) ? copy : null;

    /// <summary>
    /// Keeps a copy just destroyed whole, when it is still shaped as its template makes it and no timed
    /// destroy of its old life is still waiting.
    /// </summary>
    private void Recycle(SceneObject obj)
    {
        if (_recycleSources.Count == 0 || !_recycleSources.Remove(obj, out var source) || _destroyingAll || !source.IsAlive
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

    /// <summary>A copy destroyed with its parent is not kept, nor remembered.</summary>
    private void ForgetRecycleSource(SceneObject obj)
    {
        if (_recycleSources.Count > 0)
        {
            _recycleSources.Remove(obj);
        }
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
