using HordeTown.Engine.Input;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.UI;

/// <summary>
/// A panel while it is open (its object active): a back press closes it (when <see cref="CloseOnBack"/>),
/// and it holds the keyboard and gamepad focus, which moves between its buttons, while it is the topmost
/// open panel. Closing runs <see cref="Closing"/> first, then deactivates the object.
/// </summary>
public sealed class UiPanel : Component, IBackHandler
{
    /// <summary>False for a panel that must be answered with one of its buttons; its back press goes on down.</summary>
    public bool CloseOnBack = true;

    /// <summary>
    /// False keeps Left and Right (and the D-pad's) for the panel's owner: the focus then moves only up and
    /// down, as in a menu whose left and right browse what it shows.
    /// </summary>
    public bool MovesAcross = true;

    /// <summary>The button selected when the panel opens; null means its first button.</summary>
    public Button? DefaultSelection;

    public readonly ButtonClickEvent Closing = new();

    public bool IsOpen => IsActiveAndEnabled;

    /// <summary>Runs the closing listeners, then deactivates the panel.</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        Closing.InvokeLogged(Run, Name);
        SceneObject.SetActive(false);
    }

    public bool OnBack()
    {
        if (!CloseOnBack || !IsOpen)
        {
            return false;
        }

        Close();
        return true;
    }

    protected internal override void OnEnabled() => Run.System<BackStack>().Push(this);

    protected internal override void OnDisabled() => Run.System<BackStack>().Remove(this);

    protected internal override void OnDestroyed() => Run.System<BackStack>().Remove(this);
}
