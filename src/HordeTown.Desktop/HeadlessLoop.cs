using HordeTown.Desktop.Cli;
using HordeTown.Desktop.Window;
using HordeTown.Engine.Hosting;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scripting;

namespace HordeTown.Desktop;

/// <summary>No window, no sound: fixed frames of 1/60 s for the asked game seconds, as fast as it goes.</summary>
public static class HeadlessLoop
{
    public const float FrameTime = 1f / 60f;

    /// <param name="script">When given, the run lasts as long as it does, unless --frames or --seconds end it first.</param>
    public static int Run(GameRun run, string scene, LaunchOptions options, CancellationToken cancel, ScriptedInput? script = null)
    {
        var host = new HeadlessHost(run, FrameTime);
        run.LoadSceneNow(scene);
        var frames = options.Frames
            ?? (options.Seconds is { } seconds ? FramesOf(seconds)
            : script is not null ? int.MaxValue
            : FramesOf(LaunchOptions.DefaultSeconds));
        var done = 0;
        while (done < frames && !run.QuitRequested && !cancel.IsCancellationRequested && script is not { Finished: true })
        {
            host.Step();
            if (done++ == 0)
            {
                run.Log.Line(StartupClock.FirstFrame("run"));
            }
        }

        run.Log.Line(FormattableString.Invariant($"Headless run ended after {done} frames ({done * FrameTime:0.##} game seconds)."));
        return 0;
    }

    private static int FramesOf(float seconds) => (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
}
