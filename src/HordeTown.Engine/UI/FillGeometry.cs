using System.Numerics;

namespace HordeTown.Engine.UI;

/// <summary>
/// The visible part of a filled image. Positions are screen pixels with the origin at the top left;
/// texture coordinates run 0..1 from the image's top-left corner.
/// </summary>
public static class FillGeometry
{
    /// <summary>The visible sub-rectangle of a horizontal or vertical fill and its texture coordinates.</summary>
    public static (Rect Area, Rect Uv) Linear(Rect rect, float amount, FillMethod method, FillOrigin origin)
    {
        var a = float.IsNaN(amount) ? 0f : float.Clamp(amount, 0f, 1f);
        if (method == FillMethod.Horizontal)
        {
            var width = rect.Width * a;
            return origin == FillOrigin.Right
                ? (new Rect(rect.Right - width, rect.Y, width, rect.Height), new Rect(1 - a, 0, a, 1))
                : (new Rect(rect.X, rect.Y, width, rect.Height), new Rect(0, 0, a, 1));
        }

        if (method == FillMethod.Vertical)
        {
            var height = rect.Height * a;
            return origin == FillOrigin.Top
                ? (new Rect(rect.X, rect.Y, rect.Width, height), new Rect(0, 0, 1, a))
                : (new Rect(rect.X, rect.Bottom - height, rect.Width, height), new Rect(0, 1 - a, 1, a));
        }

        return (rect, new Rect(0, 0, 1, 1));
    }

    /// <summary>
    /// The outline of a radial fill as a fan around the rectangle's centre: the centre first, then points
    /// along the rectangle's border from the start edge through the filled angle (corners included, so
    /// each fan triangle lies exactly inside the rectangle). Empty for a fill of 0.
    /// </summary>
    public static void Radial(Rect rect, float amount, FillOrigin origin, bool clockwise, List<Vector2> fan)
    {
        fan.Clear();
        var a = float.IsNaN(amount) ? 0f : float.Clamp(amount, 0f, 1f);
        if (a <= 0 || rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        // Angles on screen, measured clockwise from "up", in turns.
        var start = origin switch
        {
            FillOrigin.Right => 0.25f,
            FillOrigin.Bottom => 0.5f,
            FillOrigin.Left => 0.75f,
            _ => 0f,
        };
        var direction = clockwise ? 1f : -1f;
        var center = rect.Center;
        var half = rect.Size * 0.5f;

        fan.Add(center);
        fan.Add(BorderPoint(center, half, start));
        Span<float> corners = stackalloc float[4];
        var cornerTurn = MathF.Atan2(half.X, half.Y) / (2 * MathF.PI);
        corners[0] = cornerTurn;            // top-right
        corners[1] = 0.5f - cornerTurn;     // bottom-right
        corners[2] = 0.5f + cornerTurn;     // bottom-left
        corners[3] = 1f - cornerTurn;       // top-left

        // Walk the corners met while sweeping from the start through the filled part of the turn.
        Span<float> passed = stackalloc float[5];
        var count = 0;
        foreach (var corner in corners)
        {
            var along = (direction > 0 ? corner - start : start - corner) % 1f;
            if (along < 0)
            {
                along += 1f;
            }

            if (along > 0 && along < a)
            {
                passed[count++] = along;
            }
        }

        passed[..count].Sort();
        for (var i = 0; i < count; i++)
        {
            fan.Add(BorderPoint(center, half, start + direction * passed[i]));
        }

        fan.Add(BorderPoint(center, half, start + direction * a));
    }

    private static Vector2 BorderPoint(Vector2 center, Vector2 half, float turn)
    {
        var angle = turn * 2 * MathF.PI;
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var tx = MathF.Abs(dir.X) > 1e-6f ? half.X / MathF.Abs(dir.X) : float.PositiveInfinity;
        var ty = MathF.Abs(dir.Y) > 1e-6f ? half.Y / MathF.Abs(dir.Y) : float.PositiveInfinity;
        return center + dir * MathF.Min(tx, ty);
    }
}
