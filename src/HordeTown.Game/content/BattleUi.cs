using System.Numerics;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Battle;

namespace HordeTown.Game.Content;

/// <summary>The battle's screen: caption, coins, rival list, hints, joystick, messages, pause and end panels.</summary>
public static class BattleUi
{
    public const string MoveHintKey = "Move with the stick, WASD or the arrow keys";
    public const string PlayHintKey = "Bite townsfolk to grow your horde. Wipe out every rival horde!";

    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 TopRight = new(1, 1);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopCentre = new(0.5f, 1);
    private static readonly Vector2 BottomLeft = Vector2.Zero;

    /// <summary>Builds the UI and wires it into the battle manager; returns the joystick.</summary>
    public static VirtualJoystick Build(GameRun run, gameManage manager)
    {
        var canvas = UiKit.Canvas(run, "Battle UI");
        run.CreateObject("Event System").AddComponent<EventSystem>();

        var caption = UiKit.Panel(canvas, "Level panel", TopLeft, new Vector2(32, -28), new Vector2(360, 84));
        manager.levelText = UiKit.Label(caption.SceneObject, "Level text", "", 52, UiAlignment.MiddleLeft, inset: 22);

        var coins = UiKit.Panel(canvas, "Coin panel", TopLeft, new Vector2(32, -124), new Vector2(260, 72));
        UiKit.Panel(coins.SceneObject, "Coin", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(40, 40), HordePalette.Rgb(0xF5C542));
        UiKit.Panel(coins.SceneObject, "Coin shine", new Vector2(0, 0.5f), new Vector2(28, 6), new Vector2(12, 12), HordePalette.Rgb(0xFFF0B0));
        manager.coinText = UiKit.Label(coins.SceneObject, "Coin text", "0", 44, UiAlignment.MiddleLeft);
        manager.coinText.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(78, 0);

        RivalList(canvas, manager);
        Hints(canvas, manager);

        var message = UiKit.Box(canvas, "Defeat message", TopCentre, new Vector2(0, -200), new Vector2(1400, 140));
        manager.showText = UiKit.Label(message, "Message", "", 60, UiAlignment.MiddleCenter);
        manager.showText.RichText = true;
        message.SetActive(false);

        var stick = UiKit.Box(canvas, "Joystick", BottomLeft, new Vector2(250, 250), new Vector2(300, 300), Centre)
            .AddComponent<VirtualJoystick>();

        PauseControls(canvas, manager);
        manager.gameWinUI = EndPanel(canvas, "Win panel", "Victory", manager, win: true);
        manager.gameLoseUI = EndPanel(canvas, "Lose panel", "Defeat", manager, win: false);
        return stick;
    }

    private static void RivalList(SceneObject canvas, gameManage manager)
    {
        var panel = UiKit.Panel(canvas, "Rival panel", TopRight, new Vector2(-32, -28), new Vector2(320, 72));
        UiKit.LocalizedLabel(panel.SceneObject, "Title", "Rivals", 38, UiAlignment.MiddleCenter).Color = HordePalette.Rgb(0xF2B233);

        // Each entry brings its own backing, so the list is only as tall as the rivals still standing.
        var list = UiKit.Box(canvas, "Rival names", TopRight, new Vector2(-32, -106), new Vector2(320, 400));
        var layout = list.AddComponent<VerticalLayout>();
        layout.Spacing = 6;
        layout.ChildAlignment = UiAlignment.UpperCenter;

        var model = UiKit.Box(list, "Rival name", TopLeft, Vector2.Zero, new Vector2(320, 52));
        model.AddComponent<Image>().Color = UiKit.PanelColor;
        var text = model.AddComponent<Text>();
        text.FontSize = 36;
        text.Alignment = UiAlignment.MiddleCenter;
        model.SetActive(false);
        manager.nameInUI = model;
    }

    private static void Hints(SceneObject canvas, gameManage manager)
    {
        var move = UiKit.Panel(canvas, "Move hint", BottomLeft, new Vector2(440, 90), new Vector2(700, 90));
        UiKit.LocalizedLabel(move.SceneObject, "Text", MoveHintKey, 38, UiAlignment.MiddleCenter, inset: 12);
        move.SceneObject.SetActive(false);
        manager.controlTis = move.SceneObject;

        var play = UiKit.Panel(canvas, "Play hint", TopCentre, new Vector2(0, -140), new Vector2(1000, 84));
        UiKit.LocalizedLabel(play.SceneObject, "Text", PlayHintKey, 38, UiAlignment.MiddleCenter, inset: 12);
        play.SceneObject.SetActive(false);
        manager.playTis = play.SceneObject;
    }

    private static void PauseControls(SceneObject canvas, gameManage manager)
    {
        var paused = UiKit.Panel(canvas, "Pause panel", Centre, Vector2.Zero, new Vector2(620, 420));
        var title = UiKit.Box(paused.SceneObject, "Title", TopCentre, new Vector2(0, -30), new Vector2(560, 90));
        UiKit.LocalizedLabel(title, "Text", "Paused", 64, UiAlignment.MiddleCenter);

        // Closing the panel, by its button, a back press, P or Start, is what resumes the battle.
        var panel = paused.AddComponent<UiPanel>();
        panel.Closing.AddListener(manager.btnResume);
        UiKit.Button(paused.SceneObject, "Resume", "Resume", Centre, new Vector2(0, -10), new Vector2(380, 90), panel.Close);
        UiKit.Button(paused.SceneObject, "Restart", "Restart", Centre, new Vector2(0, -120), new Vector2(380, 90), manager.btnRestart);
        paused.SceneObject.SetActive(false);

        var pause = canvas.AddComponent<BattlePause>();
        pause.manager = manager;
        pause.panel = panel;
        UiKit.Button(canvas, "Pause", "Pause", new Vector2(1, 1), new Vector2(-392, -28), new Vector2(200, 84), pause.Pause);
    }

    private static SceneObject EndPanel(SceneObject canvas, string name, string titleKey, gameManage manager, bool win)
    {
        var panel = UiKit.Panel(canvas, name, Centre, Vector2.Zero, new Vector2(720, 480));
        var title = UiKit.Box(panel.SceneObject, "Title", TopCentre, new Vector2(0, -30), new Vector2(680, 100));
        UiKit.LocalizedLabel(title, "Text", titleKey, 72, UiAlignment.MiddleCenter).Color = win ? HordePalette.Rgb(0xF2B233) : HordePalette.Rgb(0xE0785A);
        if (win)
        {
            var reward = UiKit.Box(panel.SceneObject, "Reward", Centre, new Vector2(0, 40), new Vector2(600, 80));
            manager.rewardText = UiKit.Label(reward, "Text", "", 56, UiAlignment.MiddleCenter);
            UiKit.Button(panel.SceneObject, "Next", "Next level", Centre, new Vector2(0, -80), new Vector2(400, 90), manager.btnNext);
        }

        UiKit.Button(panel.SceneObject, "Restart", "Restart", Centre, new Vector2(0, win ? -185 : -40), new Vector2(400, 90), manager.btnRestart);

        // The keyboard and gamepad reach its buttons; only a button answers it, not a back press.
        panel.AddComponent<UiPanel>().CloseOnBack = false;
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }
}
