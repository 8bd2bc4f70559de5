namespace HordeTown.Engine.Storage;

/// <summary>The real disk.</summary>
public sealed class DiskPreferenceFileSystem : IPreferenceFileSystem
{
    public static DiskPreferenceFileSystem Instance { get; } = new();

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public bool Exists(string path) => File.Exists(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void WriteAndFlush(string path, ReadOnlySpan<byte> contents)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(contents);
        // Without this the rename below could reach the disk before the data it points at.
        stream.Flush(flushToDisk: true);
    }

    public void Replace(string source, string destination, string backup) =>
        File.Replace(source, destination, backup, ignoreMetadataErrors: true);

    public void Move(string source, string destination, bool overwrite) =>
        File.Move(source, destination, overwrite);
}
