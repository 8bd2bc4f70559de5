using HordeTown.Engine.Runtime;

namespace HordeTown.Engine.Hosting;

/// <summary>Runs frames of a fixed length with no window: the loop of tests and of the headless mode.</summary>
public sealed class HeadlessHost
{
    public HeadlessHost(GameRun run, float frameTime = 1f / 60f)
    {
        if (!(frameTime >= 0))
        {
            throw new ArgumentOutOfRangeException(nameof(frameTime));
        }

        Run = run;
        FrameTime = frameTime;
    }

    public GameRun Run { get; }

    public float FrameTime { get; set; }

    /// <summary>Stands in for a window's drawing, e.g. to look at what would be drawn.</summary>
    public IFrameRenderer? Renderer { get; set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Run.RunFrame(FrameTime, Renderer);
        }
    }

    /// <summary>Steps until the condition holds (checked after each frame); false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            Step();
            if (condition())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Steps frames until at least <paramref name="seconds"/> of real frame time have passed.</summary>
    public int RunSeconds(float seconds)
    {
        if (FrameTime <= 0)
        {
            throw new InvalidOperationException("A zero frame time never reaches a duration.");
        }

        var frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(frames);
        return frames;
    }
}
