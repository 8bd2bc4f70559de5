using System.Diagnostics;
using HordeTown.Engine.Input;
using Raylib_cs;

namespace HordeTown.Desktop.Window;

/// <summary>
/// Holds windowed frames to a steady rate and spends the wait reading the devices about once a
/// millisecond, so a click or a key tap shorter than a frame reaches the input between two frames. (With
/// the display's vertical sync the wait would happen inside the buffer swap, where no events are read.)
/// The devices are also read just before the swap, so a click is missed only if it begins and ends
/// within the swap itself or within the game's own work.
/// </summary>
internal sealed class FramePacer(double framesPerSecond)
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly double _period = 1.0 / framesPerSecond;
    private double _next;

    /// <summary>Once the frame is drawn and before the swap: what was drawn is sent on first, so events read here cannot disturb it.</summary>
    public static void PollBeforeSwap(InputState input)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.PollInputEvents();
        InputSampler.Sample(input);
    }

    /// <summary>After the frame is shown: reads what the swap's own poll saw, then polls until the next frame is due.</summary>
    public void Wait(InputState input)
    {
        InputSampler.Sample(input);
        var now = _clock.Elapsed.TotalSeconds;
        // A slow frame is not made up for with a burst of short ones.
        _next = Math.Max(_next + _period, now);
        while (true)
        {
            var remaining = _next - _clock.Elapsed.TotalSeconds;
            if (remaining <= 0)
            {
                return;
            }

            if (remaining > 0.0015)
            {
                Thread.Sleep(1);
            }
            else
            {
                Thread.Yield();
            }

            Raylib.PollInputEvents();
            InputSampler.Sample(input);
        }
    }
}
