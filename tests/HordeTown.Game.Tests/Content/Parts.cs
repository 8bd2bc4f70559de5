using HordeTown.Engine.Scene;

namespace HordeTown.Game.Tests.Content;

/// <summary>Small questions the template rules ask of an object's parts.</summary>
public static class Parts
{
    /// <summary>Null when <paramref name="obj"/> carries a <typeparamref name="T"/>; else what is missing and why.</summary>
    public static string? Lacks<T>(SceneObject obj, string usedFor) where T : class =>
        obj.GetComponent<T>() is null ? $"has no {typeof(T).Name} component ({usedFor})" : null;

    /// <summary>The component anywhere in the hierarchy, inactive parts included.</summary>
    public static T? InHierarchy<T>(SceneObject obj) where T : class => obj.GetComponentInChildren<T>(includeInactive: true);

    public static IEnumerable<string> Missing(params string?[] problems) => problems.OfType<string>();
}
