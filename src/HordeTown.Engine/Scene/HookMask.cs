using System.Collections.Concurrent;
using System.Reflection;

namespace HordeTown.Engine.Scene;

/// <summary>Which hooks a component type overrides, found once per type by reflection.</summary>
internal static class HookMask
{
    private static readonly ConcurrentDictionary<Type, bool[]> Cache = new();

    private static readonly string[] MethodNames =
    [
        nameof(Component.OnPhysicsStep),
        nameof(Component.OnFrame),
        nameof(Component.OnAfterFrame),
        nameof(Component.OnGuiPass),
    ];

    public static bool Has(Type type, HookKind kind) => Cache.GetOrAdd(type, Compute)[(int)kind];

    private static bool[] Compute(Type type)
    {
        var result = new bool[MethodNames.Length];
        for (var i = 0; i < MethodNames.Length; i++)
        {
            var method = type.GetMethod(
                MethodNames[i],
                BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public,
                Type.EmptyTypes);
            result[i] = method is not null && method.DeclaringType != typeof(Component);
        }

        return result;
    }
}
