/*
 * Tests the engine log and its file sink. EngineLog holds lines written before any sink is
 * attached and hands them to sinks that arrive before the next line; FileLogSink appends to a
 * file, rotates a large one when it opens and stops at a size limit. Tests of files on disk work
 * in a temporary folder, which xUnit's new class instance per test keeps separate and Dispose
 * removes.
 */
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Runtime;

namespace HordeTown.Engine.Tests.Diagnostics;

public sealed class LogTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_damaged_store_warns_into_the_sinks_the_host_attached_before_the_run_was_built()
    {
        File.WriteAllText(_folder.PathOf("prefs.json"), "{ damaged");
        var capture = new CaptureLogSink();

        // The damaged file is read while the run is being built, so the warning must be there
        // without a single step.
        using var run = new GameRun(new RunOptions { DataFolder = _folder.Path, Log = new EngineLog(capture) });

        var warning = Assert.Single(capture.Messages(LogLevel.Warning));
        Assert.Contains(_folder.PathOf("prefs.json.damaged"), warning);
    }

    [Fact]
    public void Lines_from_before_any_sink_reach_each_sink_attached_before_the_next_line()
    {
        var log = new EngineLog();
        log.Warning("early");
        var first = new CaptureLogSink();
        var second = new CaptureLogSink();

        log.AddSink(first);
        log.AddSink(second);
        log.Line("later");
        var third = new CaptureLogSink();
        log.AddSink(third);

        // The second sink still gets the early line because nothing was logged between the two
        // AddSink calls. Writing "later" ends the replay, so the third sink starts empty.
        Assert.Equal(["early", "later"], first.Entries.Select(e => e.Message));
        Assert.Equal(["early", "later"], second.Entries.Select(e => e.Message));
        Assert.Empty(third.Entries);
    }

    [Fact]
    public void A_log_nobody_attaches_to_keeps_a_bounded_number_of_early_lines()
    {
        var log = new EngineLog();
        for (var i = 0; i < EngineLog.MaxEarlyEntries + 5; i++)
        {
            log.Line("line " + i);
        }

        var sink = new CaptureLogSink();
        log.AddSink(sink);

        // Five lines over the bound leave MaxEarlyEntries lines plus one closing notice that gives
        // the number dropped.
        Assert.Equal(EngineLog.MaxEarlyEntries + 1, sink.Entries.Count);
        Assert.Contains("5 earlier log lines were dropped", sink.Entries[^1].Message);
    }

    [Fact]
    public void The_log_file_is_appended_and_every_line_is_in_the_file_at_once()
    {
        var path = _folder.PathOf("game.log");
        using (var first = new FileLogSink(path, "== one =="))
        {
            first.Write(new LogEntry(LogLevel.Line, "from the first session"));
        }

        using var second = new FileLogSink(path, "== two ==");
        second.Write(new LogEntry(LogLevel.Warning, "from the second"));
        second.Write(new LogEntry(LogLevel.Line, "a plain line"));

        // Read while the sink is still open, as a crash would leave it.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.Equal(
            "== one ==\nfrom the first session\n== two ==\nwarning: from the second\na plain line\n",
            reader.ReadToEnd().Replace("\r\n", "\n"));
    }

    [Fact]
    public void A_large_log_is_rotated_at_the_start_so_the_previous_session_stays_beside_the_new_one()
    {
        var path = _folder.PathOf("game.log");
        File.WriteAllText(FileLogSink.PreviousPath(path), "oldest session");
        // One byte over RotateBytes forces a rotation. The text is plain ASCII, so its length in
        // characters equals the file size compared below.
        File.WriteAllText(path, new string('x', (int)FileLogSink.RotateBytes + 1));

        using (var sink = new FileLogSink(path, "== new =="))
        {
            sink.Write(new LogEntry(LogLevel.Line, "fresh"));
        }

        // The length shows that the rotated file replaced "oldest session": one previous log is
        // kept, not a growing series.
        Assert.Equal(FileLogSink.RotateBytes + 1, new FileInfo(FileLogSink.PreviousPath(path)).Length);
        Assert.Equal("== new ==\nfresh\n", File.ReadAllText(path).Replace("\r\n", "\n"));
        Assert.False(File.Exists(path + ".2"));
    }

    [Fact]
    public void A_session_that_writes_without_end_stops_at_the_limit_with_a_last_line()
    {
        var path = _folder.PathOf("game.log");
        var line = new string('y', 1000);
        using (var sink = new FileLogSink(path))
        {
            // Each line takes over 1000 bytes with its line break, so ten extra rounds pass the
            // limit by at least 10,000 bytes.
            for (var i = 0; i < FileLogSink.SessionBytes / 1000 + 10; i++)
            {
                sink.Write(new LogEntry(LogLevel.Line, line));
            }
        }

        var length = new FileInfo(path).Length;
        // The margin of 2000 bytes leaves room for the last full line and the closing notice.
        Assert.InRange(length, FileLogSink.SessionBytes - 2000, FileLogSink.SessionBytes + 2000);
        Assert.Contains("log limit", File.ReadLines(path).Last());
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_reported_and_writes_go_nowhere()
    {
        // A directory with the log's name makes opening the file fail. The constructor must keep
        // the error in OpenError instead of throwing, and Write must then do nothing.
        Directory.CreateDirectory(_folder.PathOf("game.log"));

        using var sink = new FileLogSink(_folder.PathOf("game.log"));
        sink.Write(new LogEntry(LogLevel.Error, "lost"));

        Assert.NotNull(sink.OpenError);
        Assert.Null(sink.FilePath);
    }
}
