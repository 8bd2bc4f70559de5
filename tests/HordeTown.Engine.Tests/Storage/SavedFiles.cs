using System.Text;
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Storage;

namespace HordeTown.Engine.Tests.Storage;

/// <summary>Store files as the game writes them, and small edits of them.</summary>
internal static class SavedFiles
{
    public static byte[] Of(params (string Key, int Value)[] values)
    {
        using var folder = new TempFolder();
        var store = new PreferenceStore(folder.Path, new EngineLog(), QuickDisk.Instance);
        foreach (var (key, value) in values)
        {
            store.SetInt(key, value);
        }

        return File.ReadAllBytes(store.FilePath);
    }

    /// <summary>The real disk without the flush to the device, for tests that write thousands of files.</summary>
    public sealed class QuickDisk : IPreferenceFileSystem
    {
        public static readonly QuickDisk Instance = new();

        private readonly IPreferenceFileSystem _disk = DiskPreferenceFileSystem.Instance;

        public void CreateDirectory(string path) => _disk.CreateDirectory(path);

        public FileProbe Probe(string path) => _disk.Probe(path);

        public byte[] ReadAtMost(string path, int limit) => _disk.ReadAtMost(path, limit);

        public void WriteAndFlush(string path, ReadOnlySpan<byte> contents) => File.WriteAllBytes(path, contents);

        public void Replace(string source, string destination, string backup) => _disk.Replace(source, destination, backup);

        public void Move(string source, string destination, bool overwrite) => _disk.Move(source, destination, overwrite);
    }

    /// <summary>The file with one text replaced; the text must be there.</summary>
    public static byte[] Edit(this byte[] bytes, string find, string with)
    {
        var text = Encoding.UTF8.GetString(bytes);
        Assert.Contains(find, text);
        return Encoding.UTF8.GetBytes(text.Replace(find, with, StringComparison.Ordinal));
    }
}
