namespace HordeTown.Engine.Scene;

/// <summary>
/// The one "still exists?" idiom: false for null and for destroyed objects, their transforms and components.
/// Extension methods so that <c>x.Exists()</c> is safe on a null reference.
/// </summary>
public static class ExistenceExtensions
{
    public static bool Exists(this SceneObject? obj) => obj is not null && obj.IsAlive;

    public static bool Exists(this Transform? transform) => transform is not null && transform.IsAlive;

    public static bool Exists(this Component? component) => component is not null && component.IsAlive;

    /// <summary>Exists, and is still in the life a holder saw when it took the reference (see <see cref="SceneObject.Life"/>).</summary>
    public static bool ExistsInLife(this SceneObject? obj, int life) => obj is not null && obj.IsAlive && obj.Life == life;

    /// <summary>Exists, and is still in the life a holder saw when it took the reference (see <see cref="SceneObject.Life"/>).</summary>
    public static bool ExistsInLife(this Transform? transform, int life) =>
        transform is not null && transform.IsAlive && transform.SceneObject.Life == life;
}
