/*
 * Gives game code static access to the current run's scene operations. Each call looks up
 * GameRun.Current and passes its arguments on unchanged; scene loading and the active scene's name
 * go through that run's Scenes. No state is kept here.
 */
using System.Numerics;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine;

/// <summary>Instantiate, destroy, find and load scenes in the current run.</summary>
public static class SceneGraph
{
    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        GameRun.Current.Instantiate(template, position, rotation, parent);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        GameRun.Current.Instantiate(original, position, rotation, parent);

    public static SceneObject Instantiate(SceneObject original) => GameRun.Current.Instantiate(original);

    public static void Destroy(SceneObject? obj) => GameRun.Current.Destroy(obj);

    public static void Destroy(SceneObject? obj, float seconds) => GameRun.Current.Destroy(obj, seconds);

    /// <summary>
    /// The overload follows the argument's declared type: a component passed here reaches the run
    /// as a component, not as its SceneObject.
    /// </summary>
    public static void Destroy(Component? component) => GameRun.Current.Destroy(component);

    public static SceneObject[] FindAllWithTag(string tag) => GameRun.Current.FindAllWithTag(tag);

    public static SceneObject? FindWithTag(string tag) => GameRun.Current.FindWithTag(tag);

    public static SceneObject? FindByName(string name) => GameRun.Current.FindByName(name);

    /// <summary>
    /// T need only be a reference type, so an interface can be asked for too.
    /// </summary>
    public static T? FindFirstComponent<T>() where T : class => GameRun.Current.FindFirstComponent<T>();

    public static void LoadScene(string name) => GameRun.Current.Scenes.Load(name);

    public static string? ActiveScene => GameRun.Current.Scenes.ActiveScene;
}
