/*
 * Tests input scripts from text to effect: InputScript.Parse turns lines into commands, and a
 * ScriptedInput added to the run's input sources plays them as frames are stepped. The UI tests
 * check which button a click finds and what happens when it is hidden, late or covered. The timing
 * test reads the keys frame by frame, and the parser tests cover accepted and refused lines. A
 * script advances only while the fixture steps, so the tests either use Play or step by hand when
 * something must change midway.
 */
using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Input;
using HordeTown.Engine.Scripting;
using HordeTown.Engine.Tests.UI;
using HordeTown.Engine.UI;

namespace HordeTown.Engine.Tests.Scripting;

public sealed class ScriptedInputTests
{
    /// <summary>
    /// Each method records a word other than its own name, or one unlike its button's name, so the
    /// list shows which operation ran rather than what the script asked for.
    /// </summary>
    private sealed class Menu
    {
        public List<string> Calls { get; } = new();

        public void Start() => Calls.Add("play");

        public void Next() => Calls.Add("next");
    }

    [Fact]
    public void Clicks_find_buttons_by_name_by_path_and_by_the_operation_they_run_and_go_through_the_pointer()
    {
        using var ui = new UiFixture();
        var menu = new Menu();
        var play = UiFixture.Box(ui.Canvas.Transform, "Play button", 100, 100, 200, 80);
        play.AddComponent<Image>();
        play.AddComponent<Button>().OnClick.AddListener(menu.Start);
        var row = UiFixture.Box(ui.Canvas.Transform, "Row", 400, 100, 300, 80);
        var inRow = UiFixture.Box(row.Transform, "Button", 420, 110, 100, 60);
        inRow.AddComponent<Image>();
        inRow.AddComponent<Button>().OnClick.AddListener(menu.Next);
        ui.Step();

        // The first name matches only the method the button runs, the second is a path from parent
        // to child, and the third is an object name with a space in it. The first and last reach
        // the same button, hence play, next, play.
        var script = Play(ui, "click Start", "click Row/Button", "click Play button");

        Assert.True(script.Finished);
        Assert.Null(script.Failure);
        Assert.Equal(["play", "next", "play"], menu.Calls);
        Assert.Same(play.GetComponent<Button>(), ScriptedInput.FindButton(ui.Run, "Start"));
        Assert.Null(ScriptedInput.FindButton(ui.Run, "Button/Row"));
    }

    [Fact]
    public void A_button_that_never_shows_stops_the_run_naming_the_line()
    {
        using var ui = new UiFixture();
        var (hidden, clicks) = ui.ButtonAt("Hidden", 10, 10, 100, 50);
        hidden.SceneObject.SetActive(false);
        ui.Step();

        var script = Play(ui, "wait 0.1", "click Hidden");

        Assert.Equal("input script line 2: no active button named 'Hidden' or running an operation of that name", script.Failure);
        Assert.True(ui.Run.QuitRequested);
        Assert.Empty(clicks);
        Assert.Contains(ui.Test.Log.Messages(LogLevel.Error), e => e.StartsWith(script.Failure!, StringComparison.Ordinal));
    }

    [Fact]
    public void A_button_that_shows_a_moment_later_is_still_clicked()
    {
        using var ui = new UiFixture();
        var (late, clicks) = ui.ButtonAt("Late", 10, 10, 100, 50);
        late.SceneObject.SetActive(false);
        ui.Step();
        var script = new ScriptedInput(InputScript.Parse("click Late", out _)!);
        ui.Run.InputSources.Add(script);
        // The script is stepped by hand because the button has to appear while the click is
        // already waiting for it.
        ui.Step(5);
        late.SceneObject.SetActive(true);
        ui.Step(5);

        Assert.Null(script.Failure);
        Assert.Equal(["Late"], clicks);
    }

    [Fact]
    public void A_covered_button_takes_no_click_and_the_log_says_what_covers_it()
    {
        using var ui = new UiFixture();
        var (button, clicks) = ui.ButtonAt("Under", 10, 10, 100, 50);
        // The panel is added after the button and spans its whole area, so the pointer meets the
        // panel first. That is logged as a warning and is not a failure of the script.
        ui.Panel(0, 0, 300, 300).Name = "Veil";
        ui.Step();

        var script = Play(ui, "click Under");

        Assert.Null(script.Failure);
        Assert.Empty(clicks);
        Assert.Contains(ui.Test.Log.Messages(LogLevel.Warning), w => w.Contains("'Under' is covered by 'Veil'", StringComparison.Ordinal));
    }

    [Fact]
    public void Keys_are_pressed_for_one_frame_holds_last_their_seconds_and_waits_count_unscaled_time()
    {
        using var ui = new UiFixture();
        // With scaled time standing still, a wait measured by it would never end and the loop
        // would run out before any key was pressed.
        ui.Run.Clock.TimeScale = 0;
        var seen = new List<(double At, bool Enter, bool Left)>();
        var script = new ScriptedInput(InputScript.Parse("wait 0.1\nkey Return\nhold Left 0.1\nkey esc", out _)!);
        ui.Run.InputSources.Add(script);
        var backs = 0;
        // The script needs about 12 frames: 5 + 1 + 5 + 1. The limit of 30 keeps a script that
        // hangs from looping for ever.
        for (var i = 0; i < 30 && !script.Finished; i++)
        {
            ui.Step();
            var input = ui.Run.Input;
            seen.Add((ui.Run.Clock.UnscaledNow, input.KeyPressed(Key.Enter), input.KeyDown(Key.Left)));
            backs += input.KeyPressed(Key.Back) ? 1 : 0;
        }

        // Frames of 0.02 s: the wait takes five frames, the key one, the hold five, paused game or not.
        Assert.Single(seen, s => s.Enter);
        // The wait ends after five frames, at 0.10 s, and the key is pressed in the sixth: 6 *
        // 0.02 = 0.12.
        Assert.Equal(0.12, seen.Single(s => s.Enter).At, 3);
        Assert.Equal(5, seen.Count(s => s.Left));
        Assert.Equal(1, backs);
    }

    /// <summary>
    /// Blank lines and notes do not count as commands, spaces and a carriage return around a line
    /// are ignored, and command and key names may be in any case. A hold of 0 seconds is accepted.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("# a note\n\n  wait 1.5  \r\nclick Coin store\n", 2)]
    [InlineData("KEY f11\nHold dpadleft 0", 2)]
    public void Good_scripts_read_every_command(string text, int count)
    {
        var commands = InputScript.Parse(text, out var error);

        Assert.Null(error);
        Assert.Equal(count, commands!.Count);
    }

    [Theory]
    [InlineData("wait -1", "line 1: 'wait -1' is not 'wait SECONDS'")]
    [InlineData("wait NaN", "line 1: 'wait NaN' is not 'wait SECONDS'")]
    [InlineData("wait 1e9", "line 1: 'wait 1e9' is not 'wait SECONDS'")]
    [InlineData("key 3", "line 1: 'key 3' is not 'key NAME'")]
    [InlineData("key Enter Now", "line 1: 'key Enter Now' is not 'key NAME'")]
    [InlineData("click", "line 1: 'click' is not 'click X'")]
    [InlineData("wait 1\n\npress Enter", "line 3: unknown command 'press'")]
    public void A_bad_line_is_named_with_what_it_should_be(string text, string error)
    {
        Assert.Null(InputScript.Parse(text, out var found));
        Assert.StartsWith(error, found, StringComparison.Ordinal);
    }

    /// <summary>
    /// Parses the lines, throwing if they are malformed, then steps until the script finishes or
    /// 200 frames have passed. It returns the script in either case, so callers have to check
    /// Finished or Failure themselves.
    /// </summary>
    private static ScriptedInput Play(UiFixture ui, params string[] lines)
    {
        var script = new ScriptedInput(InputScript.Parse(string.Join('\n', lines), out var error) ?? throw new ArgumentException(error));
        ui.Run.InputSources.Add(script);
        for (var i = 0; i < 200 && !script.Finished; i++)
        {
            ui.Step();
        }

        return script;
    }
}
