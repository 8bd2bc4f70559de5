using HordeTown.Engine.Hosting;
using HordeTown.Engine.Runtime;
using HordeTown.Game.Content;

namespace HordeTown.Game.Tests.TestSupport;

/// <summary>
/// A fresh test run (own data folder, log capture, fixed-step headless host) with the shipped assets as
/// resource root and the game's content registered, built from <c>content</c> (the shipped numbers when
/// null). <c>afterContent</c> runs once the content is registered, to replace or add a template or scene.
/// </summary>
public sealed class GameTestRun : IDisposable
{
    private readonly TestRun _run;

    public GameTestRun(
        float frameTime = 0.02f,
        ulong seed = 7,
        Action<GameRun>? beforeContent = null,
        ContentSettings? content = null,
        Action<GameRun>? afterContent = null)
    {
        _run = new TestRun(frameTime, seed, physicsStep: 0.02f, resourceRoot: AssetsFolder);
        beforeContent?.Invoke(Run);
        GameContent.Register(Run, content);
        afterContent?.Invoke(Run);
    }

    public static string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    public GameRun Run => _run.Run;

    public HeadlessHost Host => _run.Host;

    public CaptureLogSink Log => _run.Log;

    public string DataFolder => _run.DataFolder;

    public void Step(int frames = 1) => _run.Step(frames);

    public void Dispose() => _run.Dispose();
}
