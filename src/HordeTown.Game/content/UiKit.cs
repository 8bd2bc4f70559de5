/*
 * Creates UI scene objects, gives each a UiRect for its layout and adds the graphic or control on
 * top. A screen starts with a canvas, and the other helpers hang children under it or under each
 * other's results. They build in layers: a button is a panel with a click handler and a localized
 * label, and a panel is a box with an image. Nothing is kept here, so the caller holds what it
 * wants to change later.
 */
using System.Numerics;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Localization;

namespace HordeTown.Game.Content;

/// <summary>Small helpers that build the battle's UI elements in canvas units (1920 × 1080 reference).</summary>
public static class UiKit
{
    public static readonly Vector4 PanelColor = new(0.08f, 0.09f, 0.12f, 0.72f);
    public static readonly Vector4 ButtonColor = HordePalette.Rgb(0xF2B233);
    public static readonly Vector4 ButtonText = HordePalette.Rgb(0x2A1E05);
    public static readonly Vector4 QuietButtonColor = HordePalette.Rgb(0xD9DEE6);
    public static readonly Vector4 LightText = HordePalette.Rgb(0xF4F1EA);
    public static readonly Vector4 DimText = HordePalette.Rgb(0xB7BFCA);

    /// <summary>
    /// The match value of 0.5 weighs width and height equally when the screen's shape differs from
    /// the reference.
    /// </summary>
    public static SceneObject Canvas(GameRun run, string name, int sortOrder = 0)
    {
        var obj = run.CreateObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1920, 1080);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = sortOrder;
        obj.AddComponent<UiRect>().Stretch();
        return obj;
    }

    /// <summary>
    /// Without a pivot the anchor serves as one, so the position is the gap between matching points
    /// of box and parent: anchor (0, 0.5) with position (10, 0) puts the box's left edge 10 units
    /// inside the parent's left edge.
    /// </summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<UiRect>().Place(anchor, position, size, pivot ?? anchor);
        return obj;
    }

    public static Image Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector4? color = null)
    {
        var image = Box(parent, name, anchor, position, size).AddComponent<Image>();
        image.Color = color ?? PanelColor;
        return image;
    }

    /// <summary>A text that fills its parent (with an inset).</summary>
    public static Text Label(SceneObject parent, string name, string value, float fontSize, UiAlignment alignment, float inset = 0f)
    {
        var obj = parent.CreateChild(name);
        var rect = obj.AddComponent<UiRect>().Stretch();
        // On a stretched rect the size delta is added to the parent's size, so an inset of 10
        // makes a label 280 wide in a parent of 300, 10 in from each side.
        rect.SizeDelta = new Vector2(-2 * inset, -2 * inset);
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A label whose text comes from the localization table.</summary>
    public static Text LocalizedLabel(SceneObject parent, string name, string key, float fontSize, UiAlignment alignment, float inset = 0f)
    {
        // The key doubles as the first text, until Localize puts the translation in its place.
        var text = Label(parent, name, key, fontSize, alignment, inset);
        text.AddComponent<Localize>().Key = key;
        return text;
    }

    public static Button Button(
        SceneObject parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size, Action onClick,
        Vector4? color = null, float fontSize = 44f)
    {
        // The button component goes on the same object as this image, so the panel's rectangle is
        // what the player clicks.
        var image = Panel(parent, name, anchor, position, size, color ?? ButtonColor);
        var button = image.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        var label = LocalizedLabel(image.SceneObject, "Label", key, fontSize, UiAlignment.MiddleCenter);
        // The dark text is used whatever background is passed, so a custom color has to be light
        // enough to read it on.
        label.Color = ButtonText;
        return button;
    }

    /// <summary>A full-screen shade that dims what lies behind and takes the pointer, so only what is on it can be clicked.</summary>
    public static SceneObject Veil(SceneObject parent, string name, float alpha = 0.4f)
    {
        // Whatever should stay clickable must be created under the returned object, not beside it.
        var obj = parent.CreateChild(name);
        obj.AddComponent<UiRect>().Stretch();
        obj.AddComponent<Image>().Color = new Vector4(0.02f, 0.02f, 0.04f, alpha);
        return obj;
    }
}
