using HordeTown.Engine.Resources;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;

namespace HordeTown.Game.Localization;

/// <summary>
/// The process-wide text store: key → text in the chosen language, or the key itself when the table
/// or the key is missing. All state is run-wide (kept in the run, so a fresh run starts unloaded).
/// </summary>
public sealed class Localization : Component
{
    private static LocalizationState State => GameRun.Current.Local<LocalizationState>();

    public static string filePath
    {
        get => State.filePath;
        set => State.filePath = value;
    }

    public static OrderedDictionary<string, string> dictionary => State.dictionary;

    public static bool localizationLoaded => State.localizationLoaded;

    public static List<SceneObject> localizeGameObjects => State.localizeGameObjects;

    public static string language
    {
        get => State.currentLanguage;
        set
        {
            var state = State;
            state.currentLanguage = value;
            state.localizationLoaded = false;
            Load();
            foreach (var obj in state.localizeGameObjects.ToArray())
            {
                if (obj.Exists())
                {
                    obj.GetComponent<Localize>()?.LoadKey();
                }
            }
        }
    }

    public static void Load() => LoadLocalization();

    public static void LoadLocalization()
    {
        var run = GameRun.Current;
        var state = State;
        run.Log.Line("LoadLocalization Load");
        if (state.localizationLoaded)
        {
            return;
        }

        state.dictionary.Clear();
        var path = state.filePath + state.currentLanguage;
        var table = run.Resources.Load<TextAsset>(path);
        if (table is null)
        {
            run.Log.Warning("[Localization] Localization not found: " + path);
            return;
        }

        LocalizationTable.Parse(table.Text, state.dictionary, key =>
            run.Log.Warning("[Localization] Identical keys (" + key + ") found while loading localization"));
        state.localizationLoaded = true;
    }

    public static string Get(string key)
    {
        // A key left unset in scene data looks up as empty rather than throwing.
        key ??= string.Empty;
        Languages.Init();
        var run = GameRun.Current;
        var state = State;
        if (!state.localizationLoaded)
        {
            run.Log.Warning("[Localization] Localization hasn't been loaded yet.");
            return key;
        }

        if (state.dictionary.TryGetValue(key, out var text))
        {
            return text;
        }

        run.Log.Warning("[Localization] Could not find the key " + key);
        return key;
    }

    /// <summary>The same as <see cref="Get(string)"/>; the object is not used.</summary>
    public static string Get(SceneObject currentGameObject, string key) => Get(key);

    public static void Set(string key, string value)
    {
        var state = State;
        if (!state.localizationLoaded)
        {
            Load();
        }

        state.dictionary[key] = value;
    }
}
