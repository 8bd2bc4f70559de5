using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Hosting;
using HordeTown.Engine.Runtime;

namespace HordeTown.Engine.Tests.Animation;

/// <summary>A run that logs failing hooks and plays on, as the game does (the shared test run rethrows).</summary>
public sealed class LenientRun : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "horde-town-tests", Guid.NewGuid().ToString("N"));

    public LenientRun()
    {
        Run = new GameRun(new RunOptions { DataFolder = _folder, RethrowHookExceptions = false });
        Run.Log.AddSink(Log);
        Host = new HeadlessHost(Run, 0.02f);
    }

    public GameRun Run { get; }

    public HeadlessHost Host { get; }

    public CaptureLogSink Log { get; } = new();

    public void Dispose()
    {
        Run.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
