using System.Collections.Concurrent;
using System.Reflection;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Host;

/// <summary>
/// Messages the host sends to scene objects. The host may post from any thread; delivery happens on the
/// main thread between frames, to a public method of that name (no parameter or one string) on a
/// component of the named object. Only messages registered with <see cref="Accept"/> (the bridge that owns
/// the object registers its own names) are delivered: anything else, a missing name included, is dropped
/// with one warning per distinct name, so a host cannot reach property setters, routines or game methods.
/// </summary>
public sealed class HostMessageQueue
{
    /// <summary>Distinct dropped names reported one by one; past this they are dropped without a word.</summary>
    public const int MaxReportedNames = 64;

    private readonly ConcurrentQueue<HostMessage> _queue = new();
    private readonly HashSet<(string Object, string Method)> _accepted = new();
    private readonly HashSet<(string Object, string Method)> _reported = new();

    public int Pending => _queue.Count;

    /// <summary>Lets messages named <paramref name="method"/> through to the object named <paramref name="objectName"/>.</summary>
    public void Accept(string objectName, string method)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(objectName);
        ArgumentException.ThrowIfNullOrWhiteSpace(method);
        _accepted.Add((objectName, method));
    }

    public bool Accepts(string objectName, string method) => _accepted.Contains((objectName, method));

    /// <summary>Never throws: whatever the host sends is judged at delivery.</summary>
    public void Post(string? objectName, string? method, string? argument = null) =>
        _queue.Enqueue(new HostMessage(objectName ?? "", method ?? "", argument));

    internal void Deliver(SceneWorld world, EngineLog log)
    {
        while (_queue.TryDequeue(out var message))
        {
            if (!_accepted.Contains((message.ObjectName, message.Method)))
            {
                DropOnce(message, log);
                continue;
            }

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

    private void DropOnce(in HostMessage message, EngineLog log)
    {
        if (_reported.Count > MaxReportedNames || !_reported.Add((message.ObjectName, message.Method)))
        {
            return;
        }

        if (_reported.Count > MaxReportedNames)
        {
            log.Warning($"More than {MaxReportedNames} kinds of host message were dropped; further ones are dropped without a line.");
            return;
        }

        var what = message.Method.Length == 0 || message.ObjectName.Length == 0
            ? $"Host message '{Shown(message.Method)}' for '{Shown(message.ObjectName)}' dropped: it has no method or no object name."
            : $"Host message {Shown(message.Method)} for '{Shown(message.ObjectName)}' dropped: the game does not take it.";
        log.Warning(what + " Later ones of this kind are dropped without a line.");
    }

    /// <summary>A host's text as the log shows it: control characters escaped, and cut when very long.</summary>
    private static string Shown(string text)
    {
        const int maxShown = 80;
        var cut = text.Length > maxShown ? text[..maxShown] + "..." : text;
        return string.Concat(cut.Select(c => char.IsControl(c) ? $"\\u{(int)c:X4}" : c.ToString()));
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
