namespace HordeTown.Engine.Diagnostics;

/// <summary>Lines to standard error, so standard output stays free for machine-readable summaries.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter _writer;

    public ConsoleLogSink(TextWriter? writer = null) => _writer = writer ?? Console.Error;

    public void Write(in LogEntry entry) => _writer.WriteLine(LogFormat.Format(entry));

    public void Flush() => _writer.Flush();
}
