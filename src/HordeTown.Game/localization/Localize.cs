using HordeTown.Engine.Resources;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;

namespace HordeTown.Game.Localization;

/// <summary>Replaces its element's text, sprite or texture with the localized one for <see cref="Key"/>.</summary>
public sealed class Localize : Component
{
    /// <summary>The text key whose text is the folder of localized images.</summary>
    public const string FilePathKey = "FilePath";

    public string Key = "";

    public string filePath = "";

    protected override void OnCreated() => LoadKey();

    public void LoadKey()
    {
        var run = GameRun.Current;
        if (GetComponent<Text>() is { } text)
        {
            run.Log.Line(Localization.Get(SceneObject, Key));
            text.Value = Localization.Get(SceneObject, Key);
            return;
        }

        if (GetComponent<Image>() is { } image)
        {
            filePath = Localization.Get(SceneObject, FilePathKey);
            image.Sprite = run.Resources.Load<Sprite>(filePath + Localization.Get(SceneObject, Key));
            return;
        }

        if (GetComponent<RawImage>() is { } raw)
        {
            filePath = Localization.Get(SceneObject, FilePathKey);
            raw.Texture = run.Resources.Load<Texture>(filePath + Localization.Get(SceneObject, Key));
        }
    }
}
