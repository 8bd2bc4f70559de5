using HordeTown.Engine.Scene;

namespace HordeTown.Game.Tests.TestSupport;

/// <summary>Put on an effect template, it reports each copy as the copy is shown, new or shown again.</summary>
public sealed class EffectSpy : Component
{
    public Action<SceneObject>? Seen;

    protected override void OnEnabled() => Seen?.Invoke(SceneObject);
}
