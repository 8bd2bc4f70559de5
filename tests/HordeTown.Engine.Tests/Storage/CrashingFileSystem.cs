using HordeTown.Engine.Storage;

namespace HordeTown.Engine.Tests.Storage;

/// <summary>
/// The real disk, except that the chosen step "kills the process": it throws, and so does every call after it.
/// With <see cref="Tear"/> the fatal step first leaves behind whatever half-done state a kill there could:
/// half of the bytes of a write, or the backup made but the rename not done.
/// </summary>
internal sealed class CrashingFileSystem(int crashAtStep, bool tear) : IPreferenceFileSystem
{
    private readonly IPreferenceFileSystem _disk = DiskPreferenceFileSystem.Instance;

    public int Steps { get; private set; }

    public bool Crashed { get; private set; }

    public bool Tear { get; } = tear;

    public void CreateDirectory(string path)
    {
        Step(() => { });
        _disk.CreateDirectory(path);
    }

    public FileProbe Probe(string path)
    {
        Step(() => { });
        return _disk.Probe(path);
    }

    public byte[] ReadAtMost(string path, int limit)
    {
        Step(() => { });
        return _disk.ReadAtMost(path, limit);
    }

    public void WriteAndFlush(string path, ReadOnlySpan<byte> contents)
    {
        var half = contents[..(contents.Length / 2)].ToArray();
        Step(() => _disk.WriteAndFlush(path, half));
        _disk.WriteAndFlush(path, contents);
    }

    public void Replace(string source, string destination, string backup)
    {
        Step(() => File.Copy(destination, backup, overwrite: true));
        _disk.Replace(source, destination, backup);
    }

    public void Move(string source, string destination, bool overwrite)
    {
        // A rename happens whole or not at all, so there is nothing half-done to leave.
        Step(() => { });
        _disk.Move(source, destination, overwrite);
    }

    private void Step(Action halfDone)
    {
        if (Crashed)
        {
            throw new IOException("process is gone");
        }

        var step = Steps++;
        if (step != crashAtStep)
        {
            return;
        }

        if (Tear)
        {
            halfDone();
        }

        Crashed = true;
        throw new IOException($"simulated crash at step {step}");
    }
}
