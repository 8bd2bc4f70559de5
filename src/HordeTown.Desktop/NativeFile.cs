using HordeTown.Engine.Storage;

namespace HordeTown.Desktop;

/// <summary>Reads a file for native code: whole, bounded in size, and only when its check finds nothing wrong.</summary>
internal static class NativeFile
{
    public const int MaxBytes = 64 << 20;

    /// <summary>The bytes, or null with the reason (missing, a pipe or device, too large, or what the check found).</summary>
    public static byte[]? ReadChecked(string path, Func<byte[], string?> check, out string? problem)
    {
        try
        {
            var probe = BoundedFile.Probe(path);
            if (!probe.HasData)
            {
                problem = probe.Kind == FileKind.Missing ? "there is no such file" : "it holds no data (an empty file, a folder, a pipe or a device)";
                return null;
            }

            var bytes = BoundedFile.ReadAtMost(path, MaxBytes);
            problem = bytes.Length > MaxBytes ? $"it is larger than {BoundedFile.Describe(MaxBytes)}" : check(bytes);
            return problem is null ? bytes : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
    }
}
