using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace HordeTown.Engine.Scene;

/// <summary>
/// How a used instance of one component type gets back, in the fields copying leaves alone, what a new
/// instance holds there: each such field takes the value of an instance made once for the purpose, when that
/// value can be shared (a plain value, null, a string, an empty array). A field a new instance fills with an
/// object of its own (a list, a buffer) is left to the type's <see cref="IReusedComponent"/>; a type with
/// such a field and without it is not reused. A field marked <see cref="KeptOnReuseAttribute"/> is the type's
/// own to bring back.
/// </summary>
internal sealed class FieldReset
{
    private static readonly ConcurrentDictionary<Type, FieldReset> Cache = new();

    private readonly FieldInfo[] _fields;
    private readonly Component? _pristine;
    private readonly Action<Component, Component>? _compiled;

    private FieldReset(Type type)
    {
        var copied = FieldCopy.CopiedFields(type).ToHashSet();
        var left = FieldCopy.AllFields(type)
            .Where(f => !copied.Contains(f) && f.GetCustomAttribute<KeptOnReuseAttribute>() is null).ToArray();
        if (left.Length == 0)
        {
            _fields = [];
            Reusable = true;
            return;
        }

        // A read-only field holding a shareable value keeps the one its constructor gave it: nothing to reset.
        _pristine = (Component)Activator.CreateInstance(type)!;
        var shareable = left.Where(f => Shareable(f.GetValue(_pristine))).ToArray();
        _fields = shareable.Where(f => !f.IsInitOnly).ToArray();
        Reusable = shareable.Length == left.Length || typeof(IReusedComponent).IsAssignableFrom(type);
        if (RuntimeFeature.IsDynamicCodeCompiled)
        {
            _compiled = TryCompile(type, _fields);
        }
    }

    /// <summary>A used instance becomes a new one once reset here (and by its own reset) and the copied fields copied in.</summary>
    public bool Reusable { get; }

    public static FieldReset Of(Type type) => Cache.GetOrAdd(type, static t => new FieldReset(t));

    /// <summary>Every field copying leaves alone, back to a new instance's value; then the type's own reset.</summary>
    public void Reset(Component used)
    {
        if (_pristine is not null)
        {
            if (_compiled is not null)
            {
                _compiled(_pristine, used);
            }
            else
            {
                foreach (var field in _fields)
                {
                    field.SetValue(used, field.GetValue(_pristine));
                }
            }
        }

        (used as IReusedComponent)?.ResetNotCopied();
    }

    /// <summary>A new instance's value that every instance may hold at once (a struct, when all it holds is).</summary>
    private static bool Shareable(object? value) =>
        value is null or string or Array { Length: 0 }
        || (value.GetType() is { IsValueType: true } type
            && (type.IsPrimitive || type.IsEnum
                || type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).All(f => Shareable(f.GetValue(value)))));

    private static Action<Component, Component>? TryCompile(Type type, FieldInfo[] fields)
    {
        try
        {
            var method = new DynamicMethod("Reset" + type.Name, null, [typeof(Component), typeof(Component)], typeof(FieldReset).Module, skipVisibility: true);
            var il = method.GetILGenerator();
            foreach (var field in fields)
            {
                FieldCopy.EmitTargetAndSourceValue(il, field);
                il.Emit(OpCodes.Stfld, field);
            }

            il.Emit(OpCodes.Ret);
            return method.CreateDelegate<Action<Component, Component>>();
        }
        catch (NotSupportedException)
        {
            return null;
        }
    }
}
