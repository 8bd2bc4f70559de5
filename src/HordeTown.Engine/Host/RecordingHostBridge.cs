namespace HordeTown.Engine.Host;

/// <summary>Keeps every host call, for tests and for a run without a host.</summary>
public sealed class RecordingHostBridge : IHostBridge
{
    private readonly List<(string Method, HostArgument[] Arguments)> _calls = new();

    public IReadOnlyList<(string Method, HostArgument[] Arguments)> Calls => _calls;

    public void Call(string method, params HostArgument[] arguments) => _calls.Add((method, arguments));
}
