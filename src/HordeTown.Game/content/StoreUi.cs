/*
 * Builds the coin store once, as a hidden panel, and hands its working parts to a
 * StoreUIController placed on that panel. Build lays out the card, binds the free-coins and close
 * buttons to the controller's methods, and gives it the list's transform and an entry template.
 * EntryTemplate makes that template and names its children from the controller's own constants, so
 * both sides agree on the names. Coin values and prices are not known here, so their labels start
 * empty.
 */
using System.Numerics;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Menu;

namespace HordeTown.Game.Content;

/// <summary>The coin store panel over the menu: its pack list, the free-coins control and the close control.</summary>
public static class StoreUi
{
    public const string TitleKey = "Store";
    public const string FreeCoinsKey = "Free coins";
    public const string CloseKey = "Close";

    private static readonly Vector2 TopCentre = new(0.5f, 1);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Builds the panel (hidden) and returns its object, which the menu's Store button shows.</summary>
    public static SceneObject Build(GameRun run, SceneObject canvas)
    {
        var panel = UiKit.Veil(canvas, "StorePanel", 0.6f);
        // Added before the card, because the two buttons below bind to this instance's showADS and
        // ExitStore.
        var store = panel.AddComponent<StoreUIController>();
        panel.AddComponent<UiPanel>();

        var card = UiKit.Panel(panel, "Card", Centre, new Vector2(0, -30), new Vector2(900, 860), UiKit.PanelColor with { W = 0.94f });
        var title = UiKit.Box(card.SceneObject, "Title", TopCentre, new Vector2(0, -24), new Vector2(840, 90));
        UiKit.LocalizedLabel(title, "Text", TitleKey, 64, UiAlignment.MiddleCenter).Color = UiKit.ButtonColor;

        // Four entries fit the height of 470: 4 × 104 plus 3 gaps of 14 make 458, while a fifth
        // would need 576.
        var list = UiKit.Box(card.SceneObject, "productList", TopCentre, new Vector2(0, -130), new Vector2(820, 470));
        var layout = list.AddComponent<VerticalLayout>();
        layout.Spacing = 14;
        store.productList = list.Transform;
        store.coinPackPrefab = EntryTemplate(run);

        var free = UiKit.Button(card.SceneObject, "btnFreeCoins", FreeCoinsKey, TopCentre, new Vector2(0, -624), new Vector2(820, 96), store.showADS, fontSize: 40);
        var bonus = UiKit.Box(free.SceneObject, "Bonus", new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(120, 60));
        var bonusText = UiKit.Label(bonus, "Text", "+" + StoreUIController.FreeCoins, 40, UiAlignment.MiddleRight);
        bonusText.Color = UiKit.ButtonText;

        UiKit.Button(card.SceneObject, "ExitStore", CloseKey, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(360, 90), store.ExitStore);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// One list entry: the coins of the pack on the left ("CoinValue"), and the button that buys it on
    /// the right ("Button") with its localized price ("Button/PriceString").
    /// </summary>
    private static Template EntryTemplate(GameRun run)
    {
        var template = run.CreateTemplate("coin pack entry");
        var root = template.Root;
        root.AddComponent<UiRect>().SizeDelta = new Vector2(820, 104);
        root.AddComponent<Image>().Color = new Vector4(1, 1, 1, 0.08f);
        MenuUi.CoinIcon(root, new Vector2(28, 0), 48);
        var value = UiKit.Label(root, StoreUIController.CoinValueChild, "", 52, UiAlignment.MiddleLeft);
        value.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(100, 0);

        var button = UiKit.Panel(root, StoreUIController.ButtonChild, new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(280, 80), UiKit.ButtonColor);
        // With the pivot on the right edge, the offset of -20 is a margin: the button spans 520 to
        // 800 of the 820 wide row. A centred pivot would push it 120 past the row's end.
        button.GetComponent<UiRect>()!.Pivot = new Vector2(1, 0.5f);
        button.AddComponent<Button>();
        var price = UiKit.Label(button.SceneObject, StoreUIController.PriceStringChild, "", 42, UiAlignment.MiddleCenter);
        price.Color = UiKit.ButtonText;
        return template;
    }
}
