using HordeTown.Engine.Runtime;

namespace HordeTown.Engine;

/// <summary>The current run's preference store: integers by key, every write on disk when it returns.</summary>
public static class Prefs
{
    public static int GetInt(string key) => GameRun.Current.Prefs.GetInt(key);

    public static void SetInt(string key, int value) => GameRun.Current.Prefs.SetInt(key, value);

    public static void DeleteAll() => GameRun.Current.Prefs.DeleteAll();
}
