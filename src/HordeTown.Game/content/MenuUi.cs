/*
 * Builds the main menu's screen on one canvas and connects it to the menu manager. Control flows
 * one way: buttons are given the manager's methods as callbacks, while the labels, sliders and
 * panels made here are stored in fields of the manager and of MenuReadouts, which start out with
 * empty or placeholder text. Build lays out the page and calls one helper for each block; Row, Bar
 * and the icon helpers make the pieces that repeat. The manager must therefore exist before Build
 * runs, and dialogs are created hidden.
 */
using System.Numerics;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Effects;
using HordeTown.Game.Menu;

namespace HordeTown.Game.Content;

/// <summary>
/// The menu's screen, in canvas units (1920 × 1080 reference; a 4:3 screen gives a canvas about 1660
/// wide). The preview stands in the middle between two columns 460 wide: the title, the kind's card
/// and Settings on the left; coins, Store, the upgrades and Play on the right.
/// </summary>
public static class MenuUi
{
    /// <summary>
    /// These strings are localization keys as well as readable English, so rewording one also
    /// changes the key its translations are looked up by.
    /// </summary>
    public const string TitleKey = "Horde Town";
    public const string UpgradesKey = "Upgrades";
    public const string KindKey = "Zombie kind";
    public const string MaxKey = "MAX";
    public const string HintsKey = "← → Browse   ↑ ↓ Choose   Enter Select";
    public const float ColumnWidth = 460f;

    /// <summary>
    /// The bottom strip where the host's banner lies while the menu shows, kept free of controls: 90 pixels
    /// on a 4:3 screen, which is about 190 units on an 800 × 600 window.
    /// </summary>
    public const float BannerStrip = 190f;

    /// <summary>Width of the settings button beside the coins, at the top of the right column.</summary>
    public const float SettingsWidth = 150f;

    /// <summary>
    /// Anchors are fractions of the parent, with (0, 0) at the bottom left and y growing upwards.
    /// Offsets from a top anchor therefore have a negative y, and offsets from a right anchor a
    /// negative x.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 TopRight = new(1, 1);
    private static readonly Vector2 Left = new(0, 0.5f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopCentre = new(0.5f, 1);
    private static readonly Vector2 BottomCentre = new(0.5f, 0);
    private static readonly Vector2 BottomRight = new(1, 0);

    public static void Build(GameRun run, mainManage manager, MenuSettings settings)
    {
        var canvas = UiKit.Canvas(run, "Menu UI");
        run.CreateObject("Event System").AddComponent<EventSystem>();

        var title = UiKit.Box(canvas, "Title", TopLeft, new Vector2(40, -30), new Vector2(620, 110));
        UiKit.LocalizedLabel(title, "Text", TitleKey, 84, UiAlignment.MiddleLeft).Color = UiKit.ButtonColor;
        var level = UiKit.Box(canvas, "Level", TopLeft, new Vector2(44, -140), new Vector2(460, 60));
        // Created before KindCard runs, because that helper stores the kind counter's label in it.
        var readouts = canvas.AddComponent<MenuReadouts>();
        readouts.menu = manager;
        readouts.levelText = UiKit.Label(level, "Text", "", 44, UiAlignment.MiddleLeft);

        KindCard(canvas, manager, readouts);
        Arrows(canvas, manager);

        // The right column is the menu's own panel: the focus moves up and down it, left and right browse.
        var controls = canvas.CreateChild("Menu controls");
        controls.AddComponent<UiRect>().Stretch();
        // Built before the coin row so that the settings button's callback has a panel to open.
        var settingsPanel = SettingsUi.Build(run);
        Coins(controls, manager, () => settingsPanel.SetActive(true));
        Upgrades(controls, manager);
        // Raised by the banner strip, so the button spans 190 to 320 units from the bottom. The
        // upgrades card ends 720 below the top, which on a canvas 1080 high leaves 40 units
        // between them.
        var play = UiKit.Button(controls, "btnPlay", "Play", BottomRight, new Vector2(-40, BannerStrip), new Vector2(ColumnWidth, 130), manager.btnPlay, fontSize: 64);
        KeyHint(play.SceneObject, "Enter");
        var panel = controls.AddComponent<UiPanel>();
        // This panel is the menu page itself, so a back press must not close it as it would a
        // dialog.
        panel.CloseOnBack = false;
        panel.MovesAcross = false;
        // Play is where the focus starts, which is what makes the Enter hint on the button true.
        panel.DefaultSelection = play;
        var keys = canvas.AddComponent<MenuKeys>();
        keys.menu = manager;
        keys.controls = panel;

        var hints = UiKit.Box(canvas, "Key hints", BottomCentre, new Vector2(0, BannerStrip + 10), new Vector2(600, 48));
        UiKit.LocalizedLabel(hints, "Text", HintsKey, 30, UiAlignment.MiddleCenter).Color = new Vector4(1, 1, 1, 0.7f);

        // The message's own object carries its text: showing the text again replays its appearance.
        var message = UiKit.Panel(canvas, "Upgrade message", TopCentre, new Vector2(0, -40), new Vector2(520, 90), HordePalette.Rgb(0x2E7D32, 0.9f));
        var text = message.AddComponent<Text>();
        text.FontSize = 48;
        text.Alignment = UiAlignment.MiddleCenter;
        manager.succesText = text;
        message.AddComponent<ShowBriefly>().holdSeconds = settings.MessageSeconds;
        // Starts hidden; the message appears when its object is made active, and holds for the
        // time set above.
        message.SceneObject.SetActive(false);

        // The dialogs are added to the canvas after the controls, because later siblings are drawn
        // over earlier ones.
        manager.noMoneyUI = NoMoney(canvas, manager);
        manager.StorePanel = StoreUi.Build(run, canvas);
        SdkHooks.Menu(run, controls, manager);
    }

    private static void KindCard(SceneObject canvas, mainManage manager, MenuReadouts readouts)
    {
        var card = UiKit.Panel(canvas, "Kind card", Left, new Vector2(40, 20), new Vector2(ColumnWidth, 340));
        // Moves the pivot to the middle of the left edge, so the offset of 40 is the gap between
        // the screen's edge and the card, and the card's height spreads evenly above and below its
        // anchor.
        card.GetComponent<UiRect>()!.Pivot = Left;
        var caption = UiKit.Box(card.SceneObject, "Caption", TopCentre, new Vector2(0, -20), new Vector2(ColumnWidth - 40, 60));
        UiKit.LocalizedLabel(caption, "Text", KindKey, 36, UiAlignment.MiddleLeft).Color = UiKit.ButtonColor;
        // Shares the caption's box: the caption is aligned left and the counter right, so they
        // form one line without a box each.
        readouts.kindText = UiKit.Label(caption, "Counter", "", 36, UiAlignment.MiddleRight);
        var skill = UiKit.Box(card.SceneObject, "Skill", TopCentre, new Vector2(0, -95), new Vector2(ColumnWidth - 40, 230));
        manager.skillText = UiKit.Label(skill, "Text", "", 40, UiAlignment.UpperLeft);
    }

    /// <summary>The coins and, beside them, the settings button; under them the store's.</summary>
    private static void Coins(SceneObject canvas, mainManage manager, Action openSettings)
    {
        // Shares the column's 460 units with the settings button: 300 for the coins, a gap of 10
        // and 150 for settings. Both the offset and the width are derived from SettingsWidth, so
        // changing that constant keeps the row as wide as the column.
        var coins = UiKit.Panel(canvas, "Coin panel", TopRight, new Vector2(-40 - SettingsWidth - 10, -30), new Vector2(ColumnWidth - SettingsWidth - 10, 90));
        CoinIcon(coins.SceneObject, new Vector2(20, 0), 40);
        manager.coinText = UiKit.Label(coins.SceneObject, "Coin text", "0", 46, UiAlignment.MiddleLeft);
        manager.coinText.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(76, 0);
        // The label is stretched over its panel, so a negative size is an inset: the 300 wide
        // panel leaves 220 for the number, which starts past the icon that ends at 60.
        manager.coinText.GetComponent<UiRect>()!.SizeDelta = new Vector2(-80, 0);

        UiKit.Button(canvas, "btnSettings", SettingsUi.TitleKey, TopRight, new Vector2(-40, -30), new Vector2(SettingsWidth, 90), openSettings, UiKit.QuietButtonColor, 32);
        UiKit.Button(canvas, "btnStore", "Store", TopRight, new Vector2(-40, -140), new Vector2(ColumnWidth, 90), manager.ShowStorePanel);
    }

    private static void Arrows(SceneObject canvas, mainManage manager)
    {
        // The distance of 260 is bounded by the columns. On a 4:3 canvas about 1660 wide, a
        // column's inner edge lies 830 - 500 = 330 from the centre, and an arrow 110 wide reaches
        // 260 + 55 = 315, so only about 15 units remain.
        ArrowButton(canvas, "btnPrevious", "←", -260, manager.btnPrevious);
        ArrowButton(canvas, "btnNext", "→", 260, manager.btnNext);
    }

    /// <summary>An arrow is its own label in every language.</summary>
    private static void ArrowButton(SceneObject canvas, string name, string arrow, float x, Action browse)
    {
        var image = UiKit.Panel(canvas, name, Centre, new Vector2(x, 20), new Vector2(110, 170), UiKit.ButtonColor);
        image.AddComponent<Button>().OnClick.AddListener(browse);
        UiKit.Label(image.SceneObject, "Label", arrow, 84, UiAlignment.MiddleCenter).Color = UiKit.ButtonText;
    }

    private static void Upgrades(SceneObject canvas, mainManage manager)
    {
        // The card's 470 units are filled from the top: the title, the kind's two rows from 80 to
        // 320, the divider at 330 and the speed row from 340 to 460. A taller row or another one
        // needs a taller card.
        var card = UiKit.Panel(canvas, "Upgrades", TopRight, new Vector2(-40, -250), new Vector2(ColumnWidth, 470));
        var title = UiKit.Box(card.SceneObject, "Title", TopCentre, new Vector2(0, -14), new Vector2(ColumnWidth - 40, 60));
        UiKit.LocalizedLabel(title, "Text", UpgradesKey, 40, UiAlignment.MiddleLeft).Color = UiKit.ButtonColor;

        // Groups the life and attack rows so that they can be hidden together. The speed row is a
        // child of the card instead, so it stays visible when this group is hidden.
        var kind = UiKit.Box(card.SceneObject, "propertyUI", TopCentre, new Vector2(0, -80), new Vector2(ColumnWidth, 240));
        manager.propertyUI = kind;
        (manager.lifeSlider, manager.pieceTextLife) = Row(kind, "Life", 0, manager.btnUpgradeLife);
        (manager.atkSlider, manager.pieceTextAtk) = Row(kind, "Attack", -120, manager.btnUpgradeAtk);

        // Takes exactly the place of the life and attack rows, so only one of the two groups
        // should be active at a time; the rows are the ones shown at first.
        var locked = UiKit.Box(card.SceneObject, "lockText", TopCentre, new Vector2(0, -80), new Vector2(ColumnWidth, 240));
        LockIcon(locked);
        manager.unlockText = UiKit.Label(locked, "Text", "", 44, UiAlignment.MiddleCenter);
        manager.unlockText.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0, -40);
        manager.unlockText.GetComponent<UiRect>()!.SizeDelta = new Vector2(-40, -120);
        locked.SetActive(false);
        manager.lockText = locked;

        UiKit.Panel(card.SceneObject, "Divider", TopCentre, new Vector2(0, -330), new Vector2(ColumnWidth - 40, 3), new Vector4(1, 1, 1, 0.2f));
        (manager.speedSlider, manager.pieceTextSpeed) = Row(card.SceneObject, "Speed", -340, manager.btnUpgradeSpeed);
    }

    /// <summary>
    /// One upgrade row: its name over its bar on the left, and the price control on the right, which is
    /// the button that buys the next step and the parent of the price label. A finished upgrade hides
    /// the control and shows the word under it.
    /// </summary>
    private static (Slider Bar, Text Price) Row(SceneObject parent, string key, float top, Action buy)
    {
        // Rows are 120 high, so the offsets 0 and -120 fill the group of 240 with no gap.
        var row = UiKit.Box(parent, key + " row", TopCentre, new Vector2(0, top), new Vector2(ColumnWidth, 120));
        var name = UiKit.Box(row, "Name", TopLeft, new Vector2(20, -10), new Vector2(240, 56));
        UiKit.LocalizedLabel(name, "Text", key, 40, UiAlignment.MiddleLeft);
        var bar = Bar(row);

        var max = UiKit.Box(row, "Max", TopRight, new Vector2(-20, -24), new Vector2(170, 84));
        UiKit.LocalizedLabel(max, "Text", MaxKey, 40, UiAlignment.MiddleCenter).Color = UiKit.ButtonColor;

        // Has the same place and size as the Max box and is created after it, so it covers the
        // word for as long as it is active.
        var control = UiKit.Panel(row, "btnUpgrade" + key, TopRight, new Vector2(-20, -24), new Vector2(170, 84), UiKit.ButtonColor);
        var button = control.AddComponent<Button>();
        button.OnClick.AddListener(buy);
        CoinIcon(control.SceneObject, new Vector2(14, 0), 30);
        var price = UiKit.Label(control.SceneObject, "Price", "", 42, UiAlignment.MiddleLeft);
        price.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(60, 0);
        price.Color = UiKit.ButtonText;
        return (bar, price);
    }

    private static Slider Bar(SceneObject row)
    {
        var bar = UiKit.Panel(row, "Bar", TopLeft, new Vector2(20, -80), new Vector2(240, 26), new Vector4(1, 1, 1, 0.15f));
        var fill = bar.SceneObject.CreateChild("Fill");
        // The fill starts stretched over the whole bar; it becomes the slider's fill rectangle
        // below, through which the slider shows its value.
        var fillRect = fill.AddComponent<UiRect>().Stretch();
        fill.AddComponent<Image>().Color = HordePalette.Rgb(0x8BD346);
        var slider = bar.AddComponent<Slider>();
        slider.FillRect = fillRect;

        // Ten notches, one per step.
        for (var i = 1; i < mainManage.MaxUpgradeLevel; i++)
        {
            // Each notch is placed as a fraction of the bar: i = 3 gives 0.3, which is 72 units
            // along the 240. Starting at 1 leaves the bar's left end unmarked. The divisor is a
            // literal, separate from the loop's bound, so a change to one calls for a look at the
            // other. Added after the fill, the notches stay visible over it.
            UiKit.Panel(bar.SceneObject, "Notch", new Vector2(i / 10f, 0.5f), Vector2.Zero, new Vector2(3, 26), new Vector4(0, 0, 0, 0.45f));
        }

        return slider;
    }

    private static SceneObject NoMoney(SceneObject canvas, mainManage manager)
    {
        var shade = UiKit.Veil(canvas, "noMoneyUI", 0.6f);
        // Unlike the menu's own panel, this one keeps the default answer to a back press.
        shade.AddComponent<UiPanel>();
        var card = UiKit.Panel(shade, "Card", Centre, Vector2.Zero, new Vector2(720, 380));
        var title = UiKit.Box(card.SceneObject, "Title", TopCentre, new Vector2(0, -40), new Vector2(660, 90));
        UiKit.LocalizedLabel(title, "Text", "Not enough coins", 60, UiAlignment.MiddleCenter).Color = HordePalette.Rgb(0xE0785A);
        var text = UiKit.Box(card.SceneObject, "Text", TopCentre, new Vector2(0, -140), new Vector2(660, 80));
        UiKit.LocalizedLabel(text, "Text", "Win battles for coins, or visit the coin store.", 34, UiAlignment.MiddleCenter);
        UiKit.Button(card.SceneObject, "btnCloseNoMoney", "OK", new Vector2(0.5f, 0), new Vector2(-170, 40), new Vector2(300, 96), () => shade.SetActive(false));
        // Closes this dialog before opening the store, so the two are not shown on top of each
        // other.
        UiKit.Button(card.SceneObject, "btnNoMoneyStore", "Store", new Vector2(0.5f, 0), new Vector2(170, 40), new Vector2(300, 96), () =>
        {
            shade.SetActive(false);
            manager.ShowStorePanel();
        });
        shade.SetActive(false);
        return shade;
    }

    public static void CoinIcon(SceneObject parent, Vector2 position, float size)
    {
        // With the pivot at the middle of the left edge, the position gives the icon's left end:
        // size 40 at x = 20 covers 20 to 60. The colour comes from the default effect settings,
        // which ties the icon to the coin spray's shipped colour and not to the settings passed to
        // a scene.
        UiKit.Panel(parent, "Coin", new Vector2(0, 0.5f), position, new Vector2(size, size), EffectSettings.Default.Coin.Color)
            .GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
        // The highlight scales with the coin: at size 40 it is 12 wide, starts 8 in from the left
        // and sits 6 above the middle.
        var shine = UiKit.Panel(parent, "Coin shine", new Vector2(0, 0.5f), position + new Vector2(size * 0.2f, size * 0.15f), new Vector2(size * 0.3f, size * 0.3f), HordePalette.Rgb(0xFFF0B0));
        shine.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
    }

    private static void LockIcon(SceneObject parent)
    {
        var color = HordePalette.Rgb(0xF2B233);
        UiKit.Panel(parent, "Shackle", TopCentre, new Vector2(0, -14), new Vector2(54, 50), color);
        // Painted over the shackle in the panel's colour, so it looks like an opening and leaves a
        // rim 12 thick at the sides. Alpha is forced to 1, because a translucent patch would let
        // the shackle's colour show through. The body comes last and covers the lower ends of
        // both.
        UiKit.Panel(parent, "Shackle hole", TopCentre, new Vector2(0, -26), new Vector2(30, 40), UiKit.PanelColor with { W = 1f });
        UiKit.Panel(parent, "Body", TopCentre, new Vector2(0, -56), new Vector2(80, 60), color);
    }

    private static void KeyHint(SceneObject button, string key)
    {
        var hint = UiKit.Box(button, "Key hint", new Vector2(1, 0), new Vector2(-12, 8), new Vector2(140, 34));
        // A plain label, so the key's name is shown as given in every language. It only displays
        // the key; nothing here binds it to the button.
        var text = UiKit.Label(hint, "Text", key, 26, UiAlignment.LowerRight);
        text.Color = UiKit.ButtonText with { W = 0.65f };
    }
}
