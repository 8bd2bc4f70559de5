/*
 * Drives back presses, pause keys and window focus changes through a running UI fixture and checks
 * who reacts to them. Each test sends input, steps the run, then reads the panels' open state, the
 * pause probe and the UnconsumedBack flag of the run's BackStack. Panel builds the open panels,
 * the later one lying on top, and ProbePause stands in the pause role by registering itself with
 * the BackStack.
 */
using HordeTown.Engine.Input;
using HordeTown.Engine.Scene;
using HordeTown.Engine.Tests.UI;
using HordeTown.Engine.UI;

namespace HordeTown.Engine.Tests.Input;

/// <summary>Escape and B close the topmost open panel first, then reach the pause; what nobody takes is left for others.</summary>
public sealed class BackStackTests
{
    [Theory]
    [InlineData(Key.Back)]
    [InlineData(Key.GamepadB)]
    public void Back_closes_the_panels_from_the_top_then_toggles_the_pause_then_goes_unconsumed(Key back)
    {
        using var ui = new UiFixture();
        var pause = ui.Run.CreateObject("pause").AddComponent<ProbePause>();
        var lower = Panel(ui, "lower");
        var upper = Panel(ui, "upper");
        var stack = ui.Run.System<BackStack>();
        var log = new List<string>();

        // Each round taps once and logs after the first step. The four taps close upper, close
        // lower, pause and resume, and since each one finds a taker the last column stays False.
        // The second step gives the tap a frame of its own to end in.
        for (var i = 0; i < 4; i++)
        {
            ui.Run.Input.Tap(back);
            ui.Step();
            log.Add($"{upper.IsOpen} {lower.IsOpen} {pause.IsPaused} {stack.UnconsumedBack}");
            ui.Step();
        }

        Assert.Equal(["False True False False", "False False False False", "False False True False", "False False False False"], log);

        // With both panels closed and pausing refused, nobody takes the press. The flag then holds
        // for one step and is gone after the next.
        pause.CanPause = false;
        ui.Run.Input.Tap(back);
        ui.Step();
        Assert.True(stack.UnconsumedBack);
        ui.Step();
        Assert.False(stack.UnconsumedBack);
    }

    [Fact]
    public void A_panel_that_must_be_answered_lets_the_back_press_through()
    {
        using var ui = new UiFixture();
        var answer = Panel(ui, "answer");
        answer.CloseOnBack = false;

        ui.Run.Input.Tap(Key.Back);
        ui.Step();

        Assert.True(answer.IsOpen);
        Assert.True(ui.Run.System<BackStack>().UnconsumedBack);
    }

    [Theory]
    [InlineData(Key.P)]
    [InlineData(Key.GamepadStart)]
    public void Pause_keys_toggle_the_pause_and_nothing_else(Key key)
    {
        using var ui = new UiFixture();
        var pause = ui.Run.CreateObject("pause").AddComponent<ProbePause>();
        var panel = Panel(ui, "open");

        ui.Run.Input.Tap(key);
        ui.Step(2);
        Assert.True(pause.IsPaused);
        ui.Run.Input.Tap(key);
        ui.Step(2);

        Assert.False(pause.IsPaused);
        Assert.True(panel.IsOpen);
    }

    [Fact]
    public void Leaving_the_window_pauses_and_coming_back_waits_for_the_player()
    {
        using var ui = new UiFixture();
        var pause = ui.Run.CreateObject("pause").AddComponent<ProbePause>();
        // The focus has to be gained first, because a window that never had it cannot lose it.
        ui.Run.Input.SetWindowFocused(true);
        ui.Step();

        ui.Run.Input.SetWindowFocused(false);
        ui.Step();
        Assert.True(pause.IsPaused);
        ui.Run.Input.SetWindowFocused(true);
        ui.Step(5);

        Assert.True(pause.IsPaused);
        Assert.Contains(ui.Test.Log.Messages(Engine.Diagnostics.LogLevel.Line), l => l.Contains("lost the focus", StringComparison.Ordinal));
    }

    private static UiPanel Panel(UiFixture ui, string name)
    {
        var panel = ui.Panel(0, 0, 100, 100);
        panel.Name = name;
        return panel.AddComponent<UiPanel>();
    }

    /// <summary>A pause that only records itself.</summary>
    public sealed class ProbePause : Component, IPauseHandler
    {
        public bool CanPause { get; set; } = true;

        public bool IsPaused { get; private set; }

        public void Pause() => IsPaused = true;

        public void Resume() => IsPaused = false;

        /// <summary>
        /// Registers on enabling, so a test only has to add the component.
        /// </summary>
        protected internal override void OnEnabled() => Run.System<BackStack>().SetPauseHandler(this);
    }
}
