namespace HordeTown.Engine.Diagnostics;

/// <summary>
/// The run's log: every line goes to each attached sink in order. Lines written before any sink is
/// attached are kept (up to <see cref="MaxEarlyEntries"/>) and handed to each sink attached before the
/// next line, so a host that attaches its sinks a moment late still sees what a start-up said.
/// </summary>
public sealed class EngineLog
{
    public const int MaxEarlyEntries = 1000;

    private readonly List<ILogSink> _sinks = new();
    private List<LogEntry>? _early = new();
    private int _earlyDropped;

    public EngineLog()
    {
    }

    public EngineLog(params ILogSink[] sinks) => _sinks.AddRange(sinks);

    public void AddSink(ILogSink sink)
    {
        _sinks.Add(sink);
        if (_early is not { Count: > 0 } early)
        {
            return;
        }

        foreach (var entry in early)
        {
            sink.Write(entry);
        }

        if (_earlyDropped > 0)
        {
            sink.Write(new LogEntry(LogLevel.Warning, $"{_earlyDropped} earlier log lines were dropped before any log was attached."));
        }
    }

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Line(string message) => Write(LogLevel.Line, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        if (_sinks.Count == 0)
        {
            Keep(entry);
            return;
        }

        // Start-up is over once a line reaches a sink: sinks attached later get only what follows.
        _early = null;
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

    private void Keep(in LogEntry entry)
    {
        if (_early is null)
        {
            return;
        }

        if (_early.Count < MaxEarlyEntries)
        {
            _early.Add(entry);
        }
        else
        {
            _earlyDropped++;
        }
    }
}
