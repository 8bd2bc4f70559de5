/*
 * Feeds key, pointer and focus changes in between frames and checks what each following frame
 * reports. The key and focus tests attach a FrameProbe that adds one line of text per frame, so
 * the expected lists read as one entry per step. Input set before a step is seen in that step, or
 * in a later one when the same key changes more often than one frame can show.
 */
using System.Numerics;
using HordeTown.Engine.Input;
using HordeTown.Engine.Tests.UI;

namespace HordeTown.Engine.Tests.Input;

/// <summary>Presses and releases between two frames are all seen, in order, and none twice.</summary>
public sealed class InputLatchTests
{
    [Fact]
    public void A_tap_shorter_than_a_frame_is_pressed_and_released_in_that_frame()
    {
        using var t = new TestRun();
        var seen = Watch(t, Key.Back);

        t.Run.Input.SetKey(Key.Back, true);
        t.Run.Input.SetKey(Key.Back, false);
        // The first frame reports both edges and the final state. The second step proves that
        // neither edge is reported again.
        t.Step(2);

        Assert.Equal(["pressed released up", "up"], seen);
    }

    [Fact]
    public void Two_taps_within_one_frame_come_one_per_frame()
    {
        using var t = new TestRun();
        var seen = Watch(t, Key.P);

        // Both taps arrive before any frame runs. The second is held back for the next frame
        // instead of merging with the first, and the third frame finds nothing left.
        for (var i = 0; i < 2; i++)
        {
            t.Run.Input.SetKey(Key.P, true);
            t.Run.Input.SetKey(Key.P, false);
        }

        t.Step(3);

        Assert.Equal(["pressed released up", "pressed released up", "up"], seen);
    }

    [Fact]
    public void A_release_and_a_new_press_within_one_frame_keep_their_order()
    {
        using var t = new TestRun();
        var seen = Watch(t, Key.Enter);
        t.Run.Input.SetKey(Key.Enter, true);
        t.Step();

        // The key is already down again when the next frame runs, yet that frame must show it up.
        // The new press waits one more frame, or the release would be hidden.
        t.Run.Input.SetKey(Key.Enter, false);
        t.Run.Input.SetKey(Key.Enter, true);
        t.Step(2);

        Assert.Equal(["pressed down", "released up", "pressed down"], seen);
    }

    [Fact]
    public void A_held_key_reported_every_poll_is_pressed_once()
    {
        using var t = new TestRun();
        var seen = Watch(t, Key.W);

        for (var frame = 0; frame < 3; frame++)
        {
            // Only a change counts: fifteen reports of a held key give one press.
            for (var poll = 0; poll < 5; poll++)
            {
                t.Run.Input.SetKey(Key.W, true);
            }

            t.Step();
        }

        Assert.Equal(["pressed down", "down", "down"], seen);
    }

    [Fact]
    public void Three_quick_clicks_each_shorter_than_a_frame_all_click_the_button()
    {
        using var ui = new UiFixture();
        var (_, clicks) = ui.ButtonAt("Pause", 100, 100, 200, 80);
        ui.Step();

        for (var i = 0; i < 3; i++)
        {
            // Press and release come with no step in between, so a reader of the latest pointer
            // state alone would miss the click.
            ui.Run.Input.SetPointer(new Vector2(150, 130), true);
            ui.Run.Input.SetPointer(new Vector2(150, 130), false);
            ui.Step();
        }

        Assert.Equal(["Pause", "Pause", "Pause"], clicks);
    }

    [Fact]
    public void Losing_and_regaining_the_focus_is_seen_once_each()
    {
        using var t = new TestRun();
        var seen = new List<string>();
        t.Run.CreateObject("watch").AddComponent<FrameProbe>().Each = run =>
            seen.Add($"{run.Input.WindowFocused} {run.Input.FocusLost} {run.Input.FocusGained}");
        t.Run.Input.SetWindowFocused(true);
        t.Step();
        // Drops the entry for the first gain, so the list starts with the loss.
        seen.Clear();

        t.Run.Input.SetWindowFocused(false);
        t.Step(2);
        t.Run.Input.SetWindowFocused(true);
        t.Step();

        Assert.Equal(["False True False", "False False False", "True False True"], seen);
    }

    [Fact]
    public void A_window_that_opens_without_the_focus_has_lost_nothing()
    {
        using var t = new TestRun();
        var seen = new List<string>();
        t.Run.CreateObject("watch").AddComponent<FrameProbe>().Each = run =>
            seen.Add($"{run.Input.WindowFocused} {run.Input.FocusLost} {run.Input.FocusGained}");

        // The first report is already unfocused. That is no loss, since there was no focus before
        // it, but the later gain counts as usual.
        t.Run.Input.SetWindowFocused(false);
        t.Step();
        t.Run.Input.SetWindowFocused(true);
        t.Step();

        Assert.Equal(["False False False", "True False True"], seen);
    }

    /// <summary>
    /// Returns a list that keeps growing as the run steps. An entry names the edges in a fixed
    /// order, pressed before released, and ends with the state, so only that last word tells which
    /// edge came last.
    /// </summary>
    private static List<string> Watch(TestRun t, Key key)
    {
        var seen = new List<string>();
        t.Run.CreateObject("watch").AddComponent<FrameProbe>().Each = run =>
        {
            var input = run.Input;
            var parts = new List<string>();
            if (input.KeyPressed(key))
            {
                parts.Add("pressed");
            }

            if (input.KeyReleased(key))
            {
                parts.Add("released");
            }

            parts.Add(input.KeyDown(key) ? "down" : "up");
            seen.Add(string.Join(' ', parts));
        };
        return seen;
    }
}
