using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Navigation;

/// <summary>
/// Scene pieces the navigation mesh is built from. Enabling or disabling one marks the scene's mesh out of
/// date; the navigation system rebuilds it the next time it is needed.
/// </summary>
public abstract class NavGeometry : Component
{
    /// <summary>The scene build this piece went into, so its own start-up does not trigger a second build.</summary>
    [NotCopied]
    internal int BuiltInto = -1;

    protected internal override void OnEnabled()
    {
        var system = Run.System<NavigationSystem>();
        if (BuiltInto != system.SceneBuildId)
        {
            system.MarkSceneGeometryChanged();
        }
    }

    protected internal override void OnDisabled()
    {
        var system = Run.System<NavigationSystem>();
        if (BuiltInto == system.SceneBuildId)
        {
            system.MarkSceneGeometryChanged();
        }
    }
}
