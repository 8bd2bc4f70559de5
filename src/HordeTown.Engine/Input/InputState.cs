using System.Numerics;

namespace HordeTown.Engine.Input;

/// <summary>
/// Input of the current frame. The host (or a test, or an input source) reports the devices as often as it
/// likes between frames; the loop samples them once per frame before any hook runs. Changes are latched
/// in between, so a key tap or a click shorter than a frame is still seen: pressed, and released (in that
/// frame, or in the next when it came after another press). Pointer coordinates are screen pixels with
/// the origin at the top left.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly Latch[] _keys = new Latch[KeyCount];
    private readonly Latch[] _pointer = new Latch[2];
    private readonly List<Key> _tapped = new();
    private Vector2 _nextPointer;
    private Vector2 _nextStick;
    private bool _nextFocused = true;
    private bool _focused = true;

    // The first report only says how the window started: a window that opens without the focus lost nothing.
    private bool _focusReported;
    private bool _focusKnown;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Left stick of a gamepad, -1..1 per axis, +Y up.</summary>
    public Vector2 GamepadStick { get; private set; }

    /// <summary>The game's window has the keyboard focus (always, without a window).</summary>
    public bool WindowFocused => _focused;

    /// <summary>True only in the frame the window lost the focus.</summary>
    public bool FocusLost { get; private set; }

    /// <summary>True only in the frame the window got the focus back.</summary>
    public bool FocusGained { get; private set; }

    public bool KeyDown(Key key) => _keys[(int)key].Down;

    /// <summary>True only in the frame the key went down.</summary>
    public bool KeyPressed(Key key) => _keys[(int)key].Pressed;

    /// <summary>True only in the frame the key came up.</summary>
    public bool KeyReleased(Key key) => _keys[(int)key].Released;

    public bool PointerDown(PointerButton button = PointerButton.Primary) => _pointer[(int)button].Down;

    public bool PointerPressed(PointerButton button = PointerButton.Primary) => _pointer[(int)button].Pressed;

    public bool PointerReleased(PointerButton button = PointerButton.Primary) => _pointer[(int)button].Released;

    // The host (or a test) describes the devices, as often as it reads them; the loop samples once a frame.
    public void SetKey(Key key, bool down) => _keys[(int)key].Set(down);

    public void SetPointer(Vector2 position, bool primaryDown, bool secondaryDown = false)
    {
        _nextPointer = position;
        _pointer[0].Set(primaryDown);
        _pointer[1].Set(secondaryDown);
    }

    public void SetGamepadStick(Vector2 stick) => _nextStick = Vector2.Clamp(stick, -Vector2.One, Vector2.One);

    public void SetWindowFocused(bool focused)
    {
        _nextFocused = focused;
        _focusReported = true;
    }

    /// <summary>Presses a key for exactly the next frame.</summary>
    public void Tap(Key key)
    {
        SetKey(key, true);
        _tapped.Add(key);
    }

    internal void Sample()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            _keys[i].Sample();
        }

        for (var i = 0; i < _pointer.Length; i++)
        {
            _pointer[i].Sample();
        }

        PointerPosition = _nextPointer;
        GamepadStick = _nextStick;
        var known = _focusKnown || !_focusReported;
        FocusLost = known && _focused && !_nextFocused;
        FocusGained = known && !_focused && _nextFocused;
        _focused = _nextFocused;
        _focusKnown |= _focusReported;
        foreach (var key in _tapped)
        {
            SetKey(key, false);
        }

        _tapped.Clear();
    }
}
