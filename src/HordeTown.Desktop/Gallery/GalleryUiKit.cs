using System.Numerics;
using HordeTown.Engine.Resources;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;

namespace HordeTown.Desktop.Gallery;

/// <summary>Small builders for the gallery's UI objects, all in canvas units.</summary>
internal static class GalleryUiKit
{
    public static SceneObject Box(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = parent.SceneObject.CreateChild(name);
        obj.AddComponent<UiRect>().Place(anchor, position, size, pivot);
        return obj;
    }

    /// <summary>A child whose height the parent's vertical layout keeps and whose width it sets.</summary>
    public static SceneObject Row(Transform parent, string name, float height)
    {
        var obj = parent.SceneObject.CreateChild(name);
        obj.AddComponent<UiRect>().SizeDelta = new Vector2(0, height);
        return obj;
    }

    public static Image Fill(SceneObject obj, Vector4 color, Sprite? sprite = null)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    public static Text Label(SceneObject obj, string value, float size, Vector4 color, UiAlignment alignment = UiAlignment.UpperLeft)
    {
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A text filling the object's whole rectangle, on a child of its own.</summary>
    public static Text Caption(SceneObject obj, string value, float size, Vector4 color, UiAlignment alignment)
    {
        var child = obj.CreateChild(obj.Name + " label");
        child.AddComponent<UiRect>().Stretch();
        return Label(child, value, size, color, alignment);
    }

    public static string Hex(Vector4 c) =>
        $"#{(int)(c.X * 255 + 0.5f):X2}{(int)(c.Y * 255 + 0.5f):X2}{(int)(c.Z * 255 + 0.5f):X2}";
}
