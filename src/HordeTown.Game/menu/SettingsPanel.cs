using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Localization;
using LocalizationStore = HordeTown.Game.Localization.Localization;

namespace HordeTown.Game.Menu;

/// <summary>
/// The settings panel, opened from the menu and from the battle's pause panel: volumes (their own rows),
/// language, fullscreen and smoothed edges. Each button changes its setting, saves it and shows it.
/// </summary>
public sealed class SettingsPanel : Component, IRelocalizable
{
    public const string OnKey = "On";
    public const string OffKey = "Off";

    public Text? languageText;
    public Text? fullscreenText;
    public Text? antialiasingText;

    /// <summary>The next language choice: the system's, then each table in turn.</summary>
    public void btnLanguage()
    {
        LanguageSetting.Set(Run, (LanguageSetting.Saved(Run) + 1) % LanguageSetting.Choices.Length);
        Refresh();
    }

    public void btnFullscreen()
    {
        DisplaySettings.SetFullscreen(Run, !Run.Local<DisplaySettings>().Fullscreen);
        Refresh();
    }

    public void btnAntialiasing()
    {
        DisplaySettings.SetAntialiasing(Run, !Run.Local<DisplaySettings>().Antialiasing);
        Refresh();
    }

    public void Relocalize() => Refresh();

    /// <summary>Shown afresh each time the panel opens: F11 or another panel may have changed a setting.</summary>
    protected override void OnEnabled() => Refresh();

    private void Refresh()
    {
        var display = Run.Local<DisplaySettings>();
        Show(languageText, LanguageSetting.Names[LanguageSetting.Saved(Run)]);
        Show(fullscreenText, display.Fullscreen ? OnKey : OffKey);
        Show(antialiasingText, display.Antialiasing ? OnKey : OffKey);
    }

    private static void Show(Text? text, string key)
    {
        if (text is not null)
        {
            text.Value = LocalizationStore.Get(key);
        }
    }
}
