using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;

namespace HordeTown.Game.Localization;

/// <summary>
/// Chooses the language once per run and loads its table: a language given at launch, else the one the
/// player chose in the settings, else the system language.
/// </summary>
public sealed class Languages : Component
{
    public static void Init()
    {
        var run = GameRun.Current;
        var state = run.Local<LocalizationState>();
        if (state.isInitLanguages)
        {
            return;
        }

        // Marked first: a refresh of registered objects during the switch looks texts up again.
        state.isInitLanguages = true;
        run.Log.Line("[Languages] Init called.");
        var settings = run.Local<LanguageSettings>();
        var chosen = LanguageSetting.SavedTable(run) ?? LanguageChoice.FromCulture(settings.SystemCulture);
        if (!string.IsNullOrWhiteSpace(settings.Override))
        {
            if (LanguageChoice.FromOverride(settings.Override) is { } wanted)
            {
                chosen = wanted;
            }
            else
            {
                run.Log.Warning($"[Languages] Unknown language override '{settings.Override}'; using the system language.");
            }
        }

        Localization.language = chosen;
        run.Log.Line("[Languages] Language set to: " + Localization.language);
        run.Log.Line("[Languages] Language set to: " + LanguageChoice.DisplayName(settings.SystemCulture));
    }

    protected override void OnCreated() => Init();
}
