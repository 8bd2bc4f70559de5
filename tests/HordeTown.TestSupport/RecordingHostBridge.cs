using HordeTown.Engine.Host;

namespace HordeTown.Testing;

/// <summary>Keeps every host call, so a test can see what the game asked of its host.</summary>
public sealed class RecordingHostBridge : IHostBridge
{
    private readonly List<(string Method, HostArgument[] Arguments)> _calls = new();

    public IReadOnlyList<(string Method, HostArgument[] Arguments)> Calls => _calls;

    public void Call(string method, params HostArgument[] arguments) => _calls.Add((method, arguments));
}
