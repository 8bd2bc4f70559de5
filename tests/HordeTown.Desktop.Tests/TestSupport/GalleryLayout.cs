using System.Numerics;
using HordeTown.Desktop.Gallery;
using HordeTown.Engine.Hosting;
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.UI;

namespace HordeTown.Desktop.Tests.TestSupport;

/// <summary>
/// The gallery built headless at a screen size, one frame run: where its UI objects and world points
/// land on screen, which is where a screenshot of the window should show them.
/// </summary>
public sealed class GalleryLayout : IDisposable
{
    private readonly TempFolder _data = new();

    public GalleryLayout(int width, int height)
    {
        Run = new GameRun(new RunOptions { Seed = 1, DataFolder = _data.Path, ResourceRoot = RepoPaths.OutputAssets });
        Run.Screen.Width = width;
        Run.Screen.Height = height;
        GalleryScene.Register(Run);
        Run.LoadSceneNow(GalleryScene.Name);
        new HeadlessHost(Run, 1f / 60f).Step();
        Camera = Camera.Main(Run) ?? throw new InvalidOperationException("The gallery has no main camera.");
    }

    public GameRun Run { get; }

    public Camera Camera { get; }

    /// <summary>The screen rectangle (pixels, top-left origin) of the named UI object.</summary>
    public Rect RectOf(string objectName) =>
        Run.FindByName(objectName)?.GetComponent<UiRect>()?.ScreenRect
        ?? throw new InvalidOperationException($"The gallery has no UI object '{objectName}'.");

    public T ComponentOf<T>(string objectName) where T : class =>
        Run.FindByName(objectName)?.GetComponent<T>()
        ?? throw new InvalidOperationException($"The gallery has no '{objectName}' with a {typeof(T).Name}.");

    /// <summary>A world point on screen, top-left origin.</summary>
    public Vector2 Project(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, Run.Screen.Height - p.Y);
    }

    public void Dispose()
    {
        Run.Dispose();
        _data.Dispose();
    }
}
