using System.Collections.Concurrent;
using System.Reflection;

namespace HordeTown.Engine.Scene;

/// <summary>Which hooks a component type overrides, found once per type by reflection.</summary>
internal static class HookMask
{
    private static readonly ConcurrentDictionary<Type, bool[]> Cache = new();

    private static readonly (string Name, Type[] Parameters)[] Methods =
    [
        (nameof(Component.OnPhysicsStep), Type.EmptyTypes),
        (nameof(Component.OnFrame), Type.EmptyTypes),
        (nameof(Component.OnAfterFrame), Type.EmptyTypes),
        (nameof(Component.OnGuiPass), Type.EmptyTypes),
        (nameof(Component.OnContactStart), [typeof(Physics.Collider)]),
    ];

    private static readonly int ContactStart = Methods.Length - 1;

    public static bool Has(Type type, HookKind kind) => Cache.GetOrAdd(type, Compute)[(int)kind];

    /// <summary>Whether the type hears contact starts: the contact pass calls no other component.</summary>
    public static bool HasContactStart(Type type) => Cache.GetOrAdd(type, Compute)[ContactStart];

    private static bool[] Compute(Type type)
    {
        var result = new bool[Methods.Length];
        for (var i = 0; i < Methods.Length; i++)
        {
            var method = type.GetMethod(
                Methods[i].Name,
                BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public,
                Methods[i].Parameters);
            result[i] = method is not null && method.DeclaringType != typeof(Component);
        }

        return result;
    }
}
