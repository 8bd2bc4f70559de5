namespace HordeTown.Desktop.Tests.Window;

/// <summary>
/// Window tests run one at a time: a new window takes the keyboard focus, which would steal keys held
/// for another test's window on the same display.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
