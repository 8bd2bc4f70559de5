using HordeTown.Desktop.Rendering;
using HordeTown.Desktop.Ui;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Runtime;
using Raylib_cs;

namespace HordeTown.Desktop.Window;

/// <summary>The window's part of a frame: the scene from the main camera, world texts, canvases, then the immediate GUI.</summary>
internal sealed class WindowFrameRenderer(SceneRenderer scene) : IFrameRenderer
{
    private static readonly Color NoCamera = new(24, 26, 32, 255);

    public void DrawScene(GameRun run)
    {
        var camera = Camera.Main(run);
        if (camera is null)
        {
            Raylib.ClearBackground(NoCamera);
        }
        else
        {
            Raylib.ClearBackground(SceneRenderer.ToColor(camera.BackgroundColor));
            scene.Draw(run, camera);
            UiPainter.DrawWorldText(run, camera);
        }

        UiPainter.DrawCanvases(run);
    }

    public void DrawImmediateGui(GameRun run) => UiPainter.DrawImmediateGui(run);
}
