using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on one object. The game sets parameters; once per frame,
/// after every game hook, the <see cref="AnimationSystem"/> advances the current state by the scaled frame
/// time and then takes at most one transition. The first evaluation enters the default state instead of
/// advancing. Parameter values and state belong to this animator alone: an instantiated copy starts from
/// the controller's defaults in the default state. Disabling keeps the state; enabling goes on from it.
/// </summary>
public sealed partial class Animator : Component
{
    /// <summary>What <see cref="CurrentMotion"/> reports without a controller or state.</summary>
    public const string FallbackMotion = "idle";

    private static readonly StateBehaviour[] NoBehaviours = [];

    private AnimatorController? _controller;

    private static int _controllerChanges;

    /// <summary>Shared state machine; changing it restarts this animator from the new controller's defaults.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (!ReferenceEquals(value, _controller))
            {
                _controller = value;
                Unsettle();
                Interlocked.Increment(ref _controllerChanges);
            }
        }
    }

    /// <summary>
    /// Grows whenever any animator is given another controller, the one way its parameters go back to their
    /// defaults once it runs: a caller remembering a value it set can trust it while this stays the same.
    /// </summary>
    public static int ControllerChanges => Volatile.Read(ref _controllerChanges);

    private float _speed = 1f;

    /// <summary>Multiplies every state's speed; 0 holds the pose, negatives count as 0.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            _speed = value;
            Unsettle();
        }
    }

    [NotCopied] private AnimatorController? _bound;
    // Kept by a copy made again: binding refills it with the controller's defaults before anything reads it.
    [NotCopied, KeptOnReuse] private int[] _values = [];
    [NotCopied] private AnimatorState? _state;
    [NotCopied] private AnimationSystem? _system;
    [NotCopied] private bool _entered;
    [NotCopied] private StateBehaviour[]?[] _behaviours = [];
    [NotCopied] private int _valuesVersion;
    [NotCopied] private AnimatorState? _settledIn;
    [NotCopied] private int _settledAtVersion;

    /// <summary>Slot in the animation system's list, -1 while not registered.</summary>
    [NotCopied] internal int SystemSlot = -1;

    /// <summary>Seconds in the current state while not registered; the system's clock holds them meanwhile.</summary>
    [NotCopied] internal double ParkedTime;

    /// <summary>
    /// Registered, but perhaps not active and enabled (an object deactivated while a scene is being built, or
    /// destroyed with a component added during its destroy), so every frame asks it again. Otherwise a
    /// registered animator is active and enabled: every other way out calls its disabled hook.
    /// </summary>
    [NotCopied] internal bool Suspect;

    /// <summary>Name of the current state (the default state until the first evaluation); empty without one.</summary>
    public string CurrentStateName
    {
        get
        {
            Bind();
            return _state?.Name ?? string.Empty;
        }
    }

    /// <summary>The current state's motion, the name the renderer poses from.</summary>
    public string CurrentMotion
    {
        get
        {
            Bind();
            return _state?.Motion ?? FallbackMotion;
        }
    }

    public AnimatorState? CurrentState
    {
        get
        {
            Bind();
            return _state;
        }
    }

    /// <summary>Seconds spent in the current state, counted at the state's and the animator's speed.</summary>
    public float TimeInState
    {
        get
        {
            Bind();
            return (float)TimeInStateRef;
        }
    }

    /// <summary>
    /// Progress through the current state: time in state / length. A looping state wraps it into [0, 1);
    /// a one-shot state lets it grow past 1 and holds its last pose.
    /// </summary>
    public float NormalizedTime
    {
        get
        {
            Bind();
            if (_state is null)
            {
                return 0f;
            }

            var t = UnwrappedNormalizedTime;
            return (float)(_state.Loop ? t - System.Math.Floor(t) : t);
        }
    }

    /// <summary>True once the default state has been entered (with its state behaviours called).</summary>
    public bool HasEvaluated => _entered;

    public bool IsInState(string stateName)
    {
        Bind();
        return _state is not null && string.Equals(_state.Name, stateName, StringComparison.Ordinal);
    }

    private ref double TimeInStateRef => ref SystemSlot >= 0 ? ref _system!.Clock(SystemSlot).Time : ref ParkedTime;

    private double UnwrappedNormalizedTime => _state is null ? 0 : TimeInStateRef / _state.Length;

    protected internal override void OnCreated() => Bind();

    protected internal override void OnEnabled() => (_system ??= Run.System<AnimationSystem>()).Register(this);

    protected internal override void OnDisabled() => Run.System<AnimationSystem>().Unregister(this);

    /// <summary>One frame of this animator; afterwards its clock tells whether the next one only adds time.</summary>
    internal void Tick(float frameTime)
    {
        TickFully(frameTime);
        if (SystemSlot < 0)
        {
            return;
        }

        ref var clock = ref _system!.Clock(SystemSlot);
        var state = _state;
        var settled = !Suspect && state is not null && _entered && ReferenceEquals(_bound, Controller)
            && ReferenceEquals(state, _settledIn) && _settledAtVersion == _valuesVersion;
        clock.WakeAt = AnimatorClock.Unsettled;
        if (settled)
        {
            clock.Rate = RateIn(state!);
            clock.WakeAt = state!.LeavesWithTime ? FloatAtMost(WakeTime(state, clock.Time)) : float.PositiveInfinity;
        }
    }

    private static float FloatAtMost(double value)
    {
        var f = (float)value;
        return f > value ? MathF.BitDecrement(f) : f;
    }

    /// <summary>
    /// A time in <paramref name="state"/> before which none of its exit times not reached at <paramref name="time"/>
    /// can be: the earliest of them, less a margin far wider than the rounding of the test in
    /// <see cref="AnimatorTransition.CanFire"/>. Exit times reached already wait on parameters alone.
    /// </summary>
    private double WakeTime(AnimatorState state, double time)
    {
        var wake = double.PositiveInfinity;
        var normalized = time / state.Length;
        foreach (var t in _bound!.AnyStateArray)
        {
            if (t.CanReenter || t.Destination != state)
            {
                wake = System.Math.Min(wake, WakeTime(t, state, normalized));
            }
        }

        foreach (var t in state.TransitionArray)
        {
            wake = System.Math.Min(wake, WakeTime(t, state, normalized));
        }

        return wake;
    }

    private static double WakeTime(AnimatorTransition t, AnimatorState state, double normalized)
    {
        if (t.ExitTime is not { } exit || !t.ExitTimeAhead(normalized))
        {
            return double.PositiveInfinity;
        }

        // Exit times this close to zero are not worth a margin: such a state ticks fully until they pass.
        var before = (double)exit - AnimatorTransition.ExitTolerance;
        return before > 1e-5 ? before * state.Length * (1 - 1e-9) : 0;
    }

    /// <summary>Anything a settled animator's next tick would read has changed: the next tick is a full one.</summary>
    private void Unsettle()
    {
        if (SystemSlot >= 0)
        {
            _system!.Clock(SystemSlot).WakeAt = AnimatorClock.Unsettled;
        }
    }

    /// <summary>Registered, but it may have stopped being active and enabled without being told.</summary>
    protected internal override void OnActivityLostQuietly()
    {
        if (SystemSlot >= 0)
        {
            Suspect = true;
            Unsettle();
        }
    }

    private float RateIn(AnimatorState state)
    {
        var speed = Speed;
        return speed > 0 && float.IsFinite(speed) ? speed * state.Speed : 0f;
    }

    /// <summary>One frame of this animator: enter the default state, or advance; then try the transitions.</summary>
    private void TickFully(float frameTime)
    {
        Bind();
        var state = _state;
        if (state is null)
        {
            return;
        }

        if (!_entered)
        {
            _entered = true;
            TimeInStateRef = 0;
            if (!Enter(state))
            {
                return;
            }
        }
        else
        {
            TimeInStateRef += (double)frameTime * RateIn(state);
        }

        // A state whose ways out wait on parameters only stays put while they keep the values that found none.
        if (ReferenceEquals(state, _settledIn) && _settledAtVersion == _valuesVersion && !state.LeavesWithTime)
        {
            return;
        }

        var next = FindTransition(state);
        if (next is null)
        {
            // A state left at an exit time stays put as well, until that time (see the clock's wake time).
            _settledIn = state;
            _settledAtVersion = _valuesVersion;
            return;
        }

        next.ConsumeTriggers(_values);
        _settledIn = null;
        _state = next.Destination;
        TimeInStateRef = 0;
        Enter(next.Destination);
    }

    private AnimatorTransition? FindTransition(AnimatorState state)
    {
        var normalized = UnwrappedNormalizedTime;
        foreach (var t in _bound!.AnyStateArray)
        {
            if ((t.CanReenter || t.Destination != state) && t.CanFire(_values, normalized))
            {
                return t;
            }
        }

        foreach (var t in state.TransitionArray)
        {
            if (t.CanFire(_values, normalized))
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Calls the state's behaviours; false when one of them swapped the controller meanwhile.</summary>
    private bool Enter(AnimatorState state)
    {
        var controller = _bound;
        var behaviours = BehavioursOf(state);
        foreach (var behaviour in behaviours)
        {
            try
            {
                behaviour.OnStateEntered(this);
            }
            catch (Exception ex)
            {
                Run.Log.Error($"{behaviour.GetType().Name} entering state '{state.Name}' on '{Name}' failed: {ex}");
                if (Run.Options.RethrowHookExceptions)
                {
                    throw;
                }
            }

            if (!ReferenceEquals(controller, Controller))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>This animator's behaviours of a state, made on its first entry.</summary>
    private StateBehaviour[] BehavioursOf(AnimatorState state)
    {
        if (_behaviours[state.Index] is { } made)
        {
            return made;
        }

        var factories = state.BehaviourFactories;
        if (factories.Length == 0)
        {
            return _behaviours[state.Index] = NoBehaviours;
        }

        if (state.SharedBehaviours is { } shared)
        {
            return _behaviours[state.Index] = shared;
        }

        var list = new List<StateBehaviour>(factories.Length);
        foreach (var factory in factories)
        {
            try
            {
                if (factory() is { } behaviour)
                {
                    list.Add(behaviour);
                }
                else
                {
                    Run.Log.Warning($"A behaviour of state '{state.Name}' in controller '{_bound!.Name}' came out null; skipped.");
                }
            }
            catch (Exception ex)
            {
                Run.Log.Error($"Creating a behaviour of state '{state.Name}' in controller '{_bound!.Name}' failed: {ex}");
                if (Run.Options.RethrowHookExceptions)
                {
                    throw;
                }
            }
        }

        return _behaviours[state.Index] = list.ToArray();
    }

    /// <summary>A spare gets its parameter array now, which it refills from the defaults as it binds once taken.</summary>
    internal override void MadeAsSpare() => _values = Controller?.CreateValues(_values) ?? [];

    /// <summary>Makes the per-animator state match <see cref="Controller"/>; cheap when it already does.</summary>
    private void Bind()
    {
        if (ReferenceEquals(_bound, Controller))
        {
            return;
        }

        _bound = Controller;
        _entered = false;
        TimeInStateRef = 0;
        _settledIn = null;
        if (_bound is null)
        {
            _values = [];
            _state = null;
            _behaviours = [];
            return;
        }

        _values = _bound.CreateValues(_values);
        _state = _bound.DefaultState;
        _behaviours = _bound.SharedBehaviourTable ?? new StateBehaviour[]?[_bound.StateArray.Length];
    }
}
