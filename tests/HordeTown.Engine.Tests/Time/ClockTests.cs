/*
 * Checks how the run's clock turns frame time into scaled time and fixed physics steps. Tests
 * attach a StepCounter, which counts both hooks and remembers the frame time seen in each, then
 * step the host and compare the counts. A last test checks that the time scale is kept across a
 * scene load.
 */
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Tests.Time;

public class ClockTests
{
    /// <summary>
    /// Frames and physics steps both last 0.02 s, so steps equal frames times scale: at 0.25, 100
    /// frames give 0.5 s of game time and 25 steps.
    /// </summary>
    [Theory]
    [InlineData(1f, 100, 100)]
    [InlineData(2f, 100, 200)]
    [InlineData(0.5f, 100, 50)]
    [InlineData(0.25f, 100, 25)]
    [InlineData(3f, 50, 150)]
    [InlineData(0f, 100, 0)]
    public void Physics_steps_follow_scaled_time(float scale, int frames, int expectedSteps)
    {
        using var t = new TestRun(frameTime: 0.02f);
        var counter = t.Run.CreateObject("c").AddComponent<StepCounter>();
        t.Run.Clock.TimeScale = scale;

        t.Step(frames);

        Assert.Equal(expectedSteps, counter.Steps);
        Assert.Equal(frames, counter.Frames);
        Assert.Equal(frames * 0.02f * scale, t.Run.Clock.Now, 3);
    }

    [Fact]
    public void Paused_clock_reports_zero_frame_time_and_stands_still()
    {
        using var t = new TestRun();
        var counter = t.Run.CreateObject("c").AddComponent<StepCounter>();
        t.Step(10);
        var before = t.Run.Clock.Now;

        t.Run.Clock.TimeScale = 0;
        t.Step(10);

        Assert.Equal(before, t.Run.Clock.Now);
        Assert.Equal(0f, counter.LastFrameTime);
    }

    [Fact]
    public void Frame_time_inside_a_physics_step_is_the_step()
    {
        using var t = new TestRun(frameTime: 0.05f);
        var counter = t.Run.CreateObject("c").AddComponent<StepCounter>();

        t.Step(4);

        // Four frames of 0.05 s make 0.2 s, or ten steps of 0.02 s. FrameTime reads as the step
        // length inside the physics hook and as 0.05 again in the frame hook.
        Assert.Equal(0.02f, counter.StepFrameTime);
        Assert.Equal(0.05f, counter.LastFrameTime, 5);
        Assert.Equal(10, counter.Steps);
    }

    [Fact]
    public void A_stall_is_clamped_instead_of_bursting_into_steps()
    {
        using var t = new TestRun(frameTime: 5f);
        var counter = t.Run.CreateObject("c").AddComponent<StepCounter>();

        t.Step();

        // The small addition keeps a quotient that float rounding left just under a whole number
        // from being truncated one too low.
        Assert.Equal((int)(t.Run.Clock.MaxFrameTime / 0.02f + 1e-3f), counter.Steps);
    }

    [Fact]
    public void Time_scale_survives_a_scene_load()
    {
        using var t = new TestRun();
        t.Run.Scenes.Register("next", _ => { });
        t.Run.Clock.TimeScale = 0.5f;

        t.Run.Scenes.Load("next");
        t.Step();

        Assert.Equal("next", t.Run.Scenes.ActiveScene);
        Assert.Equal(0.5f, t.Run.Clock.TimeScale);
    }

    private sealed class StepCounter : Component
    {
        public int Steps;
        public int Frames;
        /// <summary>
        /// Starts at -1 so that a hook that never ran can't pass for a paused frame's 0.
        /// </summary>
        public float LastFrameTime = -1;
        public float StepFrameTime = -1;

        protected internal override void OnPhysicsStep()
        {
            Steps++;
            StepFrameTime = Run.Clock.FrameTime;
        }

        protected internal override void OnFrame()
        {
            Frames++;
            LastFrameTime = Run.Clock.FrameTime;
        }
    }
}
