using System.Diagnostics;
using System.Globalization;

namespace HordeTown.Desktop.Window;

/// <summary>Wall-clock cost of the frames a window showed, reported once when it closes.</summary>
internal sealed class FrameStatistics
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _frameStart;
    private long _workTicks;
    private long _totalTicks;
    private long _slowestTicks;
    private int _frames;

    public int Frames => _frames;

    public void BeginFrame() => _frameStart = _clock.ElapsedTicks;

    /// <summary>Game frame and drawing done, before the buffer swap and any wait for the frame cap.</summary>
    public void WorkDone() => _workTicks += _clock.ElapsedTicks - _frameStart;

    public void EndFrame()
    {
        var total = _clock.ElapsedTicks - _frameStart;
        _totalTicks += total;
        _slowestTicks = Math.Max(_slowestTicks, total);
        _frames++;
    }

    public string Summary()
    {
        if (_frames == 0)
        {
            return "No frames were shown.";
        }

        double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"Showed {_frames} frames: mean {Ms(_totalTicks) / _frames:0.00} ms per frame (game and drawing {Ms(_workTicks) / _frames:0.00} ms), slowest {Ms(_slowestTicks):0.00} ms.");
    }
}
