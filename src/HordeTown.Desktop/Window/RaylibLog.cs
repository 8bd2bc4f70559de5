using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using HordeTown.Engine.Diagnostics;
using Raylib_cs;

namespace HordeTown.Desktop.Window;

/// <summary>
/// Sends raylib's own warnings and errors (and the few lines that name the graphics driver and the audio
/// device) to the game log instead of standard output, which stays free for summaries. Lines raylib
/// writes on another thread (work done while the window opens) wait for the main thread.
/// </summary>
internal static unsafe partial class RaylibLog
{
    private static readonly ConcurrentQueue<(TraceLogLevel Level, string Text)> FromOtherThreads = new();
    private static EngineLog? _log;
    private static int _mainThread;

    public static void Install(EngineLog log)
    {
        _log = log;
        _mainThread = Environment.CurrentManagedThreadId;
        if (OperatingSystem.IsLinux())
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Info);
            Raylib.SetTraceLogCallback(&OnTrace);
        }
        else
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        var log = _log;
        if (log is null)
        {
            return;
        }

        try
        {
            const int size = 1024;
            var buffer = stackalloc byte[size];
            var length = Format(buffer, size, format, args);
            var text = length < 0 ? new string(format) : Marshal.PtrToStringUTF8((nint)buffer) ?? string.Empty;
            if (Environment.CurrentManagedThreadId != _mainThread)
            {
                FromOtherThreads.Enqueue(((TraceLogLevel)level, text));
                return;
            }

            Flush();
            Write(log, (TraceLogLevel)level, text);
        }
        catch (Exception)
        {
            // Nothing may escape into native code.
        }
    }

    /// <summary>Writes the lines raylib gave on other threads; call on the main thread.</summary>
    public static void Flush()
    {
        if (_log is not { } log)
        {
            return;
        }

        while (FromOtherThreads.TryDequeue(out var line))
        {
            Write(log, line.Level, line.Text);
        }
    }

    private static void Write(EngineLog log, TraceLogLevel level, string text)
    {
        switch (level)
        {
            case TraceLogLevel.Error:
            case TraceLogLevel.Fatal:
                log.Error("raylib: " + text);
                break;
            case TraceLogLevel.Warning:
                log.Warning("raylib: " + text);
                break;
            case TraceLogLevel.Info when IsWorthKeeping(text):
                log.Line("raylib: " + text);
                break;
        }
    }

    private static bool IsWorthKeeping(string text) =>
        text.Contains("> Renderer:", StringComparison.Ordinal)
        || text.Contains("> Version:", StringComparison.Ordinal)
        || text.StartsWith("AUDIO:", StringComparison.Ordinal)
        || text.StartsWith("DISPLAY:", StringComparison.Ordinal);

    // The argument list can be read once only, so the whole line is formatted in one call.
    [LibraryImport("libc.so.6", EntryPoint = "vsnprintf")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int Format(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
