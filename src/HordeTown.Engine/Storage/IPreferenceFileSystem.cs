namespace HordeTown.Engine.Storage;

/// <summary>
/// The few file operations the preference store uses. A test swaps in a version that fails at a chosen
/// step to prove a write interrupted anywhere leaves a loadable file behind.
/// </summary>
public interface IPreferenceFileSystem
{
    void CreateDirectory(string path);

    /// <summary>What stands at the path, links followed.</summary>
    FileProbe Probe(string path);

    /// <summary>At most <paramref name="limit"/> + 1 bytes of the file.</summary>
    byte[] ReadAtMost(string path, int limit);

    /// <summary>Creates or truncates the file, writes the bytes and flushes them to the disk itself.</summary>
    void WriteAndFlush(string path, ReadOnlySpan<byte> contents);

    /// <summary>Puts <paramref name="source"/> in place of an existing <paramref name="destination"/> in one rename,
    /// keeping the old destination as <paramref name="backup"/>.</summary>
    void Replace(string source, string destination, string backup);

    void Move(string source, string destination, bool overwrite);
}
