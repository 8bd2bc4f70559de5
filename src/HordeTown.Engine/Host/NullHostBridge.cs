using HordeTown.Engine.Diagnostics;

namespace HordeTown.Engine.Host;

/// <summary>A run without a host: every call is only written to the log, so nothing is kept or lost.</summary>
public sealed class NullHostBridge(EngineLog log) : IHostBridge
{
    public void Call(string method, params HostArgument[] arguments) =>
        log.Line($"Host call {method}({string.Join(", ", arguments)}) has no host to go to.");
}
