namespace HordeTown.Game;

/// <summary>
/// The one instance of a component that lives for the whole run (the SDK bridge, the store catalogue,
/// the exit watcher): its static <c>Instance</c> kept run-local, so every run starts without one.
/// </summary>
public sealed class RunInstance<T> where T : class
{
    public T? Value { get; set; }
}
