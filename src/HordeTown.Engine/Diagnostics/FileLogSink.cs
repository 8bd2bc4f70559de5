namespace HordeTown.Engine.Diagnostics;

/// <summary>
/// Appends to a log file, every line flushed at once, so a crash leaves everything up to its last line
/// behind. A file grown past <see cref="RotateBytes"/> is renamed to ".1" when a session opens it (an older
/// ".1" goes), so the previous session is always kept beside the current one and the pair stays bounded;
/// a session that writes more than <see cref="SessionBytes"/> stops writing the file with a last line
/// saying so. A file that cannot be opened leaves the game running without it.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long RotateBytes = 512 * 1024;

    public const long SessionBytes = 8L * 1024 * 1024;

    private readonly StreamWriter? _writer;
    private long _written;
    private bool _full;

    public FileLogSink(string path, string? sessionHeader = null)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            RotateIfLarge(full);
            var stream = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.Read);
            _writer = new StreamWriter(stream) { AutoFlush = true };
            FilePath = path;
            if (sessionHeader is not null)
            {
                WriteText(sessionHeader);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            OpenError = ex.Message;
        }
    }

    public string? FilePath { get; }

    public string? OpenError { get; }

    /// <summary>Where the previous session went when it was rotated out.</summary>
    public static string PreviousPath(string path) => path + ".1";

    public void Write(in LogEntry entry) => WriteText(LogFormat.Format(entry));

    public void Flush()
    {
        try
        {
            _writer?.Flush();
        }
        catch (IOException)
        {
        }
    }

    public void Dispose() => _writer?.Dispose();

    private void WriteText(string line)
    {
        if (_writer is null || _full)
        {
            return;
        }

        try
        {
            _written += line.Length + 1;
            if (_written > SessionBytes)
            {
                _full = true;
                _writer.WriteLine($"(log limit of {SessionBytes / (1024 * 1024)} MiB reached for this session; later lines go to standard error only)");
                return;
            }

            _writer.WriteLine(line);
        }
        catch (IOException)
        {
            // A full disk must not take the game down with it.
            _full = true;
        }
    }

    private static void RotateIfLarge(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length <= RotateBytes)
        {
            return;
        }

        File.Move(path, PreviousPath(path), overwrite: true);
    }
}
