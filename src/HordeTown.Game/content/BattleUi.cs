/*
 * Builds the battle's HUD in code under one canvas. Build makes the canvas and an event system,
 * then runs one step per screen area. The steps share no state of their own: what the battle
 * changes later is handed over through the manager (levelText, coinText, controlTis, playTis,
 * showText), while the stick is returned to the caller. Hints, defeat message and pause panel are
 * fully built and then switched off until they are needed.
 */
using System.Numerics;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Battle;
using HordeTown.Game.Effects;

namespace HordeTown.Game.Content;

/// <summary>
/// The battle's screen: caption and coins at the top left, pause and the rival list at the top right,
/// the stick at the bottom left, the skills at the bottom right, hints, the defeat message and the
/// pause and end panels.
/// </summary>
public static class BattleUi
{
    public const string MoveHintKey = "Move with the stick, WASD or the arrow keys";
    public const string PlayHintKey = "Bite townsfolk to grow your horde. Wipe out every rival horde!";

    public static readonly Vector4 CoinColor = HordePalette.Rgb(0xF5C542);
    public static readonly Vector4 MessageBand = new(0.05f, 0.06f, 0.09f, 0.62f);

    /// <summary>
    /// Anchors run from 0 at the left or bottom to 1 at the right or top, so an offset from a top
    /// anchor goes down when negative, and one from a right anchor goes left.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 TopRight = new(1, 1);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopCentre = new(0.5f, 1);
    private static readonly Vector2 BottomLeft = Vector2.Zero;

    /// <summary>Builds the UI and wires it into the battle manager; returns the joystick.</summary>
    public static VirtualJoystick Build(GameRun run, gameManage manager, BattleUiSettings? settings = null)
    {
        var ui = settings ?? BattleUiSettings.Default;
        var canvas = UiKit.Canvas(run, "Battle UI");
        run.CreateObject("Event System").AddComponent<EventSystem>();

        CaptionAndCoins(canvas, manager, ui);
        RivalList.Build(canvas, manager, ui);
        Hints(canvas, manager, ui);
        DefeatMessage(canvas, manager);

        // Centred on (250, 250), the 300-unit square covers 100 to 400 from the left and bottom
        // edges.
        var stick = UiKit.Box(canvas, "Joystick", BottomLeft, new Vector2(250, 250), new Vector2(300, 300), Centre)
            .AddComponent<VirtualJoystick>();

        SkillButtons.Build(canvas, manager, ui);
        PauseControls(canvas, manager, ui);
        EndPanels.Build(canvas, manager);
        return stick;
    }

    private static void CaptionAndCoins(SceneObject canvas, gameManage manager, BattleUiSettings ui)
    {
        var caption = UiKit.Panel(canvas, "Level panel", TopLeft, new Vector2(ui.Margin, -ui.Margin), new Vector2(330, 76));
        manager.levelText = UiKit.Label(caption.SceneObject, "Level text", "", 46, UiAlignment.MiddleLeft, inset: 20);

        // The extra 88 is the caption's height of 76 plus a gap of 12; change it along with that
        // height.
        var coins = UiKit.Panel(canvas, "Coin panel", TopLeft, new Vector2(ui.Margin, -ui.Margin - 88), new Vector2(230, 66));
        // The icon takes its name from CoinFlight's constant; keep using it here so both sides
        // agree. With the pivot at its left middle, the icon spans 18 to 56 across the panel.
        UiKit.Panel(coins.SceneObject, CoinFlight.CounterIconName, new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(38, 38), CoinColor)
            .GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
        UiKit.Panel(coins.SceneObject, "Coin shine", new Vector2(0, 0.5f), new Vector2(26, 6), new Vector2(11, 11), HordePalette.Rgb(0xFFF0B0))
            .GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
        manager.coinText = UiKit.Label(coins.SceneObject, "Coin text", "0", 40, UiAlignment.MiddleLeft);
        // Starting at 72 leaves 16 units after the icon, which ends at 56.
        manager.coinText.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(72, 0);
    }

    private static void Hints(SceneObject canvas, gameManage manager, BattleUiSettings ui)
    {
        // Starting at 430 keeps the hint 30 units clear of the stick's square, which ends at 400.
        var move = UiKit.Panel(canvas, "Move hint", BottomLeft, new Vector2(430, 80), new Vector2(680, 80));
        UiKit.LocalizedLabel(move.SceneObject, "Text", MoveHintKey, 34, UiAlignment.MiddleCenter, inset: 12);
        manager.controlTis = Fading(move.SceneObject, ui, ui.MoveHintDelay);

        var play = UiKit.Panel(canvas, "Play hint", TopCentre, new Vector2(0, -130), new Vector2(940, 76));
        UiKit.LocalizedLabel(play.SceneObject, "Text", PlayHintKey, 34, UiAlignment.MiddleCenter, inset: 12);
        manager.playTis = Fading(play.SceneObject, ui, ui.PlayHintDelay);
    }

    /// <summary>A level-1 hint: hidden until the battle manager shows it, gone once the player has moved.</summary>
    private static SceneObject Fading(SceneObject hint, BattleUiSettings ui, float delay)
    {
        // Distance and fade time are common to both hints; just the delay differs, by default 0
        // seconds for steering and 5 for the goal.
        var fade = hint.AddComponent<HintFade>();
        fade.moveDistance = ui.HintMoveDistance;
        fade.delay = delay;
        fade.fadeSeconds = ui.HintFadeSeconds;
        hint.SetActive(false);
        return hint;
    }

    /// <summary>
    /// The defeat message: one band whose text is the rival's name followed by the message's own
    /// colour and size markup. The battle manager toggles this object, which restarts its pop.
    /// </summary>
    private static void DefeatMessage(SceneObject canvas, gameManage manager)
    {
        var band = UiKit.Panel(canvas, "Defeat message", TopCentre, new Vector2(0, -290), new Vector2(1500, 130), MessageBand);
        // Centred at 290 below the top edge, the 130-unit band spans 225 to 355, just under the
        // goal hint, which ends at 206.
        band.GetComponent<UiRect>()!.Pivot = Centre;
        // Keeps the band from catching touches and clicks meant for what lies beneath it.
        band.RaycastTarget = false;
        // The text sits on the band's own object, so toggling that object through showText hides
        // or shows both together.
        var text = band.AddComponent<Text>();
        text.FontSize = 56;
        text.Alignment = UiAlignment.MiddleCenter;
        text.RichText = true;
        text.Color = UiKit.LightText;
        band.AddComponent<PopIn>();
        band.SceneObject.SetActive(false);
        manager.showText = text;
    }

    private static void PauseControls(SceneObject canvas, gameManage manager, BattleUiSettings ui)
    {
        var paused = UiKit.Panel(canvas, "Pause panel", Centre, Vector2.Zero, new Vector2(680, 640));
        var title = UiKit.Box(paused.SceneObject, "Title", TopCentre, new Vector2(0, -30), new Vector2(560, 90));
        UiKit.LocalizedLabel(title, "Text", "Paused", 64, UiAlignment.MiddleCenter);
        // Closing the panel, by its button, a back press, P or Start, is what resumes the battle.
        var panel = paused.AddComponent<UiPanel>();
        // The Resume button calls panel.Close rather than btnResume, so resuming runs through this
        // listener alone; calling both would resume twice.
        panel.Closing.AddListener(manager.btnResume);
        UiKit.Button(paused.SceneObject, "Resume", "Resume", Centre, new Vector2(0, 150), new Vector2(380, 90), panel.Close);
        UiKit.Button(paused.SceneObject, "Restart", "Restart", Centre, new Vector2(0, 45), new Vector2(380, 90), manager.btnRestart);
        UiKit.Button(paused.SceneObject, "Main menu", "Main menu", Centre, new Vector2(0, -55), new Vector2(380, 80), manager.btnMain,
            UiKit.QuietButtonColor, 38);
        // Built once with the pause panel and captured by the button's handler below, which merely
        // activates it; the pause panel stays open. It uses manager.Run, so that must be set
        // before Build is called.
        var settings = SettingsUi.Build(manager.Run);
        UiKit.Button(paused.SceneObject, "Settings", SettingsUi.TitleKey, Centre, new Vector2(0, -155), new Vector2(380, 80), () => settings.SetActive(true),
            UiKit.QuietButtonColor, 38);
        paused.SceneObject.SetActive(false);

        // Sits on the canvas, not on the pause panel, because the panel has just been switched
        // off.
        var pause = canvas.AddComponent<BattlePause>();
        pause.manager = manager;
        pause.panel = panel;
        // Clears the rival list in the same corner: by default 28 + 300 + 20 = 348 units from the
        // right edge, a gap of 20 beside the list.
        var pauseLeft = ui.Margin + ui.RivalListWidth + 20;
        UiKit.Button(canvas, "Pause", "Pause", TopRight, new Vector2(-pauseLeft, -ui.Margin), new Vector2(180, 72), pause.Pause, fontSize: 38);
    }
}
