/*
 * Builds the battle's win and lose screens under one canvas and hands them to the battle manager,
 * both hidden. Build calls Win and Lose; each starts from Frame, which makes a dimming veil with a
 * panel inside it, then fills the panel with a title, a stats line and buttons. The buttons call
 * the manager's own methods, so the manager must exist before Build runs. What the manager keeps
 * is the veil, so making it active or inactive switches the whole screen.
 */
using System.Numerics;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Battle;
using HordeTown.Game.Effects;

namespace HordeTown.Game.Content;

/// <summary>
/// The win and lose panels. Each dims the battle behind it (which goes on) and offers the way on:
/// the next level after a win, a restart and the main menu after either.
/// </summary>
public static class EndPanels
{
    public const string VictoryKey = "Victory";
    public const string DefeatKey = "Defeat";
    public const string RewardKey = "Reward";

    public static readonly Vector4 WinColor = HordePalette.Rgb(0xF2B233);
    public static readonly Vector4 LoseColor = HordePalette.Rgb(0xE0785A);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    public static void Build(SceneObject canvas, gameManage manager)
    {
        manager.gameWinUI = Win(canvas, manager);
        manager.gameLoseUI = Lose(canvas, manager);
    }

    private static SceneObject Win(SceneObject canvas, gameManage manager)
    {
        var (veil, panel) = Frame(canvas, "Win panel", new Vector2(780, 600));
        Title(panel, VictoryKey, 88, WinColor);

        var caption = UiKit.Box(panel, "Reward caption", Centre, new Vector2(0, 132), new Vector2(600, 46));
        UiKit.LocalizedLabel(caption, "Text", RewardKey, 34, UiAlignment.MiddleCenter).Color = UiKit.DimText;
        var reward = UiKit.Box(panel, "Reward", Centre, new Vector2(0, 72), new Vector2(600, 84));
        // Starts empty and is handed to the manager, because the panel is built before there is a
        // reward to write in it.
        manager.rewardText = UiKit.Label(reward, "Text", "", 72, UiAlignment.MiddleCenter);
        manager.rewardText.Color = WinColor;
        Stats(panel, new Vector2(0, 6));

        UiKit.Button(panel, "Next", "Next level", Centre, new Vector2(0, -92), new Vector2(460, 100), manager.btnNext, fontSize: 48);
        // The two quiet buttons share a row: their offsets lie 256 apart and each is 236 wide,
        // which leaves a gap of 20.
        UiKit.Button(panel, "Restart", "Restart", Centre, new Vector2(-128, -212), new Vector2(236, 84), manager.btnRestart, UiKit.QuietButtonColor, 36);
        UiKit.Button(panel, "Main menu", "Main menu", Centre, new Vector2(128, -212), new Vector2(236, 84), manager.btnMain, UiKit.QuietButtonColor, 36);
        return veil;
    }

    /// <summary>
    /// Has no reward and no next level, so the panel is 480 high instead of 600, and the stats and
    /// Restart move up into the room that frees.
    /// </summary>
    private static SceneObject Lose(SceneObject canvas, gameManage manager)
    {
        var (veil, panel) = Frame(canvas, "Lose panel", new Vector2(780, 480));
        Title(panel, DefeatKey, 68, LoseColor);
        Stats(panel, new Vector2(0, 60));
        UiKit.Button(panel, "Restart", "Restart", Centre, new Vector2(0, -48), new Vector2(460, 100), manager.btnRestart, fontSize: 48);
        UiKit.Button(panel, "Main menu", "Main menu", Centre, new Vector2(0, -164), new Vector2(300, 84), manager.btnMain, UiKit.QuietButtonColor, 36);
        return veil;
    }

    private static (SceneObject Veil, SceneObject Panel) Frame(SceneObject canvas, string name, Vector2 size)
    {
        // The veil is the parent of the panel. Callers put their content in the panel but return
        // the veil, because hiding only the panel would leave the battle dimmed.
        var veil = UiKit.Veil(canvas, name);
        var panel = UiKit.Panel(veil, "Panel", Centre, Vector2.Zero, size, HordePalette.Rgb(0x14171F, 0.92f)).SceneObject;
        panel.AddComponent<PopIn>();

        // The keyboard and gamepad reach its buttons; only a button answers it, not a back press.
        veil.AddComponent<UiPanel>().CloseOnBack = false;
        // Hidden until the battle ends; the callers go on adding children to the inactive veil.
        veil.SetActive(false);
        return (veil, panel);
    }

    private static void Title(SceneObject panel, string key, float fontSize, Vector4 color)
    {
        // Hangs from the panel's top edge, so the title keeps its distance from that edge whatever
        // height the caller gave the panel.
        var title = UiKit.Box(panel, "Title", Top, new Vector2(0, -30), new Vector2(740, 110));
        UiKit.LocalizedLabel(title, "Text", key, fontSize, UiAlignment.MiddleCenter).Color = color;
    }

    private static void Stats(SceneObject panel, Vector2 position)
    {
        var box = UiKit.Box(panel, "Stats", Centre, position, new Vector2(720, 52));
        // The component and its label sit on the same box; the label has to be assigned here,
        // since the component is created without one.
        var stats = box.AddComponent<EndPanelStats>();
        stats.label = UiKit.Label(box, "Text", "", 34, UiAlignment.MiddleCenter);
        stats.label.Color = UiKit.LightText;
    }
}
