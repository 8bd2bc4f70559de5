using HordeTown.Desktop.Audio;
using HordeTown.Desktop.Cli;
using HordeTown.Desktop.Rendering;
using HordeTown.Desktop.Ui;
using HordeTown.Engine.Audio;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scripting;
using HordeTown.Game;
using HordeTown.Game.Battle;
using Raylib_cs;

namespace HordeTown.Desktop.Window;

/// <summary>
/// The windowed loop: sample input, run the game frame, draw the 3D scene from the main camera, world
/// text, canvases, the immediate GUI pass; F11 / Alt+Enter toggle fullscreen; closing the window, the
/// game's quit request or Ctrl+C end it cleanly.
/// </summary>
public static class WindowLoop
{
    public const string Title = "Horde Town";

    /// <summary>Frames of a capture run (--frames, --screenshot) last exactly this long, so captures repeat.</summary>
    public const float CaptureFrameTime = 1f / 60f;

    /// <summary>Frames shown before a screenshot when --frames is not given.</summary>
    public const int DefaultScreenshotFrames = 30;

    /// <summary>Exit code when no window can be opened.</summary>
    public const int NoWindow = 2;

    /// <param name="script">
    /// Drives the input instead of the devices when given; frames are then fixed (a replay repeats), and the
    /// window closes when it ends, after the screenshot if one is asked for without --frames.
    /// </param>
    public static int Run(GameRun run, string scene, LaunchOptions options, CancellationToken cancel, ScriptedInput? script = null)
    {
        if (DisplayCheck.Problem() is { } noDisplay)
        {
            run.Log.Error(noDisplay);
            return NoWindow;
        }

        RaylibLog.Install(run.Log);
        var capture = options.Frames is not null || options.ScreenshotFile is not null || script is not null;
        // No vertical sync: the frame pacer waits instead, reading input while it does. On a high-DPI
        // desktop the window is sized in logical pixels and drawn at the display's full resolution.
        // Edge smoothing is chosen as the window opens: a change in the settings shows from the next start.
        var software = SoftwareDrawing.Likely();
        var display = DisplaySettings.Load(run, options.Fullscreen, smoothEdgesByDefault: !software);
        if (software && !run.Prefs.HasKey(SaveKeys.Antialiasing))
        {
            run.Log.Line("No graphics device found: drawing in software, so antialiasing is off until it is turned on in Settings.");
        }

        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        Raylib.SetConfigFlags(display.Antialiasing ? flags | ConfigFlags.Msaa4xHint : flags);

        // The font's glyphs are rasterised while the window opens: both take a while, and only the
        // font's upload needs the window.
        var font = Task.Run(() => UiFont.Prepare(DesktopApp.AssetsFolder));
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            font.Result.Discard();
            RaylibLog.Flush();
            run.Log.Error("The window could not be opened (is there a display with OpenGL 3.3?); run with --headless to play without a window, or see --help.");
            return NoWindow;
        }

        run.Log.Line(FramebufferSamples.Describe(display.Antialiasing));
        var exitCode = 0;
        RaylibAudioOutput? audio = null;
        TextureCache? textures = null;
        SceneRenderer? renderer = null;
        var uiLoaded = false;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            WindowIcon.Apply(DesktopApp.AssetsFolder, run.Log);
            Raylib.SetWindowMinSize(320, 240);
            Raylib.SetTargetFPS(0);
            var pacer = capture ? null : new FramePacer(60);

            audio = RaylibAudioOutput.Open(run.Log);
            run.System<AudioSystem>().Output = audio;
            textures = new TextureCache(run.Log);
            renderer = new SceneRenderer(run.Log, textures);
            var drawing = new WindowFrameRenderer(renderer);
            var prepared = font.Result;
            RaylibLog.Flush();
            UiPainter.Load(UiFont.Load(prepared, run.Log), textures);
            uiLoaded = true;

            var fullscreen = new FullscreenToggle();
            fullscreen.Follow(display.Fullscreen);

            KeepScreenSize(run);
            run.LoadSceneNow(scene);

            var lastFrame = options.ScreenshotFile is not null && script is null ? options.Frames ?? DefaultScreenshotFrames : options.Frames;
            var stats = new FrameStatistics();
            while (!Raylib.WindowShouldClose() && !run.QuitRequested && !cancel.IsCancellationRequested)
            {
                stats.BeginFrame();
                // F11 and Alt+Enter change the setting, as its button on the settings panel does.
                if (FullscreenToggle.Asked())
                {
                    DisplaySettings.SetFullscreen(run, !display.Fullscreen);
                }

                fullscreen.Follow(display.Fullscreen);

                if (script is null)
                {
                    InputSampler.Sample(run.Input);
                }

                KeepScreenSize(run);
                // The run clamps a stalled frame itself.
                var frameTime = capture ? CaptureFrameTime : Raylib.GetFrameTime();
                Raylib.BeginDrawing();
                run.RunFrame(frameTime, drawing);
                stats.WorkDone();

                var finalFrame = (lastFrame is not null && stats.Frames + 1 >= lastFrame) || script is { Finished: true };
                if (finalFrame && options.ScreenshotFile is not null && script?.Failure is null)
                {
                    exitCode = ScreenCapture.Save(options.ScreenshotFile, run.Log) ? 0 : 3;
                }

                if (pacer is not null)
                {
                    FramePacer.PollBeforeSwap(run.Input);
                }

                Raylib.EndDrawing();
                if (stats.Frames == 0)
                {
                    run.Log.Line(StartupClock.FirstFrame("shown"));
                }

                audio.Muted = !Raylib.IsWindowFocused();
                pacer?.Wait(run.Input);
                stats.EndFrame();
                if (finalFrame)
                {
                    break;
                }
            }

            run.Log.Line(stats.Summary());
        }
        finally
        {
            if (uiLoaded)
            {
                UiPainter.Unload();
            }

            renderer?.Dispose();
            textures?.Dispose();
            run.System<AudioSystem>().Output = new SilentAudioOutput();
            audio?.Dispose();
            Raylib.CloseWindow();
        }

        return exitCode;
    }

    private static void KeepScreenSize(GameRun run)
    {
        run.Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        run.Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
    }
}
