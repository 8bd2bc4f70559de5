using System.Numerics;
using HordeTown.Engine.Input;
using Raylib_cs;

namespace HordeTown.Desktop.Window;

/// <summary>
/// Reads keyboard, mouse, the first gamepad and the window's focus into the run's input after every poll of
/// the window's events: raylib's own at the end of a frame and the frame pacer's in between, so the input
/// latches changes that come and go within a frame. Keys pressed and released between two polls still
/// count, from raylib's queue of pressed keys. F11 and Alt+Enter are kept for the window, not the game.
/// </summary>
internal static class InputSampler
{
    /// <summary>Stick travel below this reads as centred; the rest is rescaled to 0..1.</summary>
    public const float StickDeadZone = 0.2f;

    private const int MaxQueuedKeys = 32;

    private static readonly (Key Key, KeyboardKey[] Keys)[] KeyMap =
    [
        (Key.Back, [KeyboardKey.Escape]),
        (Key.Delete, [KeyboardKey.Delete]),
        (Key.Insert, [KeyboardKey.Insert]),
        (Key.Up, [KeyboardKey.Up]),
        (Key.Down, [KeyboardKey.Down]),
        (Key.Left, [KeyboardKey.Left]),
        (Key.Right, [KeyboardKey.Right]),
        (Key.W, [KeyboardKey.W]),
        (Key.A, [KeyboardKey.A]),
        (Key.S, [KeyboardKey.S]),
        (Key.D, [KeyboardKey.D]),
        (Key.Space, [KeyboardKey.Space]),
        (Key.Enter, [KeyboardKey.Enter, KeyboardKey.KpEnter]),
        (Key.F1, [KeyboardKey.F1]),
        (Key.F2, [KeyboardKey.F2]),
        (Key.F3, [KeyboardKey.F3]),
        (Key.F11, [KeyboardKey.F11]),
        (Key.P, [KeyboardKey.P]),
    ];

    // The usual layout: A at the bottom of the face buttons, B on the right, Start right of centre.
    private static readonly (Key Key, GamepadButton Button)[] PadMap =
    [
        (Key.GamepadA, GamepadButton.RightFaceDown),
        (Key.GamepadB, GamepadButton.RightFaceRight),
        (Key.GamepadStart, GamepadButton.MiddleRight),
        (Key.DpadUp, GamepadButton.LeftFaceUp),
        (Key.DpadDown, GamepadButton.LeftFaceDown),
        (Key.DpadLeft, GamepadButton.LeftFaceLeft),
        (Key.DpadRight, GamepadButton.LeftFaceRight),
    ];

    private static readonly KeyboardKey[] Queued = new KeyboardKey[MaxQueuedKeys];
    private static bool _fullscreenAsked;

    /// <summary>True once after F11 or Alt+Enter was pressed.</summary>
    public static bool TakeFullscreenRequest()
    {
        var asked = _fullscreenAsked;
        _fullscreenAsked = false;
        return asked;
    }

    public static void Sample(InputState input)
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var queued = 0;
        for (var k = Raylib.GetKeyPressed(); k != 0 && queued < MaxQueuedKeys; k = Raylib.GetKeyPressed())
        {
            Queued[queued++] = (KeyboardKey)k;
        }

        var pressedKeys = Queued.AsSpan(0, queued);
        if (pressedKeys.Contains(KeyboardKey.F11) || (alt && (pressedKeys.Contains(KeyboardKey.Enter) || pressedKeys.Contains(KeyboardKey.KpEnter))))
        {
            _fullscreenAsked = true;
        }

        foreach (var (key, keys) in KeyMap)
        {
            var down = false;
            var tapped = false;
            foreach (var k in keys)
            {
                down |= Raylib.IsKeyDown(k);
                tapped |= pressedKeys.Contains(k);
            }

            // Alt+Enter belongs to the window (fullscreen), not to the game.
            if (alt && key == Key.Enter)
            {
                down = tapped = false;
            }

            Report(input, key, down, tapped);
        }

        input.SetPointer(
            Raylib.GetMousePosition(),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Right));

        var stick = Vector2.Zero;
        var pad = Raylib.IsGamepadAvailable(0);
        if (pad)
        {
            // The device reports +Y down; the game wants +Y up.
            stick = new Vector2(
                Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX),
                -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        }

        foreach (var (key, button) in PadMap)
        {
            input.SetKey(key, pad && Raylib.IsGamepadButtonDown(0, button));
        }

        input.SetGamepadStick(ApplyDeadZone(stick, StickDeadZone));
        input.SetWindowFocused(Raylib.IsWindowFocused());
    }

    /// <summary>Radial dead zone: inside it the stick is centred, outside it travel is rescaled to reach 1 at the rim.</summary>
    public static Vector2 ApplyDeadZone(Vector2 stick, float deadZone)
    {
        var length = stick.Length();
        if (!float.IsFinite(length) || length <= deadZone)
        {
            return Vector2.Zero;
        }

        var scaled = MathF.Min((length - deadZone) / (1f - deadZone), 1f);
        return stick / length * scaled;
    }

    /// <summary>A key pressed since the last poll and already up again was a tap: both changes are reported.</summary>
    private static void Report(InputState input, Key key, bool down, bool tapped)
    {
        if (tapped && !down)
        {
            input.SetKey(key, true);
        }

        input.SetKey(key, down);
    }
}
