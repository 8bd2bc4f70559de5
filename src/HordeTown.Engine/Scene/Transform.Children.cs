namespace HordeTown.Engine.Scene;

/// <summary>The list of children: in order, with an O(1) removal.</summary>
public sealed partial class Transform
{
    // Children in order, with holes where some were taken out: a pool holding thousands of copies gives
    // one up with a single write instead of a search and a shift. The holes are closed the next time the
    // children are read by index or the array is full.
    private Transform?[] _children;
    private int _childEnd;
    private int _holes;
    private int _childVersion;
    private ChildList? _childView;

    // This transform's slot in its parent's children array.
    private int _slot = -1;

    /// <summary>Takes a child out at the slot it knows, leaving a hole unless it was the last.</summary>
    private void RemoveChild(Transform child)
    {
        var slot = child._slot;
        if ((uint)slot >= (uint)_childEnd || !ReferenceEquals(_children[slot], child))
        {
            return;
        }

        _children[slot] = null;
        child._slot = -1;
        _childVersion++;
        if (slot < _childEnd - 1)
        {
            _holes++;
            return;
        }

        // The last one: the holes just before it go with it.
        _childEnd--;
        while (_childEnd > 0 && _children[_childEnd - 1] is null)
        {
            _childEnd--;
            _holes--;
        }
    }

    private void AddChild(Transform child)
    {
        if (_childEnd == _children.Length)
        {
            // Closing the holes before growing keeps the array no larger than a plain list's would be.
            if (_holes > 0)
            {
                CloseHoles();
            }
            else
            {
                Array.Resize(ref _children, System.Math.Max(4, _children.Length * 2));
            }
        }

        child._slot = _childEnd;
        _children[_childEnd++] = child;
        _childVersion++;
    }

    /// <summary>Moves the children down over the holes, in order.</summary>
    private void CloseHoles()
    {
        if (_holes == 0)
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < _childEnd; i++)
        {
            var child = _children[i];
            if (child is null)
            {
                continue;
            }

            if (kept != i)
            {
                _children[kept] = child;
                child._slot = kept;
            }

            kept++;
        }

        Array.Clear(_children, kept, _childEnd - kept);
        _childEnd = kept;
        _holes = 0;
    }

    /// <summary>The children as a read-only list, always without holes, as a list of them would be.</summary>
    private sealed class ChildList(Transform owner) : IReadOnlyList<Transform>
    {
        public int Count => owner.ChildCount;

        public Transform this[int index] => owner.GetChild(index);

        public IEnumerator<Transform> GetEnumerator()
        {
            var version = owner._childVersion;
            for (var i = 0; i < owner.ChildCount; i++)
            {
                if (owner._childVersion != version)
                {
                    throw new InvalidOperationException($"The children of '{owner.Name}' changed while they were being listed.");
                }

                yield return owner.GetChild(i);
            }

            if (owner._childVersion != version)
            {
                throw new InvalidOperationException($"The children of '{owner.Name}' changed while they were being listed.");
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
