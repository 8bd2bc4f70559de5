using System.Numerics;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Menu;
using HordeTown.Game.Platform;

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

        var card = UiKit.Panel(veil, "Card", Centre, Vector2.Zero, new Vector2(760, 860), UiKit.PanelColor with { W = 1f });
        var title = UiKit.Box(card.SceneObject, "Title", TopCentre, new Vector2(0, -24), new Vector2(700, 90));
        UiKit.LocalizedLabel(title, "Text", TitleKey, 64, UiAlignment.MiddleCenter).Color = UiKit.ButtonColor;

        VolumeControls.Build(card.SceneObject, new Vector2(0, 220));
        settings.languageText = Row(card.SceneObject, "Language", LanguageKey, 90, settings.btnLanguage);
        settings.fullscreenText = Row(card.SceneObject, "Fullscreen", FullscreenKey, -10, settings.btnFullscreen);
        settings.antialiasingText = Row(card.SceneObject, "Antialiasing", AntialiasingKey, -110, settings.btnAntialiasing);
        var note = UiKit.Box(card.SceneObject, "Note", Centre, new Vector2(150, -172), new Vector2(300, 36));
        UiKit.LocalizedLabel(note, "Text", NextStartKey, 26, UiAlignment.MiddleCenter).Color = UiKit.DimText;
        Links(card.SceneObject, -360);

        var close = UiKit.Button(card.SceneObject, "Close settings", "Close", Centre, new Vector2(0, -255), new Vector2(360, 90), panel.Close);
        panel.DefaultSelection = close;
        veil.SetActive(false);
        return veil;
    }

    /// <summary>The host's pages, by the names the SDK hooks know: the leaderboard, the privacy note, rating and more games.</summary>
    private static void Links(SceneObject card, float y)
    {
        var row = UiKit.Box(card, "Links", Centre, new Vector2(0, y), new Vector2(680, 70));
        var pages = row.AddComponent<SdkManager>();
        (string Page, string Key)[] links = [("Rank", "Leaderboard"), ("Privacy", "Privacy"), ("Rate", "Rate the game"), ("More", "More games")];
        for (var i = 0; i < links.Length; i++)
        {
            var page = links[i].Page;
            UiKit.Button(row, "btn" + page, links[i].Key, Left, new Vector2(i * 172f, 0), new Vector2(164, 66), () => pages.BtnClick(page), UiKit.QuietButtonColor, 26)
                .GetComponent<UiRect>()!.Pivot = Left;
        }
    }

    /// <summary>
    /// One setting as one wide button: its name on the left, its value on the right; pressing it moves to
    /// the next value. One button a row keeps the keyboard's up and down on the settings.
    /// </summary>
    private static Text Row(SceneObject card, string name, string key, float y, Action change)
    {
        var image = UiKit.Panel(card, "btn" + name, Centre, new Vector2(0, y), new Vector2(600, 80), UiKit.ButtonColor);
        image.AddComponent<Button>().OnClick.AddListener(change);
        var label = UiKit.Box(image.SceneObject, "Name", Left, new Vector2(24, 0), new Vector2(300, 80), Left);
        UiKit.LocalizedLabel(label, "Text", key, 36, UiAlignment.MiddleLeft).Color = UiKit.ButtonText;
        var valueBox = UiKit.Box(image.SceneObject, "Value", new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(280, 80), new Vector2(1, 0.5f));
        var value = UiKit.Label(valueBox, "Text", "", 38, UiAlignment.MiddleRight);
        value.Color = UiKit.ButtonText;
        return value;
    }
}
