namespace HordeTown.Engine.Storage;

/// <summary>
/// Reads files that someone else may have swapped for a link, a pipe, a device or a huge file: links are
/// followed to what they point at, only files that report a length are opened (a pipe would block the
/// start and a device could be endless), and never more than a limit is read.
/// </summary>
public static class BoundedFile
{
    /// <summary>Links are followed (a dangling link is missing); problems reading the link itself throw as IO errors.</summary>
    public static FileProbe Probe(string path)
    {
        FileSystemInfo info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
        }

        info.Refresh();
        if (!info.Exists)
        {
            return Directory.Exists(info.FullName) ? new FileProbe(FileKind.Folder, 0) : FileProbe.Missing;
        }

        return info is FileInfo file ? new FileProbe(FileKind.File, file.Length) : new FileProbe(FileKind.Folder, 0);
    }

    /// <summary>At most <paramref name="limit"/> + 1 bytes, so a caller can tell a file that is too large.</summary>
    public static byte[] ReadAtMost(string path, int limit)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(limit);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        var buffer = new byte[(int)System.Math.Min(limit + 1L, stream.CanSeek ? stream.Length + 1 : 4096)];
        var filled = 0;
        while (filled <= limit)
        {
            if (filled == buffer.Length)
            {
                Array.Resize(ref buffer, (int)System.Math.Min(limit + 1L, buffer.Length * 2L));
            }

            var read = stream.Read(buffer, filled, buffer.Length - filled);
            if (read == 0)
            {
                break;
            }

            filled += read;
        }

        return filled == buffer.Length ? buffer : buffer[..filled];
    }

    /// <summary>A size for messages: "1 MiB", "512 KiB", "300 bytes".</summary>
    public static string Describe(long bytes) =>
        bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MiB"
        : bytes >= 1 << 10 && bytes % (1 << 10) == 0 ? $"{bytes >> 10} KiB"
        : $"{bytes} bytes";
}
