using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;

namespace HordeTown.Game.Battle;

/// <summary>
/// A helper component of which the loaded scene has one, made on its own object the first time it is
/// asked for and made again after a scene load (which destroys it with the scene).
/// </summary>
public static class PerScene
{
    public static T Of<T>(GameRun run, string name) where T : Component, new()
    {
        var held = run.Local<Held<T>>();
        if (!held.Value.Exists())
        {
            held.Value = run.CreateObject(name).AddComponent<T>();
        }

        return held.Value!;
    }

    /// <summary>The scene's one <typeparamref name="T"/> if it has been made, without making it.</summary>
    public static T? Existing<T>(GameRun run) where T : Component
    {
        var held = run.Local<Held<T>>().Value;
        return held.Exists() ? held : null;
    }

    private sealed class Held<T> where T : Component
    {
        public T? Value;
    }
}
