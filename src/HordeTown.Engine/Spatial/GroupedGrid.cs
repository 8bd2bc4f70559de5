using System.Numerics;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Spatial;

/// <summary>
/// One tag's active objects split into groups (a group per key object, by reference; objects whose key
/// is null belong to none), each group with a grid of its own, so that a search for the nearest object
/// of any other group looks into each other group's grid once instead of wading through its own.
/// Rebuilt at most once per physics step (or frame outside steps), and again when the tag's members,
/// the grouping rule or the caller's version of the grouping change.
/// </summary>
internal sealed class GroupedGrid
{
    private readonly Dictionary<object, Group> _byKey = new(ReferenceEqualityComparer.Instance);
    private readonly List<Group> _groups = new();

    private SnapshotTime _taken = SnapshotTime.Never;
    private int _tagVersion;
    private int _groupVersion;
    private Func<SceneObject, object?>? _groupOf;

    // The objects and keys of the last reading, in scene order, and the arrays the next one is written to.
    private SceneObject?[] _lastObjects = [];
    private object?[] _lastKeys = [];
    private int _lastCount;
    private SceneObject?[] _nextObjects = [];
    private object?[] _nextKeys = [];

    public void EnsureCurrent(GameRun run, string tag, Func<SceneObject, object?> groupOf, int groupVersion, int epoch)
    {
        var sameRule = groupVersion == _groupVersion && groupOf == _groupOf;
        if (_taken.IsNow(run.Clock, epoch) && run.TagVersion == _tagVersion && sameRule)
        {
            return;
        }

        _taken.Take(run.Clock, epoch);
        _tagVersion = run.TagVersion;
        _groupVersion = groupVersion;
        _groupOf = groupOf;

        foreach (var group in _groups)
        {
            group.Members.Clear();
        }

        // With the same rule and version, an object seen at the last reading is still in the group it was then:
        // both readings are in scene order, so one walk along the last one finds each object's key again.
        var reuse = sameRule;
        var members = run.ActiveWithTag(tag);
        if (_nextObjects.Length < members.Count)
        {
            _nextObjects = new SceneObject[System.Math.Max(members.Count, _nextObjects.Length * 2)];
            _nextKeys = new object?[_nextObjects.Length];
        }

        var last = 0;
        for (var i = 0; i < members.Count; i++)
        {
            var obj = members[i];
            object? key;
            if (reuse && KeyFromLastReading(obj, ref last, out var kept))
            {
                key = kept;
            }
            else
            {
                key = groupOf(obj);
            }

            _nextObjects[i] = obj;
            _nextKeys[i] = key;
            if (key is null)
            {
                continue;
            }

            if (!_byKey.TryGetValue(key, out var group))
            {
                group = new Group(key);
                _byKey.Add(key, group);
                _groups.Add(group);
            }

            group.Members.Add(obj);
        }

        // The reading just made becomes the last one; the old arrays are kept for the next.
        Array.Clear(_lastObjects, 0, _lastCount);
        Array.Clear(_lastKeys, 0, _lastCount);
        (_lastObjects, _nextObjects) = (_nextObjects, _lastObjects);
        (_lastKeys, _nextKeys) = (_nextKeys, _lastKeys);
        _lastCount = members.Count;

        // Groups left without members (a horde that is gone) are forgotten, so their keys can be collected.
        for (var g = _groups.Count - 1; g >= 0; g--)
        {
            var group = _groups[g];
            if (group.Members.Count == 0)
            {
                _byKey.Remove(group.Key);
                _groups.RemoveAt(g);
                group.Grid.Clear();
                continue;
            }

            group.Grid.BuildFrom(group.Members);
        }
    }

    /// <summary>
    /// The nearest accepted object outside the <paramref name="excluded"/> group (and outside every
    /// group, for objects without one), with the same ties as a front-to-back scan: the earlier object
    /// in scene order.
    /// </summary>
    public SceneObject? NearestOutside<TRule, TFilter>(Vector3 point, float limit, object? excluded, ref TFilter filter)
        where TRule : struct, IDistanceRule
        where TFilter : struct, ICandidateFilter
    {
        SceneObject? best = null;
        var bestMeasure = float.PositiveInfinity;
        foreach (var group in _groups)
        {
            if (ReferenceEquals(group.Key, excluded))
            {
                continue;
            }

            // Just above the best so far, so that a tie in another group is still seen and settled by scene order.
            var reach = float.IsPositiveInfinity(bestMeasure) ? limit : MathF.Min(limit, MathF.BitIncrement(bestMeasure));
            var found = group.Grid.Nearest<TRule, TFilter>(point, reach, ref filter, out var measure);
            if (found is not null && (measure < bestMeasure || (measure == bestMeasure && found.Id < best!.Id)))
            {
                best = found;
                bestMeasure = measure;
            }
        }

        return best;
    }

    public void Clear()
    {
        foreach (var group in _groups)
        {
            group.Grid.Clear();
        }

        _groups.Clear();
        _byKey.Clear();
        Array.Clear(_lastObjects, 0, _lastCount);
        Array.Clear(_lastKeys, 0, _lastCount);
        _lastCount = 0;
        _groupOf = null;
        _taken = SnapshotTime.Never;
    }

    /// <summary>
    /// The key <paramref name="obj"/> had at the last reading, moving <paramref name="last"/> along it; false
    /// when it was not there (a miss only costs a fresh reading, so scene order need not have held).
    /// </summary>
    private bool KeyFromLastReading(SceneObject obj, ref int last, out object? key)
    {
        var id = obj.Id;
        while (last < _lastCount && _lastObjects[last]!.Id < id)
        {
            last++;
        }

        if (last < _lastCount && ReferenceEquals(_lastObjects[last], obj))
        {
            key = _lastKeys[last++];
            return true;
        }

        key = null;
        return false;
    }

    private sealed class Group(object key)
    {
        public object Key { get; } = key;

        public List<SceneObject> Members { get; } = new();

        public TagGrid Grid { get; } = new();
    }
}
