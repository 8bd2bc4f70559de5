using HordeTown.Engine.Runtime;
using HordeTown.Game.Battle;

namespace HordeTown.Game.Localization;

/// <summary>
/// The player's language setting: the system's language, or one of the three tables, saved in the
/// preference store. It is chosen at the next start (a --language flag still comes first) and applied
/// at once: the table is switched and every text on screen is looked up again.
/// </summary>
public static class LanguageSetting
{
    /// <summary>The choices in the order the settings panel cycles through them; null is the system's language.</summary>
    public static readonly string?[] Choices =
        [null, LanguageChoice.DefaultLanguage, LanguageChoice.ChineseSimplified, LanguageChoice.ChineseTraditional];

    /// <summary>What each choice is called on the panel (a key of the tables).</summary>
    public static readonly string[] Names = ["System language", "English", "简体中文", "繁體中文"];

    /// <summary>The saved choice, 0 (the system's) when none is saved; an out-of-range value is logged and read as 0.</summary>
    public static int Saved(GameRun run)
    {
        var value = run.Prefs.GetInt(SaveKeys.Language);
        if (value < 0 || value >= Choices.Length)
        {
            run.Log.Warning($"Saved '{SaveKeys.Language}' of {value} is not a language choice; the system's language is used.");
            return 0;
        }

        return value;
    }

    /// <summary>The table the saved choice names, or null for the system's language.</summary>
    public static string? SavedTable(GameRun run) => Choices[Saved(run)];

    /// <summary>Saves the choice and switches to it at once.</summary>
    public static void Set(GameRun run, int choice)
    {
        var index = Math.Clamp(choice, 0, Choices.Length - 1);
        run.Prefs.SetInt(SaveKeys.Language, index);
        var settings = run.Local<LanguageSettings>();
        var table = Choices[index] ?? LanguageChoice.FromCulture(settings.SystemCulture);
        run.Log.Line($"[Languages] Language setting changed to {Names[index]}.");
        if (Localization.language == table && Localization.localizationLoaded)
        {
            return;
        }

        Localization.language = table;
        Relocalize(run);
    }

    /// <summary>Every localized element and every text set in code from a key, in the scene and its survivors, looked up again.</summary>
    public static void Relocalize(GameRun run)
    {
        foreach (var obj in run.AllObjects.ToArray())
        {
            foreach (var component in obj.Components.ToArray())
            {
                if (component is Localize localize)
                {
                    localize.LoadKey();
                }
                else if (component is IRelocalizable texts)
                {
                    texts.Relocalize();
                }
            }
        }
    }
}
