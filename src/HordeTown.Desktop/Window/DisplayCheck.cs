using System.Net.Sockets;

namespace HordeTown.Desktop.Window;

/// <summary>
/// Finds out, before any native window code runs, whether there is an X display to open a window on:
/// without one the native library crashes the process instead of failing. On Linux the display named by
/// DISPLAY must accept a connection (its local socket, or TCP for a remote one); elsewhere the system's
/// own window layer always answers.
/// </summary>
internal static class DisplayCheck
{
    private static readonly TimeSpan RemoteTimeout = TimeSpan.FromSeconds(3);

    /// <summary>Why no window can be opened, or null when one can.</summary>
    public static string? Problem() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? Problem(Environment.GetEnvironmentVariable("DISPLAY")) : null;

    internal static string? Problem(string? display)
    {
        const string advice = "run with --headless to play without a window, or see --help";
        if (string.IsNullOrWhiteSpace(display))
        {
            return $"No display: DISPLAY is not set, so no window can be opened; {advice}.";
        }

        var colon = display.LastIndexOf(':');
        var dot = colon < 0 ? -1 : display.IndexOf('.', colon);
        var numberText = colon < 0 ? "" : dot < 0 ? display[(colon + 1)..] : display[(colon + 1)..dot];
        if (!int.TryParse(numberText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var number))
        {
            return $"No display: DISPLAY '{display}' does not name one (it reads like ':0' or 'host:0'); {advice}.";
        }

        var host = display[..colon];
        var reached = host is "" or "unix" ? ReachLocal(number) : ReachRemote(host, number);
        return reached ? null : $"No display: nothing answers at DISPLAY '{display}', so no window can be opened; {advice}.";
    }

    private static bool ReachLocal(int number)
    {
        var path = $"/tmp/.X11-unix/X{number}";
        // A server may listen on the socket file, on the abstract name of the same path, or on both.
        return Connect(new UnixDomainSocketEndPoint(path)) || Connect(new UnixDomainSocketEndPoint("\0" + path));
    }

    private static bool ReachRemote(string host, int number)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, 6000 + number).Wait(RemoteTimeout) && client.Connected;
        }
        catch (Exception ex) when (ex is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    private static bool Connect(UnixDomainSocketEndPoint endpoint)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(endpoint);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
