/*
 * Looks up GameRun.Current on every call and writes to its EngineLog, so lines follow the current
 * run.
 */
using HordeTown.Engine.Runtime;

namespace HordeTown.Engine;

/// <summary>The current run's engine log.</summary>
public static class Log
{
    public static void Line(string message) => GameRun.Current.Log.Line(message);

    public static void Warning(string message) => GameRun.Current.Log.Warning(message);

    public static void Error(string message) => GameRun.Current.Log.Error(message);
}
