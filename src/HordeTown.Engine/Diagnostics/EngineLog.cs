namespace HordeTown.Engine.Diagnostics;

/// <summary>The run's log: every line goes to each attached sink in order.</summary>
public sealed class EngineLog
{
    private readonly List<ILogSink> _sinks = new();

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Line(string message) => Write(LogLevel.Line, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        foreach (var sink in _sinks)
        {
            sink.Write(entry);
        }
    }

    public void Flush()
    {
        foreach (var sink in _sinks)
        {
            sink.Flush();
        }
    }
}
