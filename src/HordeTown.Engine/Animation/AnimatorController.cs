namespace HordeTown.Engine.Animation;

/// <summary>
/// A state machine as data: parameters, states and transitions. Built once (per template, say) and
/// shared by every animator that plays it; each animator keeps its own parameter values and state.
/// Declare one with <see cref="AnimatorControllerBuilder"/>.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorParameter> _parametersByName;
    private readonly Dictionary<string, AnimatorState> _statesByName;
    private readonly AnimatorParameter[] _parameters;
    private readonly AnimatorState[] _states;
    private readonly AnimatorTransition[] _anyStateTransitions;
    private readonly int[] _defaultValues;

    internal AnimatorController(
        string name,
        AnimatorParameter[] parameters,
        AnimatorState[] states,
        AnimatorTransition[] anyStateTransitions,
        AnimatorState? defaultState,
        string[] problems)
    {
        Name = name;
        _parameters = parameters;
        _states = states;
        _anyStateTransitions = anyStateTransitions;
        DefaultState = defaultState;
        Problems = problems;
        _parametersByName = parameters.ToDictionary(p => p.Name, StringComparer.Ordinal);
        _statesByName = states.ToDictionary(s => s.Name, StringComparer.Ordinal);
        _defaultValues = parameters.Select(p => p.DefaultValue).ToArray();
        var anyTimed = anyStateTransitions.Any(t => t.ExitTime is not null);
        foreach (var state in states)
        {
            state.LeavesWithTime = anyTimed || state.TransitionArray.Any(t => t.ExitTime is not null);
        }

        SharedBehaviourTable = SharedTable(states);
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Tried before the current state's own transitions, in declaration order.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyStateTransitions;

    /// <summary>The state an animator enters first; null only for a controller without states.</summary>
    public AnimatorState? DefaultState { get; }

    /// <summary>What the builder found wrong and left out (each was logged as a warning).</summary>
    public IReadOnlyList<string> Problems { get; }

    public AnimatorParameter? FindParameter(string name)
    {
        // Game code passes the same constant strings the parameters were declared with: a look along the few
        // names by reference mostly answers before any hashing.
        foreach (var p in _parameters)
        {
            if (ReferenceEquals(p.Name, name))
            {
                return p;
            }
        }

        return name is not null && _parametersByName.TryGetValue(name, out var named) ? named : null;
    }

    public AnimatorState? FindState(string name) =>
        name is not null && _statesByName.TryGetValue(name, out var s) ? s : null;

    internal AnimatorState[] StateArray => _states;

    internal AnimatorTransition[] AnyStateArray => _anyStateTransitions;

    /// <summary>
    /// The default values in <paramref name="own"/>, an animator's own array, when it has the room; else in a new
    /// array.
    /// </summary>
    internal int[] CreateValues(int[] own)
    {
        if (own.Length != _defaultValues.Length || own.Length == 0)
        {
            return (int[])_defaultValues.Clone();
        }

        _defaultValues.CopyTo(own, 0);
        return own;
    }

    /// <summary>
    /// Each state's behaviours by state index, when no state makes its own for each animator: then every
    /// animator shares this one table, and a new animator makes none. Null otherwise.
    /// </summary>
    internal StateBehaviour[]?[]? SharedBehaviourTable { get; }

    private static StateBehaviour[]?[]? SharedTable(AnimatorState[] states)
    {
        var table = new StateBehaviour[]?[states.Length];
        foreach (var state in states)
        {
            var shared = state.BehaviourFactories.Length == 0 ? Array.Empty<StateBehaviour>() : state.SharedBehaviours;
            if (shared is null)
            {
                return null;
            }

            table[state.Index] = shared;
        }

        return table;
    }

    public override string ToString() => $"AnimatorController({Name})";
}
