using System.Numerics;
using HordeTown.Engine.Input;
using Raylib_cs;

namespace HordeTown.Desktop.Window;

/// <summary>Reads keyboard, mouse and the first gamepad once per frame into the run's input.</summary>
internal static class InputSampler
{
    /// <summary>Stick travel below this reads as centred; the rest is rescaled to 0..1.</summary>
    public const float StickDeadZone = 0.2f;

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
    ];

    public static void Sample(InputState input)
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        foreach (var (key, keys) in KeyMap)
        {
            var down = false;
            foreach (var k in keys)
            {
                // A tap shorter than a frame is down in no sample; its press still counts once.
                down |= Raylib.IsKeyDown(k) || Raylib.IsKeyPressed(k);
            }

            // Alt+Enter belongs to the window (fullscreen), not to the game.
            input.SetKey(key, down && !(alt && key == Key.Enter));
        }

        input.SetPointer(
            Raylib.GetMousePosition(),
            Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonPressed(MouseButton.Right));

        var stick = Vector2.Zero;
        if (Raylib.IsGamepadAvailable(0))
        {
            // The device reports +Y down; the game wants +Y up.
            stick = new Vector2(
                Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX),
                -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        }

        input.SetGamepadStick(ApplyDeadZone(stick, StickDeadZone));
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
}
