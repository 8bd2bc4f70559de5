using HordeTown.Desktop.Rendering;
using HordeTown.Desktop.Ui;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Runtime;
using Raylib_cs;

namespace HordeTown.Desktop.Window;

/// <summary>
/// The window's part of a frame: the scene from the main camera, then what the immediate GUI pass asked
/// for (health bars over the figures), world labels over those, and the canvases on top, so that the HUD
/// is never covered by what floats in the world.
/// </summary>
internal sealed class WindowFrameRenderer(SceneRenderer scene) : IFrameRenderer
{
    private static readonly Color NoCamera = new(24, 26, 32, 255);

    private Camera? _camera;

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
        }

        _camera = camera;
    }

    public void DrawImmediateGui(GameRun run)
    {
        UiPainter.DrawImmediateGui(run);
        if (_camera is not null)
        {
            UiPainter.DrawWorldText(run, _camera);
        }

        UiPainter.DrawCanvases(run);
        _camera = null;
    }
}
