namespace HordeTown.Engine.Animation;

/// <summary>
/// Code attached to a controller state, told each time an animator enters that state (the default state
/// included, on the animator's first evaluation). Each animator gets its own instances from the state's
/// factories, so fields are per animator unless the state was given one shared instance.
/// </summary>
public abstract class StateBehaviour
{
    protected internal virtual void OnStateEntered(Animator animator)
    {
    }
}
