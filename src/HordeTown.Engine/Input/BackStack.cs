using HordeTown.Engine.Runtime;

namespace HordeTown.Engine.Input;

/// <summary>
/// Where back presses go. Open panels (and anything else that a back press should close) push a handler
/// and remove it when they close; a scene may set one pause handler under them all. Right after input, each
/// frame: a back press (Escape, a gamepad's B) goes to the handlers from the most recently pushed down until
/// one takes it, then to the pause handler, which pauses or resumes; a press nobody took is counted in
/// <see cref="UnconsumedBack"/> for whoever wants it (a quit on a double press). P or Start toggles the
/// pause; losing the window's focus pauses, and the game then waits for the player to resume.
/// </summary>
public sealed class BackStack : RunSystem
{
    private readonly List<IBackHandler> _handlers = new();

    public BackStack(GameRun run)
        : base(run)
    {
    }

    public IPauseHandler? PauseHandler { get; private set; }

    /// <summary>Open handlers, bottom first.</summary>
    public IReadOnlyList<IBackHandler> Handlers => _handlers;

    /// <summary>The most recently pushed handler still open, or null.</summary>
    public IBackHandler? Top => _handlers.Count > 0 ? _handlers[^1] : null;

    /// <summary>True in a frame whose back press no handler and no pause took.</summary>
    public bool UnconsumedBack { get; private set; }

    /// <summary>Puts the handler on top (again, when it was already open).</summary>
    public void Push(IBackHandler handler)
    {
        _handlers.Remove(handler);
        _handlers.Add(handler);
    }

    public void Remove(IBackHandler handler) => _handlers.Remove(handler);

    public void SetPauseHandler(IPauseHandler handler) => PauseHandler = handler;

    public void ClearPauseHandler(IPauseHandler handler)
    {
        if (PauseHandler == handler)
        {
            PauseHandler = null;
        }
    }

    /// <summary>Sends one back press down the handlers; false when nobody took it.</summary>
    public bool Back()
    {
        for (var i = _handlers.Count - 1; i >= 0; i--)
        {
            if (i < _handlers.Count && _handlers[i].OnBack())
            {
                return true;
            }
        }

        return TogglePause();
    }

    /// <summary>Pauses or resumes through the pause handler; false when there is none or it cannot pause now.</summary>
    public bool TogglePause()
    {
        if (PauseHandler is not { } pause)
        {
            return false;
        }

        if (pause.IsPaused)
        {
            pause.Resume();
            return true;
        }

        if (!pause.CanPause)
        {
            return false;
        }

        pause.Pause();
        return true;
    }

    protected internal override void AfterInput()
    {
        var input = Run.Input;
        UnconsumedBack = false;
        if (input.FocusLost && PauseHandler is { CanPause: true, IsPaused: false } pause)
        {
            pause.Pause();
            Run.Log.Line("The window lost the focus: the game is paused until the player resumes it.");
        }

        if (input.KeyPressed(Key.Back) || input.KeyPressed(Key.GamepadB))
        {
            UnconsumedBack = !Back();
        }

        if (input.KeyPressed(Key.P) || input.KeyPressed(Key.GamepadStart))
        {
            TogglePause();
        }
    }

    protected internal override void SceneUnloaded()
    {
        // Handlers of surviving objects stay; the scene's are gone with it.
        _handlers.RemoveAll(h => h is Scene.Component c && !c.IsAlive);
        if (PauseHandler is Scene.Component { IsAlive: false })
        {
            PauseHandler = null;
        }
    }
}
