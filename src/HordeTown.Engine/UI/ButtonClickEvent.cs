using HordeTown.Engine.Runtime;

namespace HordeTown.Engine.UI;

/// <summary>
/// The click listeners of a button, called in the order they were added. Adding or removing during a
/// call takes effect from the next call. Each listener carries the name of the operation it runs (a
/// named method's own name, or one given), so a script can click "the button that runs btnPlay".
/// </summary>
public sealed class ButtonClickEvent
{
    private Action[] _listeners = [];
    private string?[] _operations = [];

    public int ListenerCount => _listeners.Length;

    /// <summary>The operations the listeners run, in order; a listener without a name has none.</summary>
    public IEnumerable<string> Operations => _operations.OfType<string>();

    /// <summary>A null listener is ignored. A named method is known by its name; a lambda by none.</summary>
    public void AddListener(Action? listener) => AddListener(listener, OperationOf(listener));

    /// <summary>Adds a listener known as <paramref name="operation"/> (null for none).</summary>
    public void AddListener(Action? listener, string? operation)
    {
        if (listener is not null)
        {
            _listeners = [.. _listeners, listener];
            _operations = [.. _operations, string.IsNullOrEmpty(operation) ? null : operation];
        }
    }

    /// <summary>Whether a listener of this event runs the operation of that name (exact, case-sensitive).</summary>
    public bool Runs(string operation) => Array.IndexOf(_operations, operation) >= 0;

    /// <summary>Removes the most recently added occurrence of the listener, if any.</summary>
    public void RemoveListener(Action? listener)
    {
        var index = listener is null ? -1 : Array.LastIndexOf(_listeners, listener);
        if (index < 0)
        {
            return;
        }

        _listeners = Without(_listeners, index);
        _operations = Without(_operations, index);
    }

    public void RemoveAllListeners()
    {
        _listeners = [];
        _operations = [];
    }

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

    // Compiler-made methods (lambdas, local functions) have names with angle brackets: they name nothing.
    private static string? OperationOf(Action? listener) =>
        listener?.Method.Name is { } name && !name.Contains('<', StringComparison.Ordinal) ? name : null;

    private static T[] Without<T>(T[] items, int index)
    {
        var rest = new T[items.Length - 1];
        Array.Copy(items, 0, rest, 0, index);
        Array.Copy(items, index + 1, rest, index, rest.Length - index);
        return rest;
    }
}
