using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using HordeTown.Engine.Diagnostics;
using Raylib_cs;

namespace HordeTown.Desktop.Window;

/// <summary>
/// Sends raylib's own warnings and errors (and the few lines that name the graphics driver and the audio
/// device) to the game log instead of standard output, which stays free for summaries.
/// </summary>
internal static unsafe partial class RaylibLog
{
    private static EngineLog? _log;

    public static void Install(EngineLog log)
    {
        _log = log;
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
            switch ((TraceLogLevel)level)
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
        catch (Exception)
        {
            // Nothing may escape into native code.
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
