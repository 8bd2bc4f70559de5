using System.Collections.Concurrent;
using System.Reflection;

namespace HordeTown.Engine.Scene;

/// <summary>Which hooks a component type overrides, found once per type by reflection.</summary>
internal static class HookMask
{
    private static readonly ConcurrentDictionary<Type, byte> Cache = new();

    private static readonly (string Name, Type[] Parameters)[] Methods =
    [
        (nameof(Component.OnPhysicsStep), Type.EmptyTypes),
        (nameof(Component.OnFrame), Type.EmptyTypes),
        (nameof(Component.OnAfterFrame), Type.EmptyTypes),
        (nameof(Component.OnGuiPass), Type.EmptyTypes),
        (nameof(Component.OnContactStart), [typeof(Physics.Collider)]),
    ];

    /// <summary>The bit of <see cref="Component.OnContactStart"/>; the hook kinds have the bits below it, by number.</summary>
    public const byte ContactStart = 1 << 4;

    /// <summary>One bit per hook the type overrides; each component keeps its own, so waking it asks no table.</summary>
    public static byte Of(Type type) => Cache.GetOrAdd(type, Compute);

    public static bool Has(byte bits, HookKind kind) => (bits & (1 << (int)kind)) != 0;

    private static byte Compute(Type type)
    {
        var bits = 0;
        for (var i = 0; i < Methods.Length; i++)
        {
            var method = type.GetMethod(
                Methods[i].Name,
                BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public,
                Methods[i].Parameters);
            if (method is not null && method.DeclaringType != typeof(Component))
            {
                bits |= 1 << i;
            }
        }

        return (byte)bits;
    }
}
