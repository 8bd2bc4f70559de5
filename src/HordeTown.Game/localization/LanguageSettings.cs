using System.Globalization;

namespace HordeTown.Game.Localization;

/// <summary>Where the language choice looks: the OS UI language, or an override given at launch.</summary>
public sealed class LanguageSettings
{
    /// <summary>A culture name ("zh-TW") or a table name ("ChineseTraditional"); null uses the OS language.</summary>
    public string? Override { get; set; }

    public CultureInfo SystemCulture { get; set; } = CultureInfo.CurrentUICulture;
}
