using System.Numerics;
using HordeTown.Engine.Scene;
using HordeTown.Engine.UI;

namespace HordeTown.Game.Rivals;

/// <summary>The floating name label of a rival leader; it removes itself when the leader is gone.</summary>
public sealed class name : Component
{
    public Transform? parentObj;
    public List<Vector4> colorList = new();
    public string? nameText;

    protected override void OnBeforeFirstFrame()
    {
        var label = Transform.Find("nameText")?.SceneObject.GetComponent<WorldText>();
        if (label is null)
        {
            Run.Log.Warning($"Name label '{Name}' has no child 'nameText' with a world text.");
            return;
        }

        // An empty colour list keeps the text's template colour.
        if (colorList.Count > 0)
        {
            label.Color = colorList[Run.Random.Range(0, colorList.Count)];
        }

        label.Text = string.Empty + nameText;
    }

    protected override void OnPhysicsStep()
    {
        if (!parentObj.Exists())
        {
            Run.Destroy(SceneObject);
            return;
        }

        var p = parentObj!.Position;
        var s = parentObj.LocalScale;
        Transform.Position = new Vector3(p.X, p.Y, p.Z - 0.5f * s.Z);
    }
}
