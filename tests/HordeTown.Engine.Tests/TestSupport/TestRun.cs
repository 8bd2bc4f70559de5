/*
 * Builds a game run around a headless host that tests advance through Step, each frame lasting the
 * given frame time. Dispose ends the run and then tries to remove its data folder.
 */
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Hosting;
using HordeTown.Engine.Runtime;

namespace HordeTown.Engine.Tests.TestSupport;

/// <summary>A fresh run with its own temporary data folder, a log capture and a fixed-step headless host.</summary>
public sealed class TestRun : IDisposable
{
    public TestRun(float frameTime = 0.02f, ulong seed = 7, float physicsStep = 0.02f, string? resourceRoot = null)
    {
        // The random name keeps runs that execute side by side from sharing a folder.
        DataFolder = Path.Combine(Path.GetTempPath(), "horde-town-tests", Guid.NewGuid().ToString("N"));
        Run = new GameRun(new RunOptions
        {
            Seed = seed,
            DataFolder = DataFolder,
            PhysicsStep = physicsStep,
            ResourceRoot = resourceRoot,
            RethrowHookExceptions = true,
        });
        Run.Log.AddSink(Log);
        Host = new HeadlessHost(Run, frameTime);
    }

    public GameRun Run { get; }

    public HeadlessHost Host { get; }

    public CaptureLogSink Log { get; } = new();

    public string DataFolder { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        // The run ends before its folder is deleted, as a file still open there could block the
        // delete. A missing folder raises an IOException too, so it doesn't fail the test.
        Run.Dispose();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
