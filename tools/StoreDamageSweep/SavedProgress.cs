using HordeTown.Engine.Diagnostics;
using HordeTown.Engine.Storage;

namespace HordeTown.Tools.StoreDamageSweep;

/// <summary>The progress of a player some levels in, saved as the game saves it: the last save paid a battle reward.</summary>
public static class SavedProgress
{
    public static readonly IReadOnlyDictionary<string, int?> Previous = Progress(coin: 1204);

    public static readonly IReadOnlyDictionary<string, int?> Latest = Progress(coin: 1234);

    /// <summary>Writes <see cref="Previous"/> key by key, then the reward, so the backup holds the save before.</summary>
    public static PreferenceStore Write(string folder)
    {
        var store = new PreferenceStore(folder, new EngineLog());
        foreach (var (key, value) in Previous)
        {
            store.SetInt(key, value!.Value);
        }

        store.SetInt("coin", Latest["coin"]!.Value);
        return store;
    }

    public static bool Same(IReadOnlyDictionary<string, int?> a, IReadOnlyDictionary<string, int?> b) =>
        a.Count == b.Count && a.All(p => b.TryGetValue(p.Key, out var v) && v == p.Value);

    private static Dictionary<string, int?> Progress(int coin)
    {
        var values = new Dictionary<string, int?>
        {
            ["level"] = 7,
            ["coin"] = coin,
            ["speedLevel"] = 4,
            ["zombie0"] = 1,
        };
        for (var kind = 0; kind < 5; kind++)
        {
            values["zombieLifeLevel" + kind] = kind < 3 ? 5 - kind : 0;
            values["zombieAtkLevel" + kind] = kind < 3 ? 4 - kind : 0;
        }

        return values;
    }
}
