namespace HordeTown.Engine.Host;

/// <summary>Calls into the host application: named void methods with int and string arguments.</summary>
public interface IHostBridge
{
    void Call(string method, params HostArgument[] arguments);
}
