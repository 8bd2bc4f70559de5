using System.Globalization;

namespace HordeTown.Game.Localization;

/// <summary>Maps the system language to one of the game's three table names.</summary>
public static class LanguageChoice
{
    public const string ChineseSimplified = "ChineseSimplified";
    public const string ChineseTraditional = "ChineseTraditional";
    public const string DefaultLanguage = "DefaultLanguage";

    private static readonly string[] TableNames = [ChineseSimplified, ChineseTraditional, DefaultLanguage];

    // "zh-CHT"/"zh-CHS" are old Windows names that are not predefined cultures any more.
    private static readonly string[] TraditionalNames = ["zh-Hant", "zh-TW", "zh-HK", "zh-MO", "zh-CHT"];
    private static readonly string[] LegacyNames = ["zh-CHT", "zh-CHS"];

    public static string FromCulture(CultureInfo culture)
    {
        // Walk up the parents: "zh-Hant-TW" → "zh-Hant" → "zh" → invariant; "zh-Hans-HK" stays simplified.
        for (var c = culture; !string.IsNullOrEmpty(c.Name); c = c.Parent)
        {
            if (TraditionalNames.Contains(c.Name, StringComparer.OrdinalIgnoreCase))
            {
                return ChineseTraditional;
            }

            if (c.Parent == c)
            {
                break;
            }
        }

        return culture.TwoLetterISOLanguageName.Equals("zh", StringComparison.OrdinalIgnoreCase)
            ? ChineseSimplified
            : DefaultLanguage;
    }

    /// <summary>
    /// An override is a table name (any case) or a culture name ("zh-TW", "zh_TW.UTF-8"); null when it
    /// is neither, so a typo is reported instead of quietly giving the default table.
    /// </summary>
    public static string? FromOverride(string value)
    {
        var wanted = value.Trim();
        foreach (var name in TableNames)
        {
            if (name.Equals(wanted, StringComparison.OrdinalIgnoreCase))
            {
                return name;
            }
        }

        // POSIX locale names carry an encoding or modifier after the culture.
        var end = wanted.IndexOfAny(['.', '@']);
        var cultureName = (end >= 0 ? wanted[..end] : wanted).Replace('_', '-');
        if (cultureName.Length == 0)
        {
            return null;
        }

        var legacy = LegacyNames.Contains(cultureName, StringComparer.OrdinalIgnoreCase);
        try
        {
            return FromCulture(CultureInfo.GetCultureInfo(cultureName, predefinedOnly: !legacy));
        }
        catch (CultureNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The platform's own name for a culture, as the log shows it.</summary>
    public static string DisplayName(CultureInfo culture) =>
        string.IsNullOrEmpty(culture.Name) ? "Unknown" : culture.EnglishName;
}
