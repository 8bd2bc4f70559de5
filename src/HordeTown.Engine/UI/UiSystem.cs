using System.Numerics;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.UI;

/// <summary>
/// The run's UI: lays out every canvas for the current screen size, keeps the draw list, and routes the
/// pointer. Both passes run every frame, also while the game is paused. Right after input (before the
/// physics steps) the pointer is routed against the layout the player saw: hover and press are
/// tracked, at most one click is delivered (to the topmost element under the pointer, if that is or
/// belongs to a button) and its handlers run, and a joystick drag starts, steers or ends. After the
/// after-frame hooks the canvases are laid out for the frame's drawing.
/// </summary>
public sealed partial class UiSystem : RunSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<UiDrawItem> _drawList = new(128);
    private readonly List<Button> _buttons = new();
    private readonly List<WorldText> _worldTexts = new();
    private readonly List<VirtualJoystick> _joysticks = new();
    private Button? _pressed;
    private VirtualJoystick? _dragging;

    public UiSystem(GameRun run)
        : base(run)
    {
    }

    /// <summary>Objects to draw, bottom first, from the last layout pass.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => _drawList;

    /// <summary>Root canvases in draw order, from the last layout pass.</summary>
    public IReadOnlyList<Canvas> Canvases => _roots;

    public IReadOnlyList<WorldText> WorldTexts => _worldTexts;

    /// <summary>The buttons drawn in the last layout pass, bottom first.</summary>
    public IReadOnlyList<Button> DrawnButtons => _buttons;

    /// <summary>The topmost object taking the pointer in the last pointer pass, if any.</summary>
    public SceneObject? PointerTarget { get; private set; }

    public bool PointerOverUi => PointerTarget is not null;

    /// <summary>The button clicked in the last pointer pass, if any.</summary>
    public Button? LastClicked { get; private set; }

    /// <summary>The topmost object under a screen point (top-left origin) that takes the pointer, from the last layout.</summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        var index = RaycastIndex(screenPoint);
        return index < 0 ? null : _drawList[index].Object;
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void AddWorldText(WorldText text)
    {
        if (!_worldTexts.Contains(text))
        {
            _worldTexts.Add(text);
        }
    }

    internal void RemoveWorldText(WorldText text) => _worldTexts.Remove(text);

    protected internal override void AfterInput()
    {
        var focusClicked = RouteFocus();
        if (RoutePointer() || focusClicked)
        {
            // A click may have opened or closed panels: later hit tests in this frame see its result.
            UpdateLayout();
        }
    }

    protected internal override void AfterFrame()
    {
        UpdateLayout();
        KeepSelection();
    }

    protected internal override void SceneUnloaded()
    {
        _pressed = null;
        _dragging = null;
        _focusPanel = null;
        Selected = null;
        PointerTarget = null;
        LastClicked = null;
        _canvases.RemoveAll(c => !c.IsActiveAndEnabled);
        _worldTexts.RemoveAll(t => !t.IsActiveAndEnabled);
        _drawList.Clear();
        _buttons.Clear();
        _joysticks.Clear();
    }

    private int RaycastIndex(Vector2 point)
    {
        for (var i = _drawList.Count - 1; i >= 0; i--)
        {
            var item = _drawList[i];
            // An element destroyed since the layout (at the end of the last frame) takes nothing.
            if (item.TakesPointer && item.Object.IsAlive && item.ScreenRect.Contains(point))
            {
                return i;
            }
        }

        return -1;
    }
}
