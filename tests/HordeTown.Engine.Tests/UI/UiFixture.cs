/*
 * Runs UI tests without a window: the constructor starts a run, sets its screen size and adds one
 * canvas, and the helpers put boxes, images and buttons on it by screen pixels. Input set on the
 * run is acted on when a frame is stepped, so PointerAt sets the pointer and then steps once.
 * Dispose ends the run, so a test should hold the fixture in a using.
 */
using System.Numerics;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;

namespace HordeTown.Engine.Tests.UI;

/// <summary>A headless run with a screen of a chosen size, a pixel-for-pixel canvas and helpers to click.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1280, int height = 720)
    {
        // The run comes first, because the screen size and AddCanvas both reach it through Test.
        Test = new TestRun();
        Run.Screen.Width = width;
        Run.Screen.Height = height;
        Canvas = AddCanvas("Canvas", sortOrder: 0);
    }

    public TestRun Test { get; }

    public GameRun Run => Test.Run;

    public Canvas Canvas { get; }

    public UiSystem Ui => Run.System<UiSystem>();

    public Canvas AddCanvas(string name, int sortOrder)
    {
        var canvas = Run.CreateObject(name).AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A child of <paramref name="parent"/> covering the given screen box (pixels, top-left origin) on a scale-1 canvas.</summary>
    public static SceneObject Box(Transform parent, string name, float x, float y, float w, float h)
    {
        var obj = parent.SceneObject.CreateChild(name);
        var rect = obj.AddComponent<UiRect>();
        var parentRect = parent.SceneObject.GetComponent<UiRect>();
        var origin = parentRect is null ? Vector2.Zero : parentRect.ScreenRect.Position;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        // Screen y grows downwards and anchored y upwards, hence the minus sign. A box at (60, 80)
        // under a parent whose screen box starts at (50, 50) gets the anchored position (10, -30).
        rect.AnchoredPosition = new Vector2(x - origin.X, -(y - origin.Y));
        rect.SizeDelta = new Vector2(w, h);
        return obj;
    }

    public SceneObject Panel(float x, float y, float w, float h, Transform? parent = null)
    {
        var obj = Box(parent ?? Canvas.Transform, "Panel", x, y, w, h);
        obj.AddComponent<Image>();
        return obj;
    }

    public (Button Button, List<string> Clicks) ButtonAt(string name, float x, float y, float w, float h, List<string>? clicks = null, Transform? parent = null)
    {
        // Passing one list to several buttons records their clicks together, in the order they
        // came.
        clicks ??= new List<string>();
        var obj = Box(parent ?? Canvas.Transform, name, x, y, w, h);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        var log = clicks;
        button.OnClick.AddListener(() => log.Add(name));
        return (button, clicks);
    }

    public void Step(int frames = 1) => Test.Step(frames);

    public void PointerAt(Vector2 point, bool down)
    {
        Run.Input.SetPointer(point, down);
        Step();
    }

    /// <summary>Press at one point, release at another, one frame each.</summary>
    public void Click(Vector2 press, Vector2? release = null)
    {
        // Press and release need separate frames, since a second SetPointer before a step would
        // replace the first.
        PointerAt(press, down: true);
        PointerAt(release ?? press, down: false);
    }

    public void Dispose() => Test.Dispose();
}
