using System.Numerics;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Spatial;

/// <summary>
/// One tag's active objects split into groups (a group per key object, by reference; objects whose key
/// is null belong to none), each group with a grid of its own, so that a search for the nearest object
/// of any other group looks into each other group's grid once instead of wading through its own.
/// Rebuilt at most once per physics step (or frame outside steps), and again when the tag's members,
/// the grouping rule, the caller's version of the grouping change or an object is said to have changed group.
/// </summary>
internal sealed class GroupedGrid
{
    // More objects said to have changed group than this between two readings, and the next one asks every object.
    private const int RegroupLimit = 256;

    // Marks an object of the last reading whose group must be asked again.
    private static readonly Group AskAgain = new(new object());

    private readonly Dictionary<object, Group> _byKey = new(ReferenceEqualityComparer.Instance);
    private readonly List<Group> _groups = new();
    private readonly List<SceneObject> _regrouped = new();

    private SnapshotTime _taken = SnapshotTime.Never;
    private int _tagVersion;
    private int _groupVersion;
    private Func<SceneObject, object?>? _groupOf;
    private bool _regroupAll;

    // How many recycled copies the world had made again at the last reading.
    private long _rebirthsSeen;

    // The objects, their ids and groups of the last reading, in scene order, and the arrays the next one is
    // written to. The ids are those the objects had then: a recycled copy made again since has a new one, and
    // is not the object that was read.
    private SceneObject?[] _lastObjects = [];
    private long[] _lastIds = [];
    private Group?[] _lastGroups = [];
    private int _lastCount;
    private SceneObject?[] _nextObjects = [];
    private long[] _nextIds = [];
    private Group?[] _nextGroups = [];

    // The other groups of one search, nearest first, with how near each can be.
    private Group?[] _order = [];
    private float[] _bounds = [];

    /// <summary>
    /// Says that <paramref name="obj"/> may be in another group now: the next reading asks the rule for it
    /// again, while the other objects keep the group they were read in.
    /// </summary>
    public void Regroup(SceneObject obj)
    {
        if (_regroupAll || _lastCount == 0)
        {
            // Every object is asked at the next reading anyway, but it must still come.
            _regroupAll = _lastCount > 0;
            _taken = SnapshotTime.Never;
            return;
        }

        if (_regrouped.Count >= RegroupLimit)
        {
            _regrouped.Clear();
            _regroupAll = true;
        }
        else
        {
            _regrouped.Add(obj);
        }

        _taken = SnapshotTime.Never;
    }

    public void EnsureCurrent(GameRun run, string tag, Func<SceneObject, object?> groupOf, int groupVersion, int epoch)
    {
        var sameRule = groupVersion == _groupVersion && groupOf == _groupOf && !_regroupAll;
        if (_taken.IsNow(run.Clock, epoch) && run.TagVersion == _tagVersion && sameRule)
        {
            return;
        }

        _taken.Take(run.Clock, epoch);
        _tagVersion = run.TagVersion;
        _groupVersion = groupVersion;
        _groupOf = groupOf;
        _regroupAll = false;

        foreach (var group in _groups)
        {
            group.Members.Clear();
        }

        // With the same rule and version, an object seen at the last reading is still in the group it was then,
        // unless it was said to have changed: both readings are in scene order, so one walk along the last one
        // finds each object's group again.
        var reuse = sameRule && ForgetReborn(run.World);
        if (reuse)
        {
            ForgetRegrouped();
        }

        _rebirthsSeen = run.World.Rebirths;

        _regrouped.Clear();
        var members = run.ActiveWithTag(tag);
        if (_nextObjects.Length < members.Count)
        {
            _nextObjects = new SceneObject[System.Math.Max(members.Count, _nextObjects.Length * 2)];
            _nextIds = new long[_nextObjects.Length];
            _nextGroups = new Group?[_nextObjects.Length];
        }

        var last = 0;
        for (var i = 0; i < members.Count; i++)
        {
            var obj = members[i];
            long id;
            if (reuse && GroupFromLastReading(obj, ref last, out var group))
            {
                // The object read last time, neither made again nor regrouped since: its id is the one read then,
                // and the object itself need not be fetched from memory.
                id = _lastIds[last - 1];
            }
            else
            {
                group = GroupOfKey(groupOf(obj));
                id = obj.Id;
            }

            _nextObjects[i] = obj;
            _nextIds[i] = id;
            _nextGroups[i] = group;
            group?.Members.Add(obj);
        }

        // The reading just made becomes the last one; the old arrays are kept for the next.
        Array.Clear(_lastObjects, 0, _lastCount);
        Array.Clear(_lastGroups, 0, _lastCount);
        (_lastObjects, _nextObjects) = (_nextObjects, _lastObjects);
        (_lastIds, _nextIds) = (_nextIds, _lastIds);
        (_lastGroups, _nextGroups) = (_nextGroups, _lastGroups);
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
        // The other groups nearest first by the rectangles they lie in, so that the first ones found bound the
        // rest and groups wholly out of reach are passed without a look inside.
        var count = 0;
        if (_order.Length < _groups.Count)
        {
            var size = System.Math.Max(_groups.Count, System.Math.Max(8, _order.Length * 2));
            _order = new Group[size];
            _bounds = new float[size];
        }

        foreach (var group in _groups)
        {
            if (ReferenceEquals(group.Key, excluded))
            {
                continue;
            }

            var bound = group.Grid.LowerBoundLength(point);
            var at = count++;
            while (at > 0 && _bounds[at - 1] > bound)
            {
                _order[at] = _order[at - 1];
                _bounds[at] = _bounds[at - 1];
                at--;
            }

            _order[at] = group;
            _bounds[at] = bound;
        }

        SceneObject? best = null;
        var bestMeasure = float.PositiveInfinity;
        for (var k = 0; k < count; k++)
        {
            var group = _order[k]!;
            _order[k] = null;

            // Just above the best so far, so that a tie in another group is still seen and settled by scene order.
            var reach = float.IsPositiveInfinity(bestMeasure) ? limit : MathF.Min(limit, MathF.BitIncrement(bestMeasure));
            if (_bounds[k] > TRule.ToLength(reach))
            {
                // This group and every one after it lie beyond reach.
                Array.Clear(_order, k, count - k);
                break;
            }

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
        _regrouped.Clear();
        _regroupAll = false;
        Array.Clear(_lastObjects, 0, _lastCount);
        Array.Clear(_lastGroups, 0, _lastCount);
        _lastCount = 0;
        _groupOf = null;
        _taken = SnapshotTime.Never;
    }

    private Group? GroupOfKey(object? key)
    {
        if (key is null)
        {
            return null;
        }

        if (!_byKey.TryGetValue(key, out var group))
        {
            group = new Group(key);
            _byKey.Add(key, group);
            _groups.Add(group);
        }

        return group;
    }

    /// <summary>Drops the objects said to have changed group from the last reading, so the next one asks the rule for them.</summary>
    private void ForgetRegrouped()
    {
        foreach (var obj in _regrouped)
        {
            var at = IndexInLastReading(obj.Id);
            if (at >= 0 && ReferenceEquals(_lastObjects[at], obj))
            {
                _lastGroups[at] = AskAgain;
            }
        }
    }

    /// <summary>
    /// Marks the last reading's entries of objects made again since as recycled copies (each is a new object
    /// in the same place in memory, so its old group is not its own); false when more were made than the
    /// world remembers, and the next reading asks every object.
    /// </summary>
    private bool ForgetReborn(SceneWorld world)
    {
        var since = _rebirthsSeen;
        if (world.Rebirths == since || _lastCount == 0)
        {
            return true;
        }

        if (!world.RemembersRebirthsSince(since))
        {
            return false;
        }

        for (var n = since; n < world.Rebirths; n++)
        {
            var (obj, oldId) = world.Rebirth(n);
            var at = IndexInLastReading(oldId);
            if (at >= 0 && ReferenceEquals(_lastObjects[at], obj))
            {
                _lastGroups[at] = AskAgain;
            }
        }

        return true;
    }

    private int IndexInLastReading(long id) => _lastIds.AsSpan(0, _lastCount).BinarySearch(id);

    /// <summary>
    /// The group <paramref name="obj"/> had at the last reading, moving <paramref name="last"/> along it; false
    /// when it was not there (a miss only costs a fresh reading, so scene order need not have held).
    /// </summary>
    private bool GroupFromLastReading(SceneObject obj, ref int last, out Group? group)
    {
        // Most objects are the next one of the last reading: only the others cost a look into objects for their ids.
        if (last < _lastCount && !ReferenceEquals(_lastObjects[last], obj))
        {
            var id = obj.Id;
            while (last < _lastCount && _lastIds[last] < id)
            {
                last++;
            }
        }

        if (last < _lastCount && ReferenceEquals(_lastObjects[last], obj))
        {
            group = _lastGroups[last++];
            return !ReferenceEquals(group, AskAgain);
        }

        group = null;
        return false;
    }

    private sealed class Group(object key)
    {
        public object Key { get; } = key;

        public List<SceneObject> Members { get; } = new();

        public TagGrid Grid { get; } = new();
    }
}
