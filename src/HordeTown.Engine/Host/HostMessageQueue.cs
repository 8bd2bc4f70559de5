using System.Collections.Concurrent;
using System.Reflection;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Host;

/// <summary>
/// Messages the host sends to scene objects. The host may post from any thread; delivery happens on
/// the main thread between frames, to a public method of that name (no parameter or one string) on a
/// component of the named object.
/// </summary>
public sealed class HostMessageQueue
{
    private readonly ConcurrentQueue<HostMessage> _queue = new();

    public int Pending => _queue.Count;

    public void Post(string objectName, string method, string? argument = null) =>
        _queue.Enqueue(new HostMessage(objectName, method, argument));

    internal void Deliver(SceneWorld world, EngineLog log)
    {
        while (_queue.TryDequeue(out var message))
        {
            var target = world.FindByName(message.ObjectName);
            if (target is null)
            {
                log.Warning($"Host message {message.Method} for '{message.ObjectName}' dropped: no such object.");
                continue;
            }

            if (!TryInvoke(target, message, log))
            {
                log.Warning($"Host message {message.Method} for '{message.ObjectName}' dropped: no component has that method.");
            }
        }
    }

    private static bool TryInvoke(SceneObject target, HostMessage message, EngineLog log)
    {
        foreach (var component in target.Components.ToArray())
        {
            var type = component.GetType();
            var withText = type.GetMethod(message.Method, BindingFlags.Public | BindingFlags.Instance, [typeof(string)]);
            var bare = type.GetMethod(message.Method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
            var method = withText ?? bare;
            if (method is null || method.ReturnType != typeof(void))
            {
                continue;
            }

            try
            {
                method.Invoke(component, method == withText ? [message.Argument ?? string.Empty] : null);
            }
            catch (TargetInvocationException ex)
            {
                log.Error($"Host message {message.Method} on {component} failed: {ex.InnerException}");
            }

            return true;
        }

        return false;
    }
}
