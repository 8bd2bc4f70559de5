using HordeTown.Engine.Runtime;

namespace HordeTown.Engine.UI;

/// <summary>
/// The click listeners of a button, called in the order they were added. Adding or removing during a
/// call takes effect from the next call.
/// </summary>
public sealed class ButtonClickEvent
{
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    /// <summary>A null listener is ignored.</summary>
    public void AddListener(Action? listener)
    {
        if (listener is not null)
        {
            _listeners = [.. _listeners, listener];
        }
    }

    /// <summary>Removes the most recently added occurrence of the listener, if any.</summary>
    public void RemoveListener(Action? listener)
    {
        var index = listener is null ? -1 : Array.LastIndexOf(_listeners, listener);
        if (index < 0)
        {
            return;
        }

        var rest = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, rest, 0, index);
        Array.Copy(_listeners, index + 1, rest, index, rest.Length - index);
        _listeners = rest;
    }

    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Calls every listener; an exception stops the call and reaches the caller.</summary>
    public void Invoke()
    {
        foreach (var listener in _listeners)
        {
            listener();
        }
    }

    /// <summary>Calls every listener; one that fails is logged and the others still run.</summary>
    internal void InvokeLogged(GameRun run, string owner)
    {
        foreach (var listener in _listeners)
        {
            try
            {
                listener();
            }
            catch (Exception ex)
            {
                run.Log.Error($"Click listener of button '{owner}' failed: {ex}");
                if (run.Options.RethrowHookExceptions)
                {
                    throw;
                }
            }
        }
    }
}
