using HordeTown.Engine.Scene;

namespace HordeTown.Game.Battle;

/// <summary>Removes its object a fixed game time after the object starts.</summary>
public sealed class existTime : Component
{
    public float eTime = 2f;

    protected override void OnBeforeFirstFrame() => Run.Destroy(SceneObject, eTime);
}
