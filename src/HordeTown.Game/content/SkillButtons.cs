using System.Numerics;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;
using HordeTown.Game.Battle;

namespace HordeTown.Game.Content;

/// <summary>
/// The two skill buttons at the bottom right: heal and add-zombie. Each has an icon, a caption, and a
/// dark overlay that covers it at a use and drains downward as the cooldown runs, with the seconds left.
/// </summary>
public static class SkillButtons
{
    /// <summary>The buttons' object names, which the computer player looks for too.</summary>
    public const string HealName = "Heal skill";
    public const string AddZombieName = "Add zombie skill";

    public const string HealKey = "Heal";
    public const string AddZombieKey = "+1 Zombie";

    public static readonly Vector4 HealColor = HordePalette.Rgb(0x2E9E62);
    public static readonly Vector4 AddColor = HordePalette.Rgb(0x3A6FB0);
    public static readonly Vector4 IconColor = HordePalette.Rgb(0xF4F1EA);
    public static readonly Vector4 OverlayColor = new(0.04f, 0.05f, 0.07f, 0.7f);
    public static readonly Vector4 CountdownColor = HordePalette.Rgb(0xFFC83D);

    public static void Build(SceneObject canvas, gameManage manager, BattleUiSettings ui)
    {
        var size = ui.SkillButtonSize;
        var right = new Vector2(1, 0);
        var heal = Skill(canvas, HealName, HealKey, HealColor, right, new Vector2(-ui.Margin, ui.Margin), size, HealIcon);
        var add = Skill(canvas, AddZombieName, AddZombieKey, AddColor, right, new Vector2(-ui.Margin - size - ui.SkillButtonGap, ui.Margin), size, AddIcon);
        heal.Button.OnClick.AddListener(() => manager.btnRecover(heal.Lock));
        add.Button.OnClick.AddListener(() => manager.btnAddZombie(add.Lock));
    }

    private static (Button Button, btnLock Lock) Skill(
        SceneObject canvas, string name, string key, Vector4 color, Vector2 anchor, Vector2 position, float size, Action<SceneObject, float> icon)
    {
        var face = UiKit.Panel(canvas, name, anchor, position, new Vector2(size, size), color);
        face.GetComponent<UiRect>()!.Pivot = new Vector2(1, 0);
        var root = face.SceneObject;
        var button = root.AddComponent<Button>();

        var art = UiKit.Box(root, "Icon", new Vector2(0.5f, 1), new Vector2(0, -size * 0.1f), new Vector2(size * 0.56f, size * 0.56f), new Vector2(0.5f, 1));
        icon(art, size * 0.56f);

        var captionBox = UiKit.Box(root, "Caption", new Vector2(0.5f, 0), new Vector2(0, size * 0.05f), new Vector2(size, size * 0.28f), new Vector2(0.5f, 0));
        UiKit.LocalizedLabel(captionBox, "Text", key, size * 0.17f, UiAlignment.MiddleCenter).Color = IconColor;

        // The overlay and the countdown sit over the face and let clicks through to the button.
        var overlay = UiKit.Box(root, "Cooldown", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        overlay.GetComponent<UiRect>()!.Stretch();
        var shade = overlay.AddComponent<Image>();
        shade.Color = OverlayColor;
        shade.RaycastTarget = false;
        shade.FillMethod = FillMethod.Vertical;
        shade.FillOrigin = FillOrigin.Bottom;
        shade.FillAmount = 0f;
        // Gold reads over the light icon, the dark overlay and both faces alike.
        var seconds = UiKit.Label(root, "Seconds", "", size * 0.5f, UiAlignment.MiddleCenter);
        seconds.Color = CountdownColor;

        var cooldown = root.AddComponent<btnLock>();
        cooldown.lockShow = shade;
        var view = root.AddComponent<SkillButtonView>();
        view.cooldown = cooldown;
        view.secondsLabel = seconds;
        view.button = button;
        var pieces = new List<Graphic>();
        art.GetComponentsInChildren(pieces);
        view.icon = [.. pieces];
        return (button, cooldown);
    }

    /// <summary>A plain cross: the heal.</summary>
    private static void HealIcon(SceneObject art, float side)
    {
        var bar = side * 0.28f;
        UiKit.Panel(art, "Across", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(side * 0.9f, bar), IconColor).RaycastTarget = false;
        UiKit.Panel(art, "Up", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(bar, side * 0.9f), IconColor).RaycastTarget = false;
    }

    /// <summary>A head with a plus beside it: one more zombie.</summary>
    private static void AddIcon(SceneObject art, float side)
    {
        UiKit.Panel(art, "Head", new Vector2(0.5f, 0.5f), new Vector2(-side * 0.14f, side * 0.16f), new Vector2(side * 0.38f, side * 0.38f), HordePalette.Rgb(0x9DB88A)).RaycastTarget = false;
        UiKit.Panel(art, "Shoulders", new Vector2(0.5f, 0.5f), new Vector2(-side * 0.14f, -side * 0.26f), new Vector2(side * 0.66f, side * 0.34f), IconColor).RaycastTarget = false;
        var bar = side * 0.12f;
        UiKit.Panel(art, "Plus across", new Vector2(0.5f, 0.5f), new Vector2(side * 0.34f, side * 0.2f), new Vector2(side * 0.36f, bar), IconColor).RaycastTarget = false;
        UiKit.Panel(art, "Plus up", new Vector2(0.5f, 0.5f), new Vector2(side * 0.34f, side * 0.2f), new Vector2(bar, side * 0.36f), IconColor).RaycastTarget = false;
    }
}
