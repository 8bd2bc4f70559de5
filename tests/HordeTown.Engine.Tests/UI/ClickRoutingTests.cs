/*
 * Checks which button a press and release reaches, and which state and tint buttons show
 * meanwhile. Tests place boxes on the canvas, usually step a frame so that there is a layout to
 * hit, then feed pointer positions through the fixture. A click on a button made by ButtonAt adds
 * its name to a list, so the list's contents and order show how overlaps, canvases and nested
 * objects were resolved.
 */
using System.Numerics;
using HordeTown.Engine.UI;

namespace HordeTown.Engine.Tests.UI;

public sealed class ClickRoutingTests
{
    [Fact]
    public void Of_overlapping_buttons_only_the_one_drawn_last_is_clicked()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        ui.ButtonAt("Under", 100, 100, 200, 100, clicks);
        ui.ButtonAt("Over", 150, 120, 200, 100, clicks);
        ui.Step();

        // Under spans x 100-300 and y 100-200, Over x 150-350 and y 120-220. The first point lies
        // in both, the second only in Under and the third only in Over.
        ui.Click(new Vector2(200, 150));
        ui.Click(new Vector2(120, 110));
        ui.Click(new Vector2(320, 210));

        Assert.Equal(["Over", "Under", "Over"], clicks);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_takes_the_click_whatever_the_creation_order()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var top = ui.AddCanvas("Top", sortOrder: 5);
        ui.ButtonAt("OnTop", 100, 100, 100, 100, clicks, top.Transform);
        var later = ui.AddCanvas("Later", sortOrder: 5);
        var low = ui.AddCanvas("Low", sortOrder: -1);
        ui.ButtonAt("OnLow", 100, 100, 100, 100, clicks, low.Transform);
        ui.ButtonAt("OnBase", 100, 100, 100, 100, clicks);
        ui.Step();

        // Later already lies above Top but holds no button yet, and an empty canvas lets the click
        // through to OnTop.
        ui.Click(new Vector2(150, 150));
        Assert.Equal(["OnTop"], clicks);
        // Canvases runs from bottom to top: Low at -1, the fixture's own canvas, then the two at 5
        // in creation order.
        Assert.Equal(new[] { low, ui.Canvas, top, later }, ui.Ui.Canvases);

        // Same sort order: the later canvas is on top.
        ui.ButtonAt("OnLater", 100, 100, 100, 100, clicks, later.Transform);
        ui.Step();
        ui.Click(new Vector2(150, 150));
        Assert.Equal(["OnTop", "OnLater"], clicks);
    }

    [Fact]
    public void A_panel_destroyed_at_the_end_of_the_last_frame_no_longer_takes_the_click_it_was_laid_out_for()
    {
        using var ui = new UiFixture();
        var (_, clicks) = ui.ButtonAt("Play", 100, 100, 200, 100);
        var overlay = ui.AddCanvas("Overlay", sortOrder: 1);
        var (close, _) = ui.ButtonAt("Close", 100, 100, 200, 100, parent: overlay.Transform);
        close.OnClick.AddListener(() => ui.Run.Destroy(overlay.SceneObject));
        ui.Step();

        // The close click's frame lays out before the destroy; the very next press reaches the button under it.
        ui.Click(new Vector2(150, 150));
        ui.Click(new Vector2(150, 150));

        // Close covers Play exactly and writes to a list of its own. Play can therefore only come
        // from the second click, and if the old layout still counted, this list would stay empty.
        Assert.Equal(["Play"], clicks);
    }

    [Fact]
    public void A_panel_over_a_button_blocks_the_click_until_it_stops_taking_the_pointer()
    {
        using var ui = new UiFixture();
        var (_, clicks) = ui.ButtonAt("Play", 100, 100, 200, 100);
        var overlay = ui.AddCanvas("Overlay", sortOrder: 1);
        var panel = ui.Panel(0, 0, 640, 360, overlay.Transform);
        ui.Step();

        ui.Click(new Vector2(150, 150));
        Assert.Empty(clicks);
        // The pointer target names the panel although it has no button, which tells a blocked
        // click from one that hit nothing.
        Assert.Same(panel, ui.Ui.PointerTarget);

        // Each change is on screen for a frame before the player clicks again.
        panel.GetComponent<Image>()!.RaycastTarget = false;
        ui.Step();
        ui.Click(new Vector2(150, 150));
        Assert.Equal(["Play"], clicks);

        // The raycast flag goes back on so that the next click can get through only because the
        // panel is inactive.
        panel.GetComponent<Image>()!.RaycastTarget = true;
        panel.SetActive(false);
        ui.Step();
        ui.Click(new Vector2(150, 150));
        Assert.Equal(["Play", "Play"], clicks);

        // A panel later in the same canvas is drawn over the button and blocks it just the same.
        ui.Panel(120, 120, 50, 50);
        ui.Step();
        ui.Click(new Vector2(150, 150));
        ui.Click(new Vector2(110, 110));
        // The small panel covers 120-170 on both axes, so it swallows (150, 150). Only (110, 110),
        // beside it, adds the third Play.
        Assert.Equal(["Play", "Play", "Play"], clicks);
    }

    [Fact]
    public void A_label_or_icon_on_a_button_clicks_the_button_and_a_button_inside_a_button_clicks_only_itself()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var (outer, _) = ui.ButtonAt("Outer", 100, 100, 300, 200, clicks);
        ui.Step();
        var label = UiFixture.Box(outer.Transform, "Label", 100, 100, 300, 200);
        label.AddComponent<Text>().Value = "Go";
        var icon = UiFixture.Box(outer.Transform, "Icon", 110, 110, 40, 40);
        icon.AddComponent<Image>();
        ui.ButtonAt("Inner", 300, 200, 80, 80, clicks, outer.Transform);
        ui.Step();

        // The first two points hit the label and the icon, which have no Button, so the click goes
        // up to Outer. Inner has its own and keeps the click; if it also went on to Outer, the
        // list would hold a fourth entry.
        ui.Click(new Vector2(200, 200));
        ui.Click(new Vector2(120, 120));
        ui.Click(new Vector2(320, 220));

        Assert.Equal(["Outer", "Outer", "Inner"], clicks);
    }

    /// <summary>
    /// Target spans x 100-300 and Other x 400-600, both y 100-200. The right edge is exclusive, so
    /// x = 300 is already outside Target.
    /// </summary>
    [Theory]
    [InlineData("press and release on it", 150f, 150f, 150f, 150f, true)]
    [InlineData("slide within it", 110f, 110f, 290f, 190f, true)]
    [InlineData("press on it, release on the other", 150f, 150f, 450f, 150f, false)]
    [InlineData("press on the other, release on it", 450f, 150f, 150f, 150f, false)]
    [InlineData("press outside, release on it", 50f, 50f, 150f, 150f, false)]
    [InlineData("press on it, release outside", 150f, 150f, 50f, 50f, false)]
    [InlineData("just past its right edge", 300f, 150f, 300f, 150f, false)]
    public void A_click_needs_the_press_and_the_release_on_the_same_button(string why, float pressX, float pressY, float releaseX, float releaseY, bool clicked)
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        ui.ButtonAt("Target", 100, 100, 200, 100, clicks);
        ui.ButtonAt("Other", 400, 100, 200, 100, clicks);
        ui.Step();

        ui.PointerAt(new Vector2(pressX, pressY), down: true);
        // A held frame halfway makes this a drag instead of a jump. From (150, 150) to (450, 150)
        // it passes (300, 150), which belongs to neither button.
        ui.PointerAt(new Vector2((pressX + releaseX) / 2, (pressY + releaseY) / 2), down: true);
        ui.PointerAt(new Vector2(releaseX, releaseY), down: false);

        var count = clicks.Count(c => c == "Target");
        Assert.True(count == (clicked ? 1 : 0), $"{why}: {count} clicks");
        Assert.DoesNotContain("Other", clicks);
    }

    [Fact]
    public void Leaving_a_pressed_button_and_coming_back_still_clicks_it_once()
    {
        using var ui = new UiFixture();
        var (button, clicks) = ui.ButtonAt("Target", 100, 100, 200, 100);
        ui.Step();

        ui.PointerAt(new Vector2(150, 150), down: true);
        ui.PointerAt(new Vector2(600, 600), down: true);
        // Away from the button the state drops to Normal, yet the press is remembered: coming back
        // shows Pressed without a new press.
        Assert.Equal(ButtonState.Normal, button.State);
        ui.PointerAt(new Vector2(160, 160), down: true);
        Assert.Equal(ButtonState.Pressed, button.State);
        ui.PointerAt(new Vector2(160, 160), down: false);
        // A second frame with the pointer up checks that one release can't click twice.
        ui.PointerAt(new Vector2(160, 160), down: false);

        Assert.Equal(["Target"], clicks);
    }

    [Fact]
    public void Button_state_tints_its_graphic_for_hover_press_and_disabled()
    {
        using var ui = new UiFixture();
        var (button, clicks) = ui.ButtonAt("Tinted", 100, 100, 200, 100);
        button.NormalColor = new Vector4(1, 1, 1, 1);
        button.HoverColor = new Vector4(0.9f, 0.9f, 0.5f, 1);
        button.PressedColor = new Vector4(0.5f, 0.5f, 0.5f, 1);
        button.DisabledColor = new Vector4(0.3f, 0.3f, 0.3f, 0.5f);
        var image = button.GetComponent<Image>()!;
        image.Color = new Vector4(1, 0, 0.5f, 1);

        ui.PointerAt(new Vector2(10, 10), down: false);
        Assert.Equal((ButtonState.Normal, button.NormalColor), (button.State, image.Tint));

        ui.PointerAt(new Vector2(150, 150), down: false);
        Assert.Equal((ButtonState.Hover, button.HoverColor), (button.State, image.Tint));
        // DrawColor is the image's own colour times the tint, channel by channel: (1, 0, 0.5, 1) *
        // (0.9, 0.9, 0.5, 1) = (0.9, 0, 0.25, 1). The own colour isn't white so that the product
        // differs from the tint.
        Assert.Equal(new Vector4(0.9f, 0, 0.25f, 1), image.DrawColor);

        ui.PointerAt(new Vector2(150, 150), down: true);
        Assert.Equal((ButtonState.Pressed, button.PressedColor), (button.State, image.Tint));

        ui.PointerAt(new Vector2(150, 150), down: false);
        Assert.Equal((ButtonState.Hover, button.HoverColor), (button.State, image.Tint));

        button.Interactable = false;
        ui.Click(new Vector2(150, 150));
        Assert.Equal((ButtonState.Disabled, button.DisabledColor), (button.State, image.Tint));
        // The single entry comes from the press and release before the button was disabled; the
        // click after that adds none.
        Assert.Equal(["Tinted"], clicks);
    }

    [Fact]
    public void A_button_with_a_target_graphic_tints_that_graphic_and_no_other()
    {
        using var ui = new UiFixture();
        var (button, _) = ui.ButtonAt("Framed", 100, 100, 200, 100);
        ui.Step();
        var face = UiFixture.Box(button.Transform, "Face", 110, 110, 180, 80).AddComponent<Image>();
        // Face only shows the tint here; the pointer hits the button's own image beneath it.
        face.RaycastTarget = false;
        button.TargetGraphic = face;

        ui.PointerAt(new Vector2(150, 150), down: true);

        Assert.Equal(button.PressedColor, face.Tint);
        // With another target graphic set, the button's own image keeps a tint of one, which
        // leaves its colour unchanged.
        Assert.Equal(Vector4.One, button.GetComponent<Image>()!.Tint);
    }

    [Fact]
    public void Another_button_is_not_hovered_while_one_is_held()
    {
        using var ui = new UiFixture();
        var (held, _) = ui.ButtonAt("Held", 100, 100, 100, 100);
        var (other, _) = ui.ButtonAt("Other", 300, 100, 100, 100);
        ui.Step();

        ui.PointerAt(new Vector2(150, 150), down: true);
        ui.PointerAt(new Vector2(350, 150), down: true);

        // Held isn't under the pointer any more, and Other may not react because the press began
        // on Held, so both read Normal.
        Assert.Equal(ButtonState.Normal, held.State);
        Assert.Equal(ButtonState.Normal, other.State);
    }

    [Fact]
    public void A_click_is_routed_while_the_game_is_paused_and_the_frame_shows_what_it_did()
    {
        using var ui = new UiFixture();
        var menu = ui.Panel(0, 0, 600, 400);
        var (close, clicks) = ui.ButtonAt("Close", 20, 20, 100, 50, parent: menu.Transform);
        close.OnClick.AddListener(() => menu.SetActive(false));
        // A time scale of 0 stops game time, but layout and pointer handling have to go on or a
        // pause menu couldn't be closed.
        ui.Run.Clock.TimeScale = 0;
        ui.Step();

        ui.Click(new Vector2(50, 40));

        Assert.Equal(["Close"], clicks);
        Assert.Same(close, ui.Ui.LastClicked);
        // No Step follows the click, so the listener's change must have reached the draw list by
        // the time Click returns.
        Assert.DoesNotContain(ui.Ui.DrawList, d => d.Object == menu);
    }

    [Fact]
    public void A_button_without_any_graphic_still_takes_the_pointer()
    {
        using var ui = new UiFixture();
        var obj = UiFixture.Box(ui.Canvas.Transform, "Bare", 100, 100, 100, 100);
        var clicks = 0;
        // The object has no graphic to hit, so the Button itself has to make its rect a pointer
        // target.
        obj.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        ui.Step();

        ui.Click(new Vector2(150, 150));

        Assert.Equal(1, clicks);
        Assert.True(ui.Ui.PointerOverUi);
    }

    [Fact]
    public void Listeners_added_during_a_click_run_from_the_next_click()
    {
        using var ui = new UiFixture();
        var (button, clicks) = ui.ButtonAt("Grow", 100, 100, 100, 100);
        // Each click adds one more listener. The first click runs none of them; the second runs
        // the one added by the first, while the one it adds itself has to wait. A listener list
        // changed during its own call must therefore not affect that call.
        button.OnClick.AddListener(() => button.OnClick.AddListener(() => clicks.Add("added")));
        ui.Step();

        ui.Click(new Vector2(150, 150));
        Assert.Equal(["Grow"], clicks);

        ui.Click(new Vector2(150, 150));
        Assert.Equal(["Grow", "Grow", "added"], clicks);
    }
}
