using System.Numerics;

namespace HordeTown.Engine.Input;

/// <summary>
/// Input of the current frame, written by the host once per frame before any hook runs.
/// Pointer coordinates are screen pixels with the origin at the top left.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _pointerDown = new bool[2];
    private readonly bool[] _pointerPressed = new bool[2];
    private readonly bool[] _pointerReleased = new bool[2];
    private readonly bool[] _nextDown = new bool[KeyCount];
    private readonly bool[] _nextPointerDown = new bool[2];
    private readonly List<Key> _tapped = new();
    private Vector2 _nextPointer;
    private Vector2 _nextStick;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Left stick of a gamepad, -1..1 per axis, +Y up.</summary>
    public Vector2 GamepadStick { get; private set; }

    public bool KeyDown(Key key) => _down[(int)key];

    /// <summary>True only in the frame the key went down.</summary>
    public bool KeyPressed(Key key) => _pressed[(int)key];

    public bool PointerDown(PointerButton button = PointerButton.Primary) => _pointerDown[(int)button];

    public bool PointerPressed(PointerButton button = PointerButton.Primary) => _pointerPressed[(int)button];

    public bool PointerReleased(PointerButton button = PointerButton.Primary) => _pointerReleased[(int)button];

    // The host (or a test) describes the next frame's devices, then the loop samples them once.
    public void SetKey(Key key, bool down) => _nextDown[(int)key] = down;

    public void SetPointer(Vector2 position, bool primaryDown, bool secondaryDown = false)
    {
        _nextPointer = position;
        _nextPointerDown[0] = primaryDown;
        _nextPointerDown[1] = secondaryDown;
    }

    public void SetGamepadStick(Vector2 stick) => _nextStick = Vector2.Clamp(stick, -Vector2.One, Vector2.One);

    /// <summary>Presses a key for exactly the next frame.</summary>
    public void Tap(Key key)
    {
        _nextDown[(int)key] = true;
        _tapped.Add(key);
    }

    internal void Sample()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            _pressed[i] = _nextDown[i] && !_down[i];
            _down[i] = _nextDown[i];
        }

        for (var i = 0; i < 2; i++)
        {
            _pointerPressed[i] = _nextPointerDown[i] && !_pointerDown[i];
            _pointerReleased[i] = !_nextPointerDown[i] && _pointerDown[i];
            _pointerDown[i] = _nextPointerDown[i];
        }

        PointerPosition = _nextPointer;
        GamepadStick = _nextStick;
        foreach (var key in _tapped)
        {
            _nextDown[(int)key] = false;
        }

        _tapped.Clear();
    }
}
