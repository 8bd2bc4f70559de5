using HordeTown.Engine.Resources;
using HordeTown.Engine.Runtime;
using HordeTown.Game.Localization;

namespace HordeTown.Desktop.Gallery;

/// <summary>The three shipped localization tables, so the gallery shows the game's real texts in every language.</summary>
internal sealed class GalleryTexts
{
    public const string English = "DefaultLanguage";
    public const string Simplified = "ChineseSimplified";
    public const string Traditional = "ChineseTraditional";

    private readonly Dictionary<string, OrderedDictionary<string, string>> _tables = new(StringComparer.Ordinal);

    public static GalleryTexts Load(GameRun run)
    {
        var texts = new GalleryTexts();
        foreach (var name in (string[])[English, Simplified, Traditional])
        {
            var table = new OrderedDictionary<string, string>(StringComparer.Ordinal);
            if (run.Resources.Load<TextAsset>("Localization/" + name) is { } asset)
            {
                LocalizationTable.Parse(asset.Text, table, _ => { });
            }
            else
            {
                run.Log.Warning($"Gallery: the localization table '{name}' is missing; its samples show their keys.");
            }

            texts._tables[name] = table;
        }

        return texts;
    }

    /// <summary>The table's text for the key, or the key itself when the table lacks it.</summary>
    public string Get(string table, string key) =>
        _tables.TryGetValue(table, out var entries) && entries.TryGetValue(key, out var text) ? text : key;
}
