/*
 * Forwards each read to the input or screen of GameRun.Current, looked up anew on every call, so
 * nothing is cached here and answers follow whichever run is current.
 */
using System.Numerics;
using HordeTown.Engine.Input;
using HordeTown.Engine.Runtime;

namespace HordeTown.Engine;

/// <summary>The current frame's input and screen size.</summary>
public static class GameInput
{
    public static bool KeyPressed(Key key) => GameRun.Current.Input.KeyPressed(key);

    public static bool KeyDown(Key key) => GameRun.Current.Input.KeyDown(key);

    public static Vector2 PointerPosition => GameRun.Current.Input.PointerPosition;

    public static int ScreenWidth => GameRun.Current.Screen.Width;

    public static int ScreenHeight => GameRun.Current.Screen.Height;
}
