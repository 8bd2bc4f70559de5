/*
 * Lays out the gallery's interface on one canvas, plus labels that hang in the world. Build loads
 * the texts and the coin sprite once and passes them to the panel methods, which place boxes by
 * hand with the GalleryUiKit helpers. Missing assets do not stop it: a text falls back to its key
 * and the coin to a plain colour. World labels take their positions from GalleryScene, so they
 * follow the figures and houses if the layout there changes.
 */
using System.Numerics;
using HordeTown.Engine.Resources;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using static HordeTown.Desktop.Gallery.GalleryUiKit;

namespace HordeTown.Desktop.Gallery;

/// <summary>The gallery's labels, widgets and immediate GUI bar.</summary>
internal static class GalleryUi
{
    public const string CoinSprite = "gallery/coin";

    // Keys of the localization tables.
    private const string Story = "Bite townsfolk to grow your horde. Wipe out every rival horde!";
    private const string Moves = "Move with the stick, WASD or the arrow keys";
    /// <summary>
    /// The tags are part of the key, and the lookup is ordinal, so a change to one character misses
    /// the table. The key itself is then shown, tags included.
    /// </summary>
    private const string ZombieDie = "<color=#81C194FF><size=90>'s Zombie Die</size></color>";

    /// <summary>
    /// The motions must come in GalleryScene's column order, as WorldLabels turns an index into a
    /// position.
    /// </summary>
    public static void Build(GameRun run, string[] motions)
    {
        run.CreateObject("EventSystem").AddComponent<EventSystem>();
        var canvas = run.CreateObject("Gallery canvas").AddComponent<Canvas>();
        var texts = GalleryTexts.Load(run);
        // May be null; FillSamples then draws with a plain colour, so the rest of the gallery
        // still appears.
        var coin = run.Resources.Load<Sprite>(CoinSprite);
        if (coin is null)
        {
            run.Log.Warning($"Gallery: the sprite '{CoinSprite}' is missing; its images show a plain colour.");
        }

        LanguagePanel(canvas.Transform, texts);
        Banner(canvas.Transform, texts);
        WidgetPanel(canvas.Transform, texts, coin);
        // Shown and steered only: the gallery has nobody for it to walk.
        var stick = canvas.SceneObject.CreateChild("Joystick").AddComponent<VirtualJoystick>();
        stick.MoveSpeed = 0f;
        run.CreateObject("GUI bar").AddComponent<GalleryGuiBar>();
        WorldLabels(run, motions);
    }

    private static void LanguagePanel(Transform canvas, GalleryTexts texts)
    {
        // Anchor and pivot (0, 1) mean the top-left corner with y pointing up, so the offset (20,
        // -20) sets the panel 20 units in from both edges.
        var panel = Box(canvas, "Languages", new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -20), new Vector2(560, 372));
        Fill(panel, GalleryPalette.Panel);
        var layout = panel.AddComponent<VerticalLayout>();
        layout.Padding = UiPadding.All(18);
        layout.Spacing = 6;

        Label(Row(panel.Transform, "Title", 46), "Horde Town · gallery", 38, GalleryPalette.PanelText);
        var accent = Hex(GalleryPalette.Accent);
        foreach (var (table, name) in (ReadOnlySpan<(string, string)>)[
            (GalleryTexts.English, "English"), (GalleryTexts.Simplified, "简体中文"), (GalleryTexts.Traditional, "繁體中文")])
        {
            // Three lines in one label: the language's own name in small accent type, then the two
            // sample texts at the label's size of 24. A text missing from the table appears as its
            // English key.
            var value = $"<size=22><color={accent}>{name}</color></size>\n{texts.Get(table, Story)}\n{texts.Get(table, Moves)}";
            Label(Row(panel.Transform, name, 92), value, 24, GalleryPalette.PanelText);
        }
    }

    /// <summary>A rival's defeat line from the tables: its colour and size come from rich-text tags.</summary>
    private static void Banner(Transform canvas, GalleryTexts texts)
    {
        var banner = Box(canvas, "Banner", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(600, 170));
        // The with expression copies the colour and changes its alpha to 0.6; the shared palette
        // entry keeps 0.86.
        Fill(banner, GalleryPalette.Panel with { W = 0.6f });
        var rival = texts.Get(GalleryTexts.Simplified, "琳达");
        // Name and defeat text are joined without a space, because the key's wording starts with a
        // possessive. With both missing from the table, the line reads 琳达's Zombie Die in the
        // key's own colour and size.
        var line = $"<size=36>{texts.Get(GalleryTexts.English, "Victory")}</size>\n{rival}{texts.Get(GalleryTexts.Simplified, ZombieDie)}";
        Caption(banner, line, 60, GalleryPalette.PanelText, UiAlignment.MiddleCenter);
    }

    /// <summary>
    /// The contents are stacked by fixed offsets from the panel's top: buttons 18 to 204, caption
    /// 218 to 248, slider 256 to 276, samples 292 to 384 and their captions 390 to 418. That leaves
    /// 18 of the 436 units as the bottom margin, so a taller element means moving those below it
    /// and enlarging the panel.
    /// </summary>
    private static void WidgetPanel(Transform canvas, GalleryTexts texts, Sprite? coin)
    {
        var panel = Box(canvas, "Widgets", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-20, -20), new Vector2(440, 436));
        Fill(panel, GalleryPalette.Panel);

        var buttons = Box(panel.Transform, "Buttons", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(404, 186));
        var stack = buttons.AddComponent<VerticalLayout>();
        stack.Spacing = 12;
        // AddButton gives its rectangles no size, so the stack has to set the height. 186 less two
        // gaps of 12 leaves 162, or 54 for each of three buttons when shared evenly.
        stack.ControlChildHeight = true;
        AddButton(buttons.Transform, texts.Get(GalleryTexts.English, "Play"), interactable: true);
        AddButton(buttons.Transform, texts.Get(GalleryTexts.Simplified, "Restart"), interactable: true);
        // The suffix is added after the lookup; inside the key it would miss the table entry.
        AddButton(buttons.Transform, texts.Get(GalleryTexts.Traditional, "Main menu") + " (off)", interactable: false);

        // The 65% is plain text, not read from the slider, so it has to be changed together with
        // the 0.65 in LifeSlider.
        var caption = $"{texts.Get(GalleryTexts.English, "Life")} · {texts.Get(GalleryTexts.Simplified, "Life")} · 65%";
        Label(Box(panel.Transform, "Life caption", new Vector2(0, 1), new Vector2(0, 1), new Vector2(18, -218), new Vector2(404, 30)), caption, 24, GalleryPalette.PanelText);
        LifeSlider(panel.Transform);
        FillSamples(panel.Transform, coin);
    }

    private static void AddButton(Transform parent, string label, bool interactable)
    {
        // The object's name includes the displayed text, so it changes with the localization
        // table.
        var obj = parent.SceneObject.CreateChild("Button " + label);
        obj.AddComponent<UiRect>();
        Fill(obj, GalleryPalette.ButtonFace);
        obj.AddComponent<Button>().Interactable = interactable;
        Caption(obj, label, 28, GalleryPalette.PanelText, UiAlignment.MiddleCenter);
    }

    private static void LifeSlider(Transform panel)
    {
        var bar = Box(panel, "Life slider", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -256), new Vector2(404, 20));
        Fill(bar, GalleryPalette.SliderBack);
        var fill = bar.CreateChild("Fill");
        var fillRect = fill.AddComponent<UiRect>().Stretch();
        Fill(fill, GalleryPalette.SliderFill);
        var handle = bar.CreateChild("Handle");
        var handleRect = handle.AddComponent<UiRect>();
        // Both x anchors are 0 and the y anchors run from 0 to 1, so the handle starts at the
        // bar's left end and spans its height. SizeDelta then makes it 22 wide and 18 taller than
        // the bar.
        handleRect.AnchorMin = new Vector2(0, 0);
        handleRect.AnchorMax = new Vector2(0, 1);
        handleRect.SizeDelta = new Vector2(22, 18);
        Fill(handle, GalleryPalette.PanelText);
        var slider = bar.AddComponent<Slider>();
        // Fill and handle are linked before Value is set, so the slider already has both parts
        // when it receives 0.65.
        slider.FillRect = fillRect;
        slider.HandleRect = handleRect;
        slider.Value = 0.65f;
    }

    /// <summary>One image per fill kind: radial, vertical, horizontal, and a raw image.</summary>
    private static void FillSamples(Transform panel, Sprite? coin)
    {
        var coinColor = new Vector4(0.98f, 0.78f, 0.2f, 1f);
        var samples = new (string Name, FillMethod Method, float Amount)[]
        {
            ("radial", FillMethod.Radial360, 0.62f),
            ("vertical", FillMethod.Vertical, 0.5f),
            ("horizontal", FillMethod.Horizontal, 0.7f),
        };
        // The bound is inclusive on purpose: indexes 0 to 2 show the fill methods, and the extra
        // pass at 3 takes the else branch for the raw image. Reading samples[i] outside the first
        // branch would overrun the array.
        for (var i = 0; i <= samples.Length; i++)
        {
            // A slot is 92 wide with a gap of 10, hence the step of 102: the slots start at 18,
            // 120, 222 and 324, and the last ends at 416 inside the 440-wide panel.
            var x = 18 + i * 102f;
            var slot = Box(panel, "Sample " + i, new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -292), new Vector2(92, 92));
            Fill(slot, new Vector4(1f, 1f, 1f, 0.12f));
            var art = Box(slot.Transform, "Art", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80));
            string name;
            if (i < samples.Length)
            {
                // A white tint leaves the sprite's own colours unchanged; without a sprite the
                // coin colour fills the shape, so the fill amount can still be seen.
                var image = Fill(art, coin is null ? coinColor : Vector4.One, coin);
                (name, image.FillMethod, image.FillAmount) = samples[i];
            }
            else
            {
                name = "raw";
                var raw = art.AddComponent<RawImage>();
                raw.Texture = coin?.Texture;
                // The pale green tint sets the raw image apart from the untinted coins beside it.
                raw.Color = coin is null ? coinColor : new Vector4(0.7f, 1f, 0.7f, 1f);
            }

            Label(Box(panel, "Sample caption " + i, new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -390), new Vector2(92, 28)),
                name, 20, GalleryPalette.Accent, UiAlignment.UpperCenter);
        }
    }

    /// <summary>Motion names over the front row; town names in both scripts over the houses, one in fixed pixels.</summary>
    private static void WorldLabels(GameRun run, string[] motions)
    {
        for (var column = 0; column < motions.Length; column++)
        {
            var label = run.CreateObject("Label " + motions[column]).AddComponent<WorldText>();
            // Row 0 is the front row. The label is its own object at the figure's position, not a
            // child of it, so the figure's rotation does not affect it.
            label.Transform.Position = GalleryScene.FigurePosition(column, 0);
            label.Offset = new Vector3(0, 2.1f, 0);
            label.FontSize = 0.42f;
            label.Color = GalleryPalette.Label;
            label.Text = motions[column];
        }

        // The size is read in the unit of the mode: 0.8 world units shrinks with distance, while
        // 30 pixels stays the same on screen. Swapping a mode without its number would give a huge
        // or a tiny label.
        Town(run, "小镇 · 僵尸", GalleryScene.HousePosition(0), WorldTextSizeMode.WorldUnits, 0.8f);
        Town(run, "小鎮 · 殭屍", GalleryScene.HousePosition(1), WorldTextSizeMode.Pixels, 30f);
    }

    private static void Town(GameRun run, string text, Vector3 position, WorldTextSizeMode mode, float size)
    {
        var label = run.CreateObject("Town label " + text).AddComponent<WorldText>();
        label.Transform.Position = position;
        // On the house fronts, clear of the panels along the top: labels under the HUD are not drawn.
        label.Offset = new Vector3(0, 2.4f, 0);
        label.SizeMode = mode;
        label.FontSize = size;
        label.Color = GalleryPalette.TownLabel;
        label.Text = text;
    }
}
