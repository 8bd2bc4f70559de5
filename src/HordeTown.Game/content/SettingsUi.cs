using System.Numerics;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Menu;

namespace HordeTown.Game.Content;

/// <summary>The settings panel over a scene's UI: the volume rows, language, fullscreen, smoothed edges and Close.</summary>
public static class SettingsUi
{
    public const string TitleKey = "Settings";
    public const string LanguageKey = "Language";
    public const string FullscreenKey = "Fullscreen";
    public const string AntialiasingKey = "Smooth edges";
    public const string NextStartKey = "From the next start";

    private static readonly Vector2 TopCentre = new(0.5f, 1);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Left = new(0, 0.5f);

    /// <summary>Sort order of the panel's own canvas: above the scene's UI, wherever that is built.</summary>
    public const int SortOrder = 10;

    /// <summary>Builds the panel (hidden) on a canvas of its own over the scene's UI and returns its object.</summary>
    public static SceneObject Build(GameRun run)
    {
        var canvas = UiKit.Canvas(run, "Settings UI", SortOrder);
        var veil = UiKit.Veil(canvas, "Settings panel", 0.6f);
        var panel = veil.AddComponent<UiPanel>();
        var settings = veil.AddComponent<SettingsPanel>();

        var card = UiKit.Panel(veil, "Card", Centre, Vector2.Zero, new Vector2(760, 760), UiKit.PanelColor with { W = 1f });
        var title = UiKit.Box(card.SceneObject, "Title", TopCentre, new Vector2(0, -24), new Vector2(700, 90));
        UiKit.LocalizedLabel(title, "Text", TitleKey, 64, UiAlignment.MiddleCenter).Color = UiKit.ButtonColor;

        VolumeControls.Build(card.SceneObject, new Vector2(0, 170));
        settings.languageText = Row(card.SceneObject, "Language", LanguageKey, 40, settings.btnLanguage);
        settings.fullscreenText = Row(card.SceneObject, "Fullscreen", FullscreenKey, -60, settings.btnFullscreen);
        settings.antialiasingText = Row(card.SceneObject, "Antialiasing", AntialiasingKey, -160, settings.btnAntialiasing);
        var note = UiKit.Box(card.SceneObject, "Note", Centre, new Vector2(130, -222), new Vector2(340, 36));
        UiKit.LocalizedLabel(note, "Text", NextStartKey, 26, UiAlignment.MiddleCenter).Color = UiKit.DimText;

        var close = UiKit.Button(card.SceneObject, "Close settings", "Close", new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(360, 90), panel.Close);
        panel.DefaultSelection = close;
        veil.SetActive(false);
        return veil;
    }

    /// <summary>A setting's name on the left and, on the right, the button that changes it, showing its value.</summary>
    private static Text Row(SceneObject card, string name, string key, float y, Action change)
    {
        var row = UiKit.Box(card, name + " row", Centre, new Vector2(0, y), new Vector2(600, 84));
        var label = UiKit.Box(row, "Name", Left, Vector2.Zero, new Vector2(250, 84), Left);
        UiKit.LocalizedLabel(label, "Text", key, 36, UiAlignment.MiddleLeft);

        var image = UiKit.Panel(row, "btn" + name, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(340, 76), UiKit.ButtonColor);
        image.GetComponent<UiRect>()!.Pivot = new Vector2(1, 0.5f);
        image.AddComponent<Button>().OnClick.AddListener(change);
        var value = UiKit.Label(image.SceneObject, "Value", "", 38, UiAlignment.MiddleCenter);
        value.Color = UiKit.ButtonText;
        return value;
    }
}
