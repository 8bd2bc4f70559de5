using HordeTown.Desktop.Rendering;
using HordeTown.Engine.UI;
using Raylib_cs;

namespace HordeTown.Desktop.Ui;

/// <summary>The on-screen stick: a disc, a ring round it and the knob where the stick points, in the joystick's colours.</summary>
internal static class JoystickPainter
{
    public static void Draw(VirtualJoystick joystick, Rect rect)
    {
        var radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        if (radius <= 0)
        {
            return;
        }

        var center = rect.Center;
        var ring = MathF.Max(2f, radius * 0.06f);
        Raylib.DrawCircleV(center, radius, SceneRenderer.ToColor(joystick.BaseColor));
        Raylib.DrawRing(center, radius - ring, radius, 0f, 360f, 64, SceneRenderer.ToColor(joystick.RingColor));
        var knob = radius * float.Clamp(joystick.KnobSize, 0f, 1f);
        Raylib.DrawCircleV(joystick.KnobCenter(rect), knob, SceneRenderer.ToColor(joystick.KnobColor));
    }
}
