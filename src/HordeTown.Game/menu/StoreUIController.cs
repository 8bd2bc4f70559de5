/*
 * Builds one entry per catalogue pack before the panel's first frame, taking the packs from the
 * run's InStore and the layout from a template. Each entry's button is wired to its own
 * CoinPackClick, which handles buying. The entries and their packs are kept in two parallel lists,
 * so a language change can look the price labels up again without rebuilding anything. The
 * free-coins control works apart from the list, through a callback stored in the run.
 */
using System.Globalization;
using System.Numerics;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Battle;
using HordeTown.Game.Localization;
using HordeTown.Game.Platform;
using LocalizationStore = HordeTown.Game.Localization.Localization;

namespace HordeTown.Game.Menu;

/// <summary>
/// The coin store panel: lists the catalogue's packs once, the first time it is shown, and serves the
/// free-coins control and the close control.
/// </summary>
public sealed class StoreUIController : Component, IRelocalizable
{
    public const string CoinValueChild = "CoinValue";
    public const string ButtonChild = "Button";
    public const string PriceStringChild = "PriceString";

    /// <summary>Coins a watched video of the free-coins control gives.</summary>
    public const int FreeCoins = 10;

    public Template? coinPackPrefab;
    public Transform? productList;
    public Text? CoinText;

    /// <summary>The entries in list order, as they were built.</summary>
    public IReadOnlyList<SceneObject> Entries => _entries;

    [NotCopied]
    private readonly List<SceneObject> _entries = new();

    /// <summary>
    /// Holds at each index the pack of the entry at the same index in _entries; Relocalize needs
    /// the pair to find an entry's price key.
    /// </summary>
    [NotCopied]
    private readonly List<CoinPack> _packs = new();

    protected override void OnBeforeFirstFrame()
    {
        var packs = InStore.Instance?.coinPacks;
        if (packs is null || coinPackPrefab is null || !productList.Exists())
        {
            Run.Log.Warning("The coin store has no catalogue, entry template or list to fill; it shows no packs.");
            return;
        }

        for (var i = 0; i < packs.Length; i++)
        {
            AddEntry(packs[i], i);
        }
    }

    private void AddEntry(CoinPack pack, int index)
    {
        // One click object per entry, so each button's listener buys the pack it was built with.
        var click = new CoinPackClick { pack = pack };
        var entry = Run.Instantiate(coinPackPrefab!, Vector3.Zero, productList!.LocalRotation);
        entry.Name = "CoinPack" + index.ToString(CultureInfo.InvariantCulture);
        SetText(entry.Transform.Find(CoinValueChild), pack.coinValue.ToString(CultureInfo.InvariantCulture));
        var button = entry.Transform.Find(ButtonChild);
        SetText(button?.Find(PriceStringChild), LocalizationStore.Get(pack.priceString));

        // Parenting comes before the three local values, because they are relative to the new
        // parent and replace whatever keepWorld left in them.
        entry.Transform.SetParent(productList, keepWorld: true);
        entry.Transform.LocalScale = Vector3.One;
        entry.Transform.LocalPosition = productList.LocalPosition;
        entry.Transform.LocalRotation = productList.LocalRotation;

        if (button?.SceneObject.GetComponent<Button>() is { } clickable)
        {
            clickable.OnClick.AddListener(click.Buy);
        }
        else
        {
            Run.Log.Warning($"Coin store entry {index} has no '{ButtonChild}' button; it cannot be bought.");
        }

        // Added even when the button is missing, which keeps both lists the same length.
        _entries.Add(entry);
        _packs.Add(pack);
    }

    /// <summary>The price labels in the language just chosen.</summary>
    public void Relocalize()
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            // Entries without a price label are passed over silently, since AddEntry has already
            // warned about them. The coin value is plain digits and needs no new lookup.
            if (_entries[i].Transform.Find(ButtonChild)?.Find(PriceStringChild) is { } price)
            {
                SetText(price, LocalizationStore.Get(_packs[i].priceString));
            }
        }
    }

    private void SetText(Transform? at, string value)
    {
        if (at?.SceneObject.GetComponent<Text>() is { } text)
        {
            text.Value = value;
        }
        else
        {
            Run.Log.Warning($"Coin store entry template lacks a text to show '{value}'.");
        }
    }

    /// <summary>The free-coins control: a watched video gives <see cref="FreeCoins"/> coins.</summary>
    public void showADS()
    {
        var cached = Run.Local<StoreVideoAction>();
        // The callback captures neither this panel nor a run: it asks for the current run when the
        // video ends, so it can be reused by a later panel.
        cached.Action ??= () => GrantFreeCoins(GameRun.Current);
        GameSdkBridge.Instance.showVideoAds("free", cached.Action);
    }

    public void ExitStore() => SceneObject.SetActive(false);

    private static void GrantFreeCoins(GameRun run)
    {
        run.Prefs.SetInt(SaveKeys.Coin, CoinSum.Add(run.Prefs.GetInt(SaveKeys.Coin), FreeCoins, run.Log));
        if (run.FindFirstComponent<mainManage>() is { } menu)
        {
            menu.UpdateCoinTextUI(FreeCoins);
            return;
        }

        run.Log.Line($"Free coins: {FreeCoins} coins credited to the saved balance (no menu in the scene).");
    }
}
