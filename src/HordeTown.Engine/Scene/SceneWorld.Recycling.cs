namespace HordeTown.Engine.Scene;

internal sealed partial class SceneWorld
{
    // Enough for a busy fight's worth of one template; copies beyond it are let go.
    private const int RecycledKeptPerTemplate = 1024;

    // Destroyed copies of templates that recycle them, by the template root they were copied from.
    private readonly Dictionary<SceneObject, Stack<SceneObject>> _recycled = new(ReferenceEqualityComparer.Instance);

    // Copies made ahead and never alive, by template root: taken once no destroyed copy is kept, in the order
    // made, so copies taken one after another lie one after another in memory.
    private readonly Dictionary<SceneObject, Queue<SceneObject>> _spares = new(ReferenceEqualityComparer.Instance);

    // Of the template world: the roots whose copies are recycled.
    private readonly HashSet<SceneObject> _recyclingRoots = new(ReferenceEqualityComparer.Instance);

    // Of the live world: the roots it has made recycling copies of (a handful), found again by name.
    private readonly List<SceneObject> _sourcesMadeFrom = new();
    private bool _destroyingAll;

    // The last copies made again, with the ids they had before, for readers that keep objects by reference.
    private const int RebirthsKept = 256;
    private readonly (SceneObject Obj, long OldId)[] _rebirths = new (SceneObject, long)[RebirthsKept];

    /// <summary>How many times an object has been made again from a recycled copy in this world.</summary>
    public long Rebirths { get; private set; }

    /// <summary>The <paramref name="n"/>th object made again and the id it had until then.</summary>
    public (SceneObject Obj, long OldId) Rebirth(long n) => _rebirths[n % RebirthsKept];

    /// <summary>Every rebirth from the <paramref name="n"/>th on is still remembered.</summary>
    public bool RemembersRebirthsSince(long n) => Rebirths - n <= RebirthsKept;

    /// <summary>Notes that <paramref name="obj"/>, which had <paramref name="oldId"/>, is made again as a new object.</summary>
    public void NoteRebirth(SceneObject obj, long oldId) => _rebirths[Rebirths++ % RebirthsKept] = (obj, oldId);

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

        // The stack its destroyed copies wait in comes with the first copy, not in mid-fight with the first death.
        if (!_recycled.ContainsKey(source))
        {
            _recycled.Add(source, new Stack<SceneObject>(RecycledKeptPerTemplate));
        }
    }

    /// <summary>
    /// A destroyed copy of <paramref name="source"/> to make the next copy from, or else a spare, if one is kept
    /// that still has the template's shape (the template may have been edited since).
    /// </summary>
    public SceneObject? TakeRecycled(SceneObject source)
    {
        var copy = _recycled.TryGetValue(source, out var kept) ? TakeShaped(kept, source) : null;
        if (copy is not null || !_spares.TryGetValue(source, out var spares))
        {
            return copy;
        }

        while (spares.TryDequeue(out var spare))
        {
            if (ShapedAsSource(spare, source))
            {
                return spare;
            }
        }

        return null;
    }

    /// <summary>How many spares of <paramref name="source"/> wait to be taken.</summary>
    public int SparesOf(SceneObject source) => _spares.TryGetValue(source, out var spares) ? spares.Count : 0;

    public bool HasSpares(SceneObject source) => _spares.Count > 0 && SparesOf(source) > 0;

    /// <summary>
    /// Keeps a spare just made of <paramref name="source"/> (see <see cref="Instantiator.MakeSpares"/>); false,
    /// keeping none, when its copies cannot be made again from a kept one.
    /// </summary>
    public bool KeepSpare(SceneObject source, SceneObject spare, int room)
    {
        if (!ShapedAsSource(spare, source))
        {
            return false;
        }

        if (!_spares.TryGetValue(source, out var spares))
        {
            spares = new Queue<SceneObject>(room);
            _spares.Add(source, spares);
        }

        spares.EnsureCapacity(room);
        spares.Enqueue(spare);
        return true;
    }

    private static SceneObject? TakeShaped(Stack<SceneObject> kept, SceneObject source)
    {
        while (kept.TryPop(out var copy))
        {
            if (ShapedAsSource(copy, source))
            {
                return copy;
            }
        }

        return null;
    }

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
            kept = new Stack<SceneObject>(RecycledKeptPerTemplate);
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
    /// The template's hierarchy: the same children in order, each object with its template object's components
    /// in order, each of a type that copies every field or resets the others (see <see cref="FieldReset"/>), and none waiting for its first
    /// frame (that queue would still name it).
    /// </summary>
    private static bool ShapedAsSource(SceneObject obj, SceneObject source)
    {
        var children = source.Transform.ChildCount;
        if (obj.Transform.ChildCount != children)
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

            if (k >= mine.Count || mine[k].GetType() != wanted.GetType() || mine[k].Lifecycle.StartQueued || !FieldReset.Of(wanted.GetType()).Reusable)
            {
                return false;
            }

            k++;
        }

        if (k != mine.Count)
        {
            return false;
        }

        for (var i = 0; i < children; i++)
        {
            if (!ShapedAsSource(obj.Transform.GetChild(i).SceneObject, source.Transform.GetChild(i).SceneObject))
            {
                return false;
            }
        }

        return true;
    }
}
