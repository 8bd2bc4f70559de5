namespace HordeTown.Engine.Storage;

/// <summary>The real disk.</summary>
public sealed class DiskPreferenceFileSystem : IPreferenceFileSystem
{
    public static DiskPreferenceFileSystem Instance { get; } = new();

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public FileProbe Probe(string path) => BoundedFile.Probe(path);

    public byte[] ReadAtMost(string path, int limit) => BoundedFile.ReadAtMost(path, limit);

    public void WriteAndFlush(string path, ReadOnlySpan<byte> contents)
    {
        // Whatever a killed run or someone else left here goes first: a link would send the bytes elsewhere
        // and a pipe would block, so the file is always a new one.
        File.Delete(path);
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(contents);
        // Without this the rename below could reach the disk before the data it points at.
        stream.Flush(flushToDisk: true);
    }

    public void Replace(string source, string destination, string backup) =>
        File.Replace(source, destination, backup, ignoreMetadataErrors: true);

    public void Move(string source, string destination, bool overwrite) =>
        File.Move(source, destination, overwrite);
}
