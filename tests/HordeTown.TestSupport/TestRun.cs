using HordeTown.Engine.Hosting;
using HordeTown.Engine.Runtime;

namespace HordeTown.Testing;

/// <summary>
/// A fresh run with its own temporary data folder, a log capture and a fixed-step headless host. Failing
/// hooks fail the test unless <c>rethrowHookExceptions</c> is off, when the run logs them and plays on
/// as the game does.
/// </summary>
public sealed class TestRun : IDisposable
{
    private readonly TempFolder _data = new();

    public TestRun(
        float frameTime = 0.02f,
        ulong seed = 7,
        float physicsStep = 0.02f,
        string? resourceRoot = null,
        bool rethrowHookExceptions = true)
    {
        Run = new GameRun(new RunOptions
        {
            Seed = seed,
            DataFolder = DataFolder,
            PhysicsStep = physicsStep,
            ResourceRoot = resourceRoot,
            RethrowHookExceptions = rethrowHookExceptions,
        });
        Run.Log.AddSink(Log);
        Host = new HeadlessHost(Run, frameTime);
    }

    public GameRun Run { get; }

    public HeadlessHost Host { get; }

    public CaptureLogSink Log { get; } = new();

    public string DataFolder => _data.Path;

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Run.Dispose();
        _data.Dispose();
    }
}
