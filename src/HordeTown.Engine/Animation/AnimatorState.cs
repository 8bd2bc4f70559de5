namespace HordeTown.Engine.Animation;

/// <summary>One state of a controller: the motion the renderer poses from, its length and how it plays.</summary>
public sealed class AnimatorState
{
    private AnimatorTransition[] _transitions = [];

    internal AnimatorState(int index, string name, string motion, float length, bool loop, float speed, Func<StateBehaviour>[] behaviourFactories)
    {
        Index = index;
        Name = name;
        Motion = motion;
        Length = length;
        Loop = loop;
        Speed = speed;
        BehaviourFactories = behaviourFactories;
    }

    public int Index { get; }

    public string Name { get; }

    /// <summary>Name of the pose animation ("idle", "walk", "attack"...).</summary>
    public string Motion { get; }

    /// <summary>Seconds of one play at speed 1; always positive.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Rate of this state's clock, multiplied with the animator's own speed.</summary>
    public float Speed { get; }

    /// <summary>Transitions out of this state, in the order they are tried (after those from any state).</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public int BehaviourCount => BehaviourFactories.Length;

    internal Func<StateBehaviour>[] BehaviourFactories { get; }

    /// <summary>When every behaviour of the state is shared: the one array all animators use, so entering makes nothing.</summary>
    internal StateBehaviour[]? SharedBehaviours { get; init; }

    internal AnimatorTransition[] TransitionArray => _transitions;

    internal void SetTransitions(AnimatorTransition[] transitions) => _transitions = transitions;

    /// <summary>
    /// Whether a way out of this state (its own or one from any state) waits for an exit time: only then can
    /// the passing of time alone, with the parameters unchanged, make a transition fire.
    /// </summary>
    internal bool LeavesWithTime { get; set; }

    public override string ToString() => $"State({Name}, {Motion})";
}
