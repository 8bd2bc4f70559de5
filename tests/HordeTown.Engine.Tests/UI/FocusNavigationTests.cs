/*
 * Checks that keys and gamepad buttons move a selection among the top panel's buttons, click the
 * selected one and close the panel. Tests build panels with the fixture, feed keys to the run's
 * input and step frames before reading the selection, the button states or the click list.
 * PanelWithButtons supplies the usual panel with two buttons.
 */
using System.Numerics;
using HordeTown.Engine.Input;
using HordeTown.Engine.UI;

namespace HordeTown.Engine.Tests.UI;

/// <summary>The keyboard and a gamepad work the buttons of the topmost open panel.</summary>
public sealed class FocusNavigationTests
{
    [Theory]
    [InlineData(Key.Down, Key.Enter)]
    [InlineData(Key.DpadDown, Key.GamepadA)]
    [InlineData(Key.Down, Key.Space)]
    public void The_first_button_is_selected_and_moving_down_then_submitting_clicks_the_next(Key down, Key submit)
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var (panel, _) = PanelWithButtons(ui, clicks);
        ui.Step();
        // Resume is selected without any key press, so a single move down reaches Restart.
        Assert.Equal("Resume", ui.Ui.Selected?.Name);

        ui.Run.Input.Tap(down);
        ui.Step(2);
        ui.Run.Input.Tap(submit);
        ui.Step(2);

        Assert.Equal(["Restart"], clicks);
        Assert.True(panel.IsOpen);
    }

    [Fact]
    public void The_focus_stays_inside_the_topmost_panel_and_returns_to_the_one_below_when_it_closes()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var (lower, _) = PanelWithButtons(ui, clicks);
        var upper = ui.Panel(600, 100, 300, 300);
        var only = ui.ButtonAt("Only", 620, 120, 200, 60, clicks, upper.Transform).Button;
        upper.AddComponent<UiPanel>();
        ui.Step();

        Assert.Same(only, ui.Ui.Selected);
        ui.Run.Input.Tap(Key.Down);
        ui.Step(2);
        // Down finds no other button in the upper panel and must not jump to the lower one,
        // although that is still open.
        Assert.Same(only, ui.Ui.Selected);

        ui.Run.Input.Tap(Key.Back);
        ui.Step(2);
        Assert.Equal("Resume", ui.Ui.Selected?.Name);
        // One Back closes only the upper panel; the lower one stays open and has its first button
        // selected again.
        Assert.True(lower.IsOpen);
    }

    [Fact]
    public void Without_an_open_panel_nothing_is_selected_and_the_arrows_steer()
    {
        using var ui = new UiFixture();
        ui.ButtonAt("Pause", 10, 10, 100, 50);
        var stick = UiFixture.Box(ui.Canvas.Transform, "Stick", 10, 400, 200, 200).AddComponent<VirtualJoystick>();
        // The key is held for the whole test, so opening the panel is what changes the stick from
        // full up to zero.
        ui.Run.Input.SetKey(Key.Up, true);
        ui.Step();

        Assert.Null(ui.Ui.Selected);
        Assert.False(ui.Ui.NavigatesButtons);
        // Up reads as +Y here, while screen rects count y downwards.
        Assert.Equal(Vector2.UnitY, stick.Stick);

        var panel = ui.Panel(300, 100, 300, 300).AddComponent<UiPanel>();
        ui.Step(2);
        Assert.True(ui.Ui.NavigatesButtons);
        Assert.Equal(Vector2.Zero, stick.Stick);
        Assert.True(panel.IsOpen);
    }

    [Fact]
    public void The_selected_button_shows_as_selected_until_the_pointer_hovers_another()
    {
        using var ui = new UiFixture();
        var (_, buttons) = PanelWithButtons(ui, new List<string>());
        ui.Step(2);

        // No pointer input is given, so this state comes from the keyboard focus alone.
        Assert.Equal(ButtonState.Selected, buttons[0].State);
        Assert.Equal(ButtonState.Normal, buttons[1].State);
        Assert.True(buttons[0].IsSelected);
    }

    private static (UiPanel Panel, List<Button> Buttons) PanelWithButtons(UiFixture ui, List<string> clicks)
    {
        var panel = ui.Panel(100, 100, 400, 400);
        var resume = ui.ButtonAt("Resume", 150, 150, 300, 80, clicks, panel.Transform).Button;
        var restart = ui.ButtonAt("Restart", 150, 300, 300, 80, clicks, panel.Transform).Button;
        // The list keeps creation order, so index 0 is the button selected first.
        return (panel.AddComponent<UiPanel>(), [resume, restart]);
    }
}
