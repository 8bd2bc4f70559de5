using HordeTown.Engine.Runtime;

namespace HordeTown.Engine;

/// <summary>Loads resources of the current run by path relative to the resource root.</summary>
public static class Resource
{
    public static T? Load<T>(string path) where T : class => GameRun.Current.Resources.Load<T>(path);
}
