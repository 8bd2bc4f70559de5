using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Hosting;
using HordeTown.Engine.Runtime;

namespace HordeTown.Game.Tests.TestSupport;

/// <summary>
/// A fresh run with the game's content registered, the shipped assets as resource root, its own
/// temporary data folder, a log capture and a fixed-step headless host.
/// </summary>
public sealed class GameTestRun : IDisposable
{
    public GameTestRun(float frameTime = 0.02f, ulong seed = 7, Action<GameRun>? beforeContent = null)
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "horde-town-game-tests", Guid.NewGuid().ToString("N"));
        Run = new GameRun(new RunOptions
        {
            Seed = seed,
            DataFolder = DataFolder,
            PhysicsStep = 0.02f,
            ResourceRoot = AssetsFolder,
            RethrowHookExceptions = true,
        });
        Run.Log.AddSink(Log);
        beforeContent?.Invoke(Run);
        GameContent.Register(Run);
        Host = new HeadlessHost(Run, frameTime);
    }

    public static string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    public GameRun Run { get; }

    public HeadlessHost Host { get; }

    public CaptureLogSink Log { get; } = new();

    public string DataFolder { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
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
