/*
 * Turns an entry into text for the console and file sinks; unprefixed unless Warning or Error.
 */
namespace HordeTown.Engine.Diagnostics;

internal static class LogFormat
{
    public static string Format(in LogEntry entry) => entry.Level switch
    {
        LogLevel.Warning => "warning: " + entry.Message,
        LogLevel.Error => "error: " + entry.Message,
        _ => entry.Message,
    };
}
