/*
 * Lays out one row per volume channel: name, minus button, bar, plus button and percentage. The
 * widgets hold no volume themselves; a VolumeRow component on each row is given the channel, the
 * bar and the text, and the two buttons call its Change method.
 */
using System.Numerics;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Audio;

namespace HordeTown.Game.Content;

/// <summary>The rows of volume settings (master and effects) for a pause or settings panel.</summary>
public static class VolumeControls
{
    public const string MasterKey = "Master volume";
    public const string EffectsKey = "Effects volume";

    /// <summary>
    /// Used as both anchor and pivot, so each x in a row is measured from the row's left edge to
    /// the item's left edge.
    /// </summary>
    private static readonly Vector2 Left = new(0, 0.5f);
    private static readonly Vector4 BarBack = new(0.02f, 0.02f, 0.03f, 0.8f);

    /// <summary>Both rows, 600 × 160 canvas units, centred at <paramref name="position"/> in the parent.</summary>
    public static SceneObject Build(SceneObject parent, Vector2 position)
    {
        // The rows are 72 high and centred at 40 and -40, which leaves 8 between them and 4 at the
        // box's top and bottom.
        var box = UiKit.Box(parent, "Volume", new Vector2(0.5f, 0.5f), position, new Vector2(600, 160));
        Row(box, "Master", MasterKey, VolumeChannel.Master, 40);
        Row(box, "Effects", EffectsKey, VolumeChannel.Effects, -40);
        return box;
    }

    private static void Row(SceneObject box, string name, string key, VolumeChannel channel, float y)
    {
        var row = UiKit.Box(box, name, new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(600, 72));
        var label = UiKit.Box(row, "Name", Left, Vector2.Zero, new Vector2(170, 72), Left);
        UiKit.LocalizedLabel(label, "Text", key, 34, UiAlignment.MiddleLeft);

        // Along the 600 wide row the name takes 0 to 170, minus 175 to 245, the bar 258 to 418,
        // plus 430 to 500 and the percentage 505 to 600; widening one means moving those after it.
        var back = UiKit.Panel(row, "Bar", Left, new Vector2(258, 0), new Vector2(160, 22), BarBack);
        var fill = UiKit.Panel(back.SceneObject, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, UiKit.ButtonColor);
        var fillRect = fill.GetComponent<UiRect>()!;
        // These anchors replace the ones Panel set: the fill spans the bar's full height and
        // starts with no width at its left edge, ready for the slider to drive.
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.AnchorMax = new Vector2(0, 1);
        fillRect.SizeDelta = Vector2.Zero;
        fillRect.Pivot = Vector2.Zero;
        var slider = back.AddComponent<Slider>();
        slider.MaxValue = 100;
        slider.FillRect = fillRect;

        var percentBox = UiKit.Box(row, "Percent", Left, new Vector2(505, 0), new Vector2(95, 72), Left);
        var percent = UiKit.Label(percentBox, "Text", string.Empty, 34, UiAlignment.MiddleRight);

        // The fields are set after AddComponent returns, so code that runs during that call can't
        // rely on them yet.
        var volume = row.AddComponent<VolumeRow>();
        volume.channel = channel;
        volume.bar = slider;
        volume.percent = percent;

        StepButton(row, "Quieter", "-", 175, () => volume.Change(-1));
        StepButton(row, "Louder", "+", 430, () => volume.Change(1));
    }

    /// <summary>
    /// Builds its button by hand because UiKit.Button treats its text as a localization key, while
    /// the signs are shown as they are.
    /// </summary>
    private static void StepButton(SceneObject row, string name, string sign, float x, Action onClick)
    {
        var image = UiKit.Panel(row, name, Left, new Vector2(x, 0), new Vector2(70, 64), UiKit.ButtonColor);
        image.AddComponent<Button>().OnClick.AddListener(onClick);
        UiKit.Label(image.SceneObject, "Label", sign, 48, UiAlignment.MiddleCenter).Color = UiKit.ButtonText;
    }
}
