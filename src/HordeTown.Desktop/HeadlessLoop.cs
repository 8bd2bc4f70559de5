using HordeTown.Desktop.Cli;
using HordeTown.Engine.Hosting;
using HordeTown.Engine.Runtime;

namespace HordeTown.Desktop;

/// <summary>No window, no sound: fixed frames of 1/60 s for the asked game seconds, as fast as it goes.</summary>
public static class HeadlessLoop
{
    public const float FrameTime = 1f / 60f;

    public static int Run(GameRun run, string scene, LaunchOptions options, CancellationToken cancel)
    {
        var host = new HeadlessHost(run, FrameTime);
        run.LoadSceneNow(scene);
        var frames = options.Frames ?? (int)MathF.Ceiling(options.Seconds / FrameTime - 1e-4f);
        var done = 0;
        while (done < frames && !run.QuitRequested && !cancel.IsCancellationRequested)
        {
            host.Step();
            done++;
        }

        run.Log.Line(FormattableString.Invariant($"Headless run ended after {done} frames ({done * FrameTime:0.##} game seconds)."));
        return 0;
    }
}
