using HordeTown.Engine.Scene;

namespace HordeTown.Game.Localization;

/// <summary>The table store's state for one run; it outlives scene loads.</summary>
public sealed class LocalizationState
{
    public string filePath = "Localization/";
    public OrderedDictionary<string, string> dictionary = new(StringComparer.Ordinal);
    public bool localizationLoaded;
    public string currentLanguage = "Example";
    public List<SceneObject> localizeGameObjects = new();
    public bool isInitLanguages;
}
