using HordeTown.Engine.Diagnostics;

namespace HordeTown.Tools.StoreDamageSweep;

/// <summary>Counts what a load said above a plain line.</summary>
public sealed class Warnings : ILogSink
{
    public int Count { get; private set; }

    public void Write(in LogEntry entry)
    {
        if (entry.Level != LogLevel.Line)
        {
            Count++;
        }
    }
}
