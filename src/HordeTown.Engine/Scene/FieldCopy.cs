using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace HordeTown.Engine.Scene;

/// <summary>
/// How the fields of one component type are copied into a new instance: plain values as they are,
/// references into the copied hierarchy remapped, arrays and lists copied, <see cref="IInstanceCopy"/>
/// data made anew. A type copied often gets a compiled copier that moves plain values without boxing,
/// as a copy made for every bite or recruit should leave no garbage; both ways give the same copy.
/// </summary>
internal sealed class FieldCopy
{
    // The first copies of a type go through reflection: most types are copied once or twice at start-up.
    private const int CopiesBeforeCompiling = 2;

    private static readonly ConcurrentDictionary<Type, FieldCopy> Cache = new();
    private static readonly ConcurrentDictionary<Type, Func<object, Dictionary<object, object>, object>> ListCopiers = new();
    private static readonly MethodInfo CopyValueMethod = typeof(FieldCopy).GetMethod(nameof(CopyValue), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo CopyOwnValueMethod = typeof(FieldCopy).GetMethod(nameof(CopyOwnValue), BindingFlags.Static | BindingFlags.NonPublic)!;

    private readonly FieldInfo[] _fields;
    private readonly bool _copiesEveryField;
    private Action<Component, Component, Dictionary<object, object>>? _compiled;
    private int _copies;

    private FieldCopy(Type type)
    {
        _fields = CopiedFields(type);
        _copiesEveryField = _fields.Length == AllFields(type).Count();
    }

    /// <summary>Every field of the type is copied: a used instance with the fields copied in is a new one.</summary>
    public bool CopiesEveryField => _copiesEveryField;

    public static FieldCopy Of(Type type) => Cache.GetOrAdd(type, static t => new FieldCopy(t));

    public void Copy(Component src, Component dst, Dictionary<object, object> map)
    {
        if (_compiled is null && ++_copies == CopiesBeforeCompiling + 1 && RuntimeFeature.IsDynamicCodeCompiled)
        {
            _compiled = TryCompile(src.GetType(), _fields);
        }

        if (_compiled is not null)
        {
            _compiled(src, dst, map);
            return;
        }

        foreach (var field in _fields)
        {
            var value = field.GetValue(src);
            field.SetValue(dst, value is IInstanceCopy own ? own.CopyForInstance(field.GetValue(dst)) : CopyValue(value, map));
        }
    }

    /// <summary>What a copy holds for a source value in a field of instance data, given what the copy holds there now.</summary>
    internal static object? CopyOwnValue(object? value, object? held, Dictionary<object, object> map) =>
        value is IInstanceCopy own ? own.CopyForInstance(held) : CopyValue(value, map);

    /// <summary>What a copy holds for a source value; plain values come back as they are.</summary>
    internal static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string:
                return value;
            case IInstanceCopy own:
                return own.CopyForInstance();
            case Array array:
                return CopyArray(array, map);
            case IList when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                return ListCopiers.GetOrAdd(value.GetType(), ListCopier)(value, map);
            default:
                return value;
        }
    }

    private static Array CopyArray(Array array, Dictionary<object, object> map)
    {
        var copy = (Array)array.Clone();
        var elementType = array.GetType().GetElementType()!;
        if (elementType.IsValueType || elementType == typeof(string))
        {
            return copy;
        }

        for (var i = 0; i < copy.Length; i++)
        {
            copy.SetValue(CopyValue(array.GetValue(i), map), i);
        }

        return copy;
    }

    private static Func<object, Dictionary<object, object>, object> ListCopier(Type listType)
    {
        var item = listType.GetGenericArguments()[0];

        // Plain items need no remapping; a value that owns instance data still goes item by item.
        var method = typeof(FieldCopy).GetMethod(IsPlain(item) ? nameof(CopyPlainList) : nameof(CopyListItems), BindingFlags.Static | BindingFlags.NonPublic)!;
        return method.MakeGenericMethod(item).CreateDelegate<Func<object, Dictionary<object, object>, object>>();
    }

    private static object CopyPlainList<T>(object source, Dictionary<object, object> _) => new List<T>((List<T>)source);

    private static object CopyListItems<T>(object source, Dictionary<object, object> map)
    {
        var list = (List<T>)source;
        var copy = new List<T>(list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            copy.Add((T)CopyValue(list[i], map)!);
        }

        return copy;
    }

    /// <summary>The compiled copier, or null when this runtime cannot make one: reflection then serves every copy.</summary>
    private static Action<Component, Component, Dictionary<object, object>>? TryCompile(Type type, FieldInfo[] fields)
    {
        try
        {
            return Compile(type, fields);
        }
        catch (NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Pushes the second argument (the component written to) and the first one's value of <paramref name="field"/>.</summary>
    internal static void EmitTargetAndSourceValue(ILGenerator il, FieldInfo field)
    {
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, field.DeclaringType!);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, field.DeclaringType!);
        il.Emit(OpCodes.Ldfld, field);
    }

    private static Action<Component, Component, Dictionary<object, object>> Compile(Type type, FieldInfo[] fields)
    {
        var method = new DynamicMethod(
            "Copy" + type.Name, null, [typeof(Component), typeof(Component), typeof(Dictionary<object, object>)],
            typeof(FieldCopy).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        foreach (var field in fields)
        {
            EmitTargetAndSourceValue(il, field);
            if (HoldsOwnData(field.FieldType))
            {
                // What the copy holds there now goes along: a copy made again may keep its own.
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, field.DeclaringType!);
                il.Emit(OpCodes.Ldfld, field);
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, CopyOwnValueMethod);
                il.Emit(OpCodes.Castclass, field.FieldType);
            }
            else if (!IsPlain(field.FieldType))
            {
                if (field.FieldType.IsValueType)
                {
                    il.Emit(OpCodes.Box, field.FieldType);
                }

                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, CopyValueMethod);
                il.Emit(field.FieldType.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, field.FieldType);
            }

            il.Emit(OpCodes.Stfld, field);
        }

        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, Component, Dictionary<object, object>>>();
    }

    /// <summary>A field of a class type that is instance data itself (a material).</summary>
    private static bool HoldsOwnData(Type type) => !type.IsValueType && typeof(IInstanceCopy).IsAssignableFrom(type);

    /// <summary>A value the copy takes as it is, whatever it holds.</summary>
    private static bool IsPlain(Type type) =>
        type == typeof(string)
        || (type.IsValueType && !typeof(IInstanceCopy).IsAssignableFrom(Nullable.GetUnderlyingType(type) ?? type));

    internal static FieldInfo[] CopiedFields(Type type) =>
        AllFields(type).Where(f => !f.IsInitOnly && f.GetCustomAttribute<NotCopiedAttribute>() is null).ToArray();

    internal static IEnumerable<FieldInfo> AllFields(Type type)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                yield return f;
            }
        }
    }
}
