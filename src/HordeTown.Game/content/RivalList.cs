using System.Numerics;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Battle;
using HordeTown.Game.Rivals;

namespace HordeTown.Game.Content;

/// <summary>
/// The list of rivals at the top right: a title, then one compact row per rival (colour chip, name,
/// zombies left), copied by the battle manager from the model row built here.
/// </summary>
public static class RivalList
{
    public static readonly Vector4 StrikeColor = HordePalette.Rgb(0xF4F1EA);
    public static readonly Vector4 CountColor = HordePalette.Rgb(0xDCE3EA);
    public static readonly Vector4 ChipFrameColor = HordePalette.Rgb(0x8A929E);

    public static void Build(SceneObject canvas, gameManage manager, BattleUiSettings ui)
    {
        var width = ui.RivalListWidth;
        var panel = UiKit.Panel(canvas, "Rival panel", new Vector2(1, 1), new Vector2(-ui.Margin, -ui.Margin), new Vector2(width, ui.RivalTitleHeight));
        UiKit.LocalizedLabel(panel.SceneObject, "Title", "Rivals", ui.RivalTitleFont, UiAlignment.MiddleCenter).Color = UiKit.ButtonColor;

        // Each row brings its own backing, so the list is only as tall as the rivals of the level.
        var list = UiKit.Box(canvas, "Rival names", new Vector2(1, 1),
            new Vector2(-ui.Margin, -ui.Margin - ui.RivalTitleHeight - ui.RivalRowSpacing), new Vector2(width, 7 * (ui.RivalRowHeight + ui.RivalRowSpacing)));
        var layout = list.AddComponent<VerticalLayout>();
        layout.Spacing = ui.RivalRowSpacing;
        layout.ChildAlignment = UiAlignment.UpperCenter;

        manager.nameInUI = ModelRow(list, ui);
    }

    private static SceneObject ModelRow(SceneObject list, BattleUiSettings ui)
    {
        var height = ui.RivalRowHeight;
        var model = UiKit.Box(list, "Rival name", new Vector2(0, 1), Vector2.Zero, new Vector2(ui.RivalListWidth, height));
        model.AddComponent<Image>().Color = UiKit.PanelColor;
        var name = model.AddComponent<Text>();
        name.FontSize = ui.RivalRowFont;
        name.Alignment = UiAlignment.MiddleCenter;
        name.Wrap = false;

        // A light frame keeps a dark horde colour visible on the dark row.
        var chipSize = height * 0.6f;
        var frame = UiKit.Panel(model, "Chip frame", new Vector2(0, 0.5f), new Vector2(height * 0.3f - 2f, 0), new Vector2(chipSize + 4f, chipSize + 4f), ChipFrameColor);
        frame.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
        var chip = UiKit.Panel(frame.SceneObject, "Chip", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(chipSize, chipSize), Vector4.One);

        var countBox = UiKit.Box(model, "Count", new Vector2(1, 0.5f), new Vector2(-height * 0.35f, 0), new Vector2(height * 2f, height), new Vector2(1, 0.5f));
        var count = UiKit.Label(countBox, "Text", "", ui.RivalRowFont, UiAlignment.MiddleRight);
        count.Color = CountColor;

        // The strike runs between the chip and the count, across the name.
        var strike = UiKit.Panel(model, "Strike", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ui.RivalListWidth - 4.4f * height, 3f), StrikeColor);
        strike.SceneObject.SetActive(false);

        var row = model.AddComponent<RivalListRow>();
        row.chip = chip;
        row.nameLabel = name;
        row.countLabel = count;
        row.strike = strike.SceneObject;
        model.SetActive(false);
        return model;
    }
}
