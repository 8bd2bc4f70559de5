namespace HordeTown.Engine.Diagnostics;

/// <summary>Appends to a log file; a file that cannot be opened leaves the game running without it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? _writer;

    public FileLogSink(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
            FilePath = path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            OpenError = ex.Message;
        }
    }

    public string? FilePath { get; }

    public string? OpenError { get; }

    public void Write(in LogEntry entry) => _writer?.WriteLine(LogFormat.Format(entry));

    public void Flush() => _writer?.Flush();

    public void Dispose() => _writer?.Dispose();
}
