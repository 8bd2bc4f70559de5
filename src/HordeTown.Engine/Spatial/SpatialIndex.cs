using System.Numerics;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Spatial;

/// <summary>
/// Nearest active object with a tag, without scanning every object each time.
/// <para>
/// The answer is what a front-to-back scan of <see cref="GameRun.ActiveWithTag"/> gives when it starts
/// from an infinite best and takes an object only when its distance d is strictly below the best so far
/// and strictly below the limit (<c>d &lt; maxDistance</c>: an object exactly at the limit is out), and
/// the filter accepts it. Ties therefore go to the object first in scene order.
/// </para>
/// <para>
/// Positions are read once per tag per physics step (per frame outside physics steps): at the first
/// search, and again if the tag's members change. An object moved later in the same step is found where
/// it stood then; call <see cref="Invalidate"/> after moving objects if a search must see it at once
/// (navigation does so after it moves its agents in each step).
/// Filters must have no side effects: they are called for some candidates only, in no fixed order.
/// </para>
/// </summary>
public sealed class SpatialIndex : RunSystem
{
    private readonly Dictionary<string, TagGrid> _grids = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GroupedGrid> _grouped = new(StringComparer.Ordinal);
    private readonly List<int> _scratch = new();
    private int _epoch;

    public SpatialIndex(GameRun run)
        : base(run)
    {
    }

    /// <summary>Nearest by <see cref="Vector3.Distance"/>; null when nothing is closer than <paramref name="maxDistance"/>.</summary>
    public SceneObject? Nearest(string tag, Vector3 point, float maxDistance = float.PositiveInfinity)
    {
        var all = default(AcceptAll);
        return Find<PlainDistance, AcceptAll>(tag, point, maxDistance, ref all);
    }

    /// <summary>Nearest by <see cref="Vector3.Distance"/> among the objects the filter accepts.</summary>
    public SceneObject? Nearest<TState>(string tag, Vector3 point, float maxDistance, TState state, Func<SceneObject, TState, bool> filter)
    {
        ArgumentNullException.ThrowIfNull(filter);
        var accept = new DelegateFilter<TState>(filter, state);
        return Find<PlainDistance, DelegateFilter<TState>>(tag, point, maxDistance, ref accept);
    }

    /// <summary>
    /// Nearest by <see cref="Vector3.DistanceSquared"/>, for searches that compare squared distances;
    /// the limit is a squared distance too. Near-ties can differ from <see cref="Nearest(string, Vector3, float)"/>
    /// where two squared distances round to one plain distance.
    /// </summary>
    public SceneObject? NearestBySquaredDistance(string tag, Vector3 point, float maxSquaredDistance = float.PositiveInfinity)
    {
        var all = default(AcceptAll);
        return Find<SquaredDistance, AcceptAll>(tag, point, maxSquaredDistance, ref all);
    }

    public SceneObject? NearestBySquaredDistance<TState>(
        string tag, Vector3 point, float maxSquaredDistance, TState state, Func<SceneObject, TState, bool> filter)
    {
        ArgumentNullException.ThrowIfNull(filter);
        var accept = new DelegateFilter<TState>(filter, state);
        return Find<SquaredDistance, DelegateFilter<TState>>(tag, point, maxSquaredDistance, ref accept);
    }

    /// <summary>
    /// <see cref="NearestBySquaredDistance{TState}"/> restricted to objects of another group than
    /// <paramref name="ownGroup"/>, for a tag whose objects fall into groups (the hordes of the zombies):
    /// <paramref name="groupOf"/> gives an object's group (compared by reference), and objects of no
    /// group (null) are never returned. The answer is the scan's among the objects of other groups; the
    /// search looks into each other group once rather than through every object near the point.
    /// Whenever an object changes group, either <paramref name="groupVersion"/> must change (every object is
    /// asked again) or the object must be named to <see cref="Regroup"/>: otherwise an object keeps the
    /// group it was last read in, and only objects new to the tag are asked.
    /// <paramref name="groupOf"/> should be one cached (static) delegate: another one makes every group be
    /// read again.
    /// </summary>
    public SceneObject? NearestOfOtherGroupBySquaredDistance<TState>(
        string tag,
        Vector3 point,
        float maxSquaredDistance,
        Func<SceneObject, object?> groupOf,
        object? ownGroup,
        int groupVersion,
        TState state,
        Func<SceneObject, TState, bool> filter)
    {
        ArgumentNullException.ThrowIfNull(groupOf);
        ArgumentNullException.ThrowIfNull(filter);
        if (!_grouped.TryGetValue(tag, out var grid))
        {
            grid = new GroupedGrid();
            _grouped.Add(tag, grid);
        }

        grid.EnsureCurrent(Run, tag, groupOf, groupVersion, _epoch);
        var accept = new DelegateFilter<TState>(filter, state);
        return grid.NearestOutside<SquaredDistance, DelegateFilter<TState>>(point, maxSquaredDistance, ownGroup, ref accept);
    }

    /// <summary>
    /// A stamp of the reading searches of <paramref name="tag"/> answer from now, taking it first if one is due as a
    /// search would. While the stamp stays the same, a search for the same point (the same bits) with the same
    /// measure, limit and filter gives the same answer, so a caller may keep answers it found and use them again.
    /// </summary>
    public long ReadingStamp(string tag) => Grid(tag).Stamp;

    /// <summary>
    /// Every active object with the tag strictly closer than <paramref name="radius"/>, in scene order:
    /// what a front-to-back scan keeping <c>Vector3.Distance(o, point) &lt; radius</c> collects.
    /// <paramref name="into"/> is cleared first.
    /// </summary>
    public void WithinRadius(string tag, Vector3 point, float radius, List<SceneObject> into)
    {
        into.Clear();
        Grid(tag).Within(point, radius, into, _scratch);
    }

    /// <summary>
    /// Says that <paramref name="obj"/> may have changed group: the next search by group asks for its group
    /// again (and reads the groups afresh), while every other object keeps the one it was read in.
    /// </summary>
    public void Regroup(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        foreach (var grid in _grouped.Values)
        {
            grid.Regroup(obj);
        }
    }

    /// <summary>Makes the next search of every tag read positions afresh.</summary>
    public void Invalidate() => _epoch++;

    protected internal override void SceneUnloaded()
    {
        foreach (var grid in _grids.Values)
        {
            grid.Clear();
        }

        foreach (var grid in _grouped.Values)
        {
            grid.Clear();
        }

        _epoch++;
    }

    private SceneObject? Find<TRule, TFilter>(string tag, Vector3 point, float limit, ref TFilter filter)
        where TRule : struct, IDistanceRule
        where TFilter : struct, ICandidateFilter
    {
        return Grid(tag).Nearest<TRule, TFilter>(point, limit, ref filter);
    }

    private TagGrid Grid(string tag)
    {
        if (!_grids.TryGetValue(tag, out var grid))
        {
            grid = new TagGrid();
            _grids.Add(tag, grid);
        }

        grid.EnsureCurrent(Run, tag, _epoch);
        return grid;
    }
}
