namespace HordeTown.Engine.Animation;

/// <summary>Optional settings of one state being declared: speed and state behaviours.</summary>
public sealed class AnimatorStateBuilder
{
    internal float Speed { get; private set; } = 1f;

    internal List<Func<StateBehaviour>> Factories { get; } = new();

    /// <summary>The instances given to <see cref="AddSharedBehaviour"/>, while every behaviour so far was one.</summary>
    internal List<StateBehaviour>? Shared { get; private set; } = new();

    public AnimatorStateBuilder WithSpeed(float speed)
    {
        Speed = speed;
        return this;
    }

    /// <summary>Each animator gets a fresh <typeparamref name="T"/> the first time it enters the state.</summary>
    public AnimatorStateBuilder AddBehaviour<T>() where T : StateBehaviour, new()
    {
        Factories.Add(static () => new T());
        Shared = null;
        return this;
    }

    /// <summary>Each animator gets its own behaviour from <paramref name="factory"/> (so its fields are its own).</summary>
    public AnimatorStateBuilder AddBehaviour(Func<StateBehaviour> factory)
    {
        Factories.Add(factory);
        Shared = null;
        return this;
    }

    /// <summary>One instance for every animator: only for behaviours that keep no per-animator fields.</summary>
    public AnimatorStateBuilder AddSharedBehaviour(StateBehaviour behaviour)
    {
        Factories.Add(() => behaviour);
        if (behaviour is null)
        {
            Shared = null; // entering still says so, as a factory that came out null
        }

        Shared?.Add(behaviour!);
        return this;
    }
}
