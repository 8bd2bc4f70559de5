/*
 * Severity of a log entry, from which LogFormat picks the prefix.
 */
namespace HordeTown.Engine.Diagnostics;

public enum LogLevel
{
    Line,
    Warning,
    Error,
}
