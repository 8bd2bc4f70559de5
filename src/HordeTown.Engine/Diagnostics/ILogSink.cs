/*
 * Receives entries from EngineLog; a sink without buffering can leave Flush out.
 */
namespace HordeTown.Engine.Diagnostics;

public interface ILogSink
{
    void Write(in LogEntry entry);

    void Flush()
    {
    }
}
