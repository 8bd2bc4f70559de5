using System.Numerics;
using HordeTown.Engine.Resources;
using HordeTown.Engine.Runtime;

namespace HordeTown.Engine.UI;

/// <summary>Drawing from a component's GUI-pass hook; the desktop draws the commands after the pass.</summary>
public static class ImmediateGui
{
    /// <summary>Stretches the texture over the rectangle: screen pixels, origin at the top left.</summary>
    public static void DrawTexture(GameRun run, Rect rect, Texture? texture) =>
        run.System<ImmediateGuiList>().Add(rect, texture, Vector4.One);

    public static void DrawTexture(GameRun run, Rect rect, Texture? texture, Vector4 tint) =>
        run.System<ImmediateGuiList>().Add(rect, texture, tint);
}
