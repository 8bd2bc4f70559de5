/*
 * Collects parameter, state and transition declarations in lists and turns them into a controller
 * only when Build runs. Names are resolved there and not at declaration, so a transition may refer
 * to a state or parameter declared after it. Build makes the parameters and states first, since
 * each transition looks its names up in those two dictionaries. One problems list is passed
 * through all the steps and ends up both in the log and in the controller.
 */
using HordeTown.Engine.Diagnostics;

namespace HordeTown.Engine.Animation;

/// <summary>
/// Declares a controller in a few lines. The first state declared is the default unless
/// <see cref="DefaultState"/> names another. Mistakes (unknown names, duplicates, bad numbers) do not
/// throw: <see cref="Build"/> logs each one, leaves the faulty piece out and lists it in
/// <see cref="AnimatorController.Problems"/>.
/// <code>
/// var zombie = new AnimatorControllerBuilder("zombie")
///     .Bool("run").Trigger("atk")
///     .State("idle", "idle", 1.2f, loop: true)
///     .State("walk", "walk", 0.8f, loop: true)
///     .State("attack", "attack", 0.6f)
///     .Transition("idle", "walk", t => t.WhenTrue("run"))
///     .Transition("walk", "idle", t => t.WhenFalse("run"))
///     .FromAnyState("attack", t => t.WhenTriggered("atk"))
///     .Transition("attack", "idle", t => t.AtExitTime(1f))
///     .Build();
/// </code>
/// </summary>
public sealed class AnimatorControllerBuilder
{
    private readonly string _name;
    private readonly List<(string Name, AnimatorParameterKind Kind, int Default)> _parameters = new();
    private readonly List<(string Name, string Motion, float Length, bool Loop, AnimatorStateBuilder Options)> _states = new();
    /// <summary>
    /// A null From marks a transition from any state; Build tells the two sorts apart by this
    /// alone.
    /// </summary>
    private readonly List<(string? From, string To, AnimatorTransitionBuilder Options)> _transitions = new();
    private string? _defaultState;

    public AnimatorControllerBuilder(string name) => _name = name ?? string.Empty;

    public AnimatorControllerBuilder Bool(string name, bool defaultValue = false) =>
        Parameter(name, AnimatorParameterKind.Bool, defaultValue ? 1 : 0);

    public AnimatorControllerBuilder Int(string name, int defaultValue = 0) =>
        Parameter(name, AnimatorParameterKind.Int, defaultValue);

    public AnimatorControllerBuilder Trigger(string name) => Parameter(name, AnimatorParameterKind.Trigger, 0);

    /// <param name="name">Name the game and the transitions refer to.</param>
    /// <param name="motion">Pose animation the renderer plays in this state.</param>
    /// <param name="length">Seconds of one play at speed 1.</param>
    /// <param name="loop">Looping states wrap their normalized time; others let it grow past 1.</param>
    /// <param name="configure">Speed and state behaviours.</param>
    public AnimatorControllerBuilder State(string name, string motion, float length = 1f, bool loop = false, Action<AnimatorStateBuilder>? configure = null)
    {
        // The callback runs here, once, so Build finds the options already filled in. Without a
        // callback the state keeps the option defaults.
        var options = new AnimatorStateBuilder();
        configure?.Invoke(options);
        _states.Add((name, motion, length, loop, options));
        return this;
    }

    public AnimatorControllerBuilder DefaultState(string name)
    {
        _defaultState = name;
        return this;
    }

    /// <summary>A transition from <paramref name="from"/>; without conditions or exit time it fires at the next evaluation.</summary>
    public AnimatorControllerBuilder Transition(string from, string to, Action<AnimatorTransitionBuilder>? configure = null)
    {
        // A null from must not be stored as null, or the transition would be taken for one from
        // any state. As an empty name it matches no state, because BuildStates rejects empty
        // names, and Build reports it.
        _transitions.Add((from ?? string.Empty, to, Configure(configure)));
        return this;
    }

    /// <summary>A transition tried from every state before the state's own ones; needs a condition or an exit time.</summary>
    public AnimatorControllerBuilder FromAnyState(string to, Action<AnimatorTransitionBuilder> configure)
    {
        _transitions.Add((null, to, Configure(configure)));
        return this;
    }

    /// <summary>Builds the controller; problems go to <paramref name="log"/> (the current run's log when null).</summary>
    public AnimatorController Build(EngineLog? log = null)
    {
        var problems = new List<string>();
        var parameters = BuildParameters(problems);
        var states = BuildStates(problems);
        var anyState = new List<AnimatorTransition>();
        // One list per kept state, addressed by AnimatorState.Index. This relies on BuildStates
        // numbering the states from 0 without gaps.
        var perState = states.Select(_ => new List<AnimatorTransition>()).ToArray();

        foreach (var (from, to, options) in _transitions)
        {
            var label = $"transition {from ?? "any state"} -> {to}";
            AnimatorState? source = null;
            // For a transition from any state the lookup is skipped and source stays null, which
            // BuildTransition and the sorting below read as "any state".
            if (from is not null && !states.TryGetValue(from, out source))
            {
                problems.Add($"{label}: no state '{from}'; transition left out.");
                continue;
            }

            if (to is null || !states.TryGetValue(to, out var destination))
            {
                problems.Add($"{label}: no state '{to}'; transition left out.");
                continue;
            }

            var transition = BuildTransition(label, source, destination, options, parameters, problems);
            if (transition is null)
            {
                continue;
            }

            // Adding in declaration order matters: transitions are tried in the order of these
            // lists, so an earlier one wins when several could fire.
            if (source is null)
            {
                anyState.Add(transition);
            }
            else
            {
                perState[source.Index].Add(transition);
            }
        }

        // Position in the array must equal Index, because the controller and its shared behaviour
        // table address states by that number. The sort guarantees it without relying on
        // dictionary order.
        var stateArray = states.Values.OrderBy(s => s.Index).ToArray();
        // The transitions must be attached before the controller is constructed: its constructor
        // reads them to set LeavesWithTime, and would miss exit times added later.
        foreach (var state in stateArray)
        {
            state.SetTransitions(perState[state.Index].ToArray());
        }

        // Index 0 is the first declared state that was kept, so a nameless first declaration
        // passes the default on to the next one.
        var defaultState = stateArray.Length > 0 ? stateArray[0] : null;
        if (_defaultState is not null)
        {
            if (states.TryGetValue(_defaultState, out var named))
            {
                defaultState = named;
            }
            else
            {
                problems.Add($"default state '{_defaultState}' does not exist; '{defaultState?.Name}' is the default instead.");
            }
        }

        if (stateArray.Length == 0)
        {
            problems.Add("no states; animators using it stay without a state.");
        }

        foreach (var problem in problems)
        {
            log?.Warning($"Animator controller '{_name}': {problem}");
        }

        // Parameters are sorted by Index for the same reason as states: the controller copies
        // their defaults into an array by position, and Index is the slot where an animator's
        // value is found.
        return new AnimatorController(
            _name,
            parameters.Values.OrderBy(p => p.Index).ToArray(),
            stateArray,
            anyState.ToArray(),
            defaultState,
            problems.ToArray());
    }

    private static AnimatorTransitionBuilder Configure(Action<AnimatorTransitionBuilder>? configure)
    {
        var options = new AnimatorTransitionBuilder();
        configure?.Invoke(options);
        return options;
    }

    private AnimatorControllerBuilder Parameter(string name, AnimatorParameterKind kind, int defaultValue)
    {
        _parameters.Add((name, kind, defaultValue));
        return this;
    }

    private Dictionary<string, AnimatorParameter> BuildParameters(List<string> problems)
    {
        var result = new Dictionary<string, AnimatorParameter>(StringComparer.Ordinal);
        foreach (var (name, kind, value) in _parameters)
        {
            if (string.IsNullOrEmpty(name))
            {
                problems.Add($"a {kind} parameter without a name; left out.");
            }
            else if (result.TryGetValue(name, out var first))
            {
                problems.Add($"parameter '{name}' declared twice; the first ({first.Kind}) is kept.");
            }
            else
            {
                // Using the count as index keeps slots dense when declarations are dropped: "run",
                // "run", "atk" give run 0 and atk 1.
                result[name] = new AnimatorParameter(name, kind, value, result.Count);
            }
        }

        return result;
    }

    private Dictionary<string, AnimatorState> BuildStates(List<string> problems)
    {
        var result = new Dictionary<string, AnimatorState>(StringComparer.Ordinal);
        foreach (var (name, motion, length, loop, options) in _states)
        {
            if (string.IsNullOrEmpty(name))
            {
                problems.Add("a state without a name; left out.");
                continue;
            }

            if (result.ContainsKey(name))
            {
                problems.Add($"state '{name}' declared twice; the first is kept.");
                continue;
            }

            var safeLength = length;
            // Written as a negated comparison so that NaN, for which every ordering comparison is
            // false, is caught along with zero and negatives. The state is kept with length 1, so
            // transitions naming it still resolve.
            if (!(length > 0) || !float.IsFinite(length))
            {
                problems.Add($"state '{name}': length {length} is not a positive number of seconds; 1 is used.");
                safeLength = 1f;
            }

            var speed = options.Speed;
            // Zero is allowed here, unlike for length: it gives a state whose clock stands still.
            if (!(speed >= 0) || !float.IsFinite(speed))
            {
                problems.Add($"state '{name}': speed {speed} is not a finite non-negative number; 1 is used.");
                speed = 1f;
            }

            // An empty or missing shared list becomes null. If the state has factories, that null
            // makes the controller give up its shared table for all states.
            result[name] = new AnimatorState(result.Count, name, motion ?? string.Empty, safeLength, loop, speed, options.Factories.ToArray())
            {
                SharedBehaviours = options.Shared is { Count: > 0 } shared ? shared.ToArray() : null,
            };
        }

        return result;
    }

    /// <summary>
    /// Returns null after noting a problem when the transition cannot be used. One bad condition
    /// drops the whole transition, since leaving out just that condition would let it fire more
    /// readily than declared.
    /// </summary>
    private static AnimatorTransition? BuildTransition(
        string label,
        AnimatorState? source,
        AnimatorState destination,
        AnimatorTransitionBuilder options,
        Dictionary<string, AnimatorParameter> parameters,
        List<string> problems)
    {
        var conditions = new List<AnimatorCondition>();
        foreach (var (name, mode, threshold) in options.Conditions)
        {
            if (name is null || !parameters.TryGetValue(name, out var parameter))
            {
                problems.Add($"{label}: no parameter '{name}'; transition left out.");
                return null;
            }

            // The int comparisons fall to the last arm. Kinds must match exactly: WhenTrue on a
            // trigger is rejected, although both are stored as 0 or 1.
            var wanted = mode switch
            {
                AnimatorConditionMode.BoolTrue or AnimatorConditionMode.BoolFalse => AnimatorParameterKind.Bool,
                AnimatorConditionMode.TriggerSet => AnimatorParameterKind.Trigger,
                _ => AnimatorParameterKind.Int,
            };
            if (parameter.Kind != wanted)
            {
                problems.Add($"{label}: '{name}' is a {parameter.Kind} parameter, the condition needs a {wanted}; transition left out.");
                return null;
            }

            conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        }

        // Exit times above 1 pass, as do those of 0; NaN, infinity and negatives do not.
        if (options.ExitTime is { } exit && (!float.IsFinite(exit) || exit < 0))
        {
            problems.Add($"{label}: exit time {exit} is not a non-negative number; transition left out.");
            return null;
        }

        // Only transitions from any state are refused when unconditional. From a named state the
        // same declaration is valid and leaves at the next evaluation.
        if (source is null && conditions.Count == 0 && options.ExitTime is null)
        {
            problems.Add($"{label}: from any state without a condition or exit time it would fire every frame; transition left out.");
            return null;
        }

        // A negative, NaN or infinite duration becomes 0 without a problem being listed, so the
        // transition is kept.
        var duration = float.IsFinite(options.Duration) && options.Duration > 0 ? options.Duration : 0f;
        // CanReenter counts only for transitions from any state; set on one from a named state, it
        // is dropped here.
        return new AnimatorTransition(source, destination, conditions.ToArray(), options.ExitTime, duration, source is null && options.CanReenter);
    }
}
