using HordeTown.Engine.Hosting;
using HordeTown.Engine.Runtime;

namespace HordeTown.Game.Tests.TestSupport;

/// <summary>
/// A fresh test run (own data folder, log capture, fixed-step headless host) with the shipped assets as
/// resource root and the game's content registered.
/// </summary>
public sealed class GameTestRun : IDisposable
{
    private readonly TestRun _run;

    public GameTestRun(float frameTime = 0.02f, ulong seed = 7, Action<GameRun>? beforeContent = null)
    {
        _run = new TestRun(frameTime, seed, physicsStep: 0.02f, resourceRoot: AssetsFolder);
        beforeContent?.Invoke(Run);
        GameContent.Register(Run);
    }

    public static string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    public GameRun Run => _run.Run;

    public HeadlessHost Host => _run.Host;

    public CaptureLogSink Log => _run.Log;

    public string DataFolder => _run.DataFolder;

    public void Step(int frames = 1) => _run.Step(frames);

    public void Dispose() => _run.Dispose();
}
