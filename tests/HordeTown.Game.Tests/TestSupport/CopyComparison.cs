using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using HordeTown.Engine.Scene;

namespace HordeTown.Game.Tests.TestSupport;

/// <summary>
/// Two copies of one template compared field by field, public and non-public, through every object,
/// transform and component of each: a reference into one copy must point to the same place in the other,
/// a reference out of it to the very same object, and data a copy owns (a material, a path, an array)
/// must hold the same values. Places in the run's registries, which no two live copies share, only have to
/// agree on whether the copy is registered.
/// </summary>
public sealed class CopyComparison
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // An object's identity and place in scene order, which a copy made again takes anew.
    private static readonly HashSet<string> IdentityFields = ["<Id>k__BackingField", "_lifeAndDeath", "<SceneNode>k__BackingField"];

    // Places in the run's registries: -1 (or serial 0) while out, any place while in.
    private static readonly HashSet<string> PlaceFields = ["Slot", "SystemSlot", "_registrySlot"];
    private const string SerialField = "Serial";

    // The hook list places of a component's bookkeeping, as its InHookLists flag says whether it has any.
    private const string HookSlotsField = "Slots";

    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<(object, object)> _compared = new(new PairComparer());
    private readonly List<string> _differences = new();

    private CopyComparison()
    {
    }

    /// <summary>Every difference found between <paramref name="expected"/> and <paramref name="actual"/>, by path.</summary>
    public static IReadOnlyList<string> Differences(SceneObject expected, SceneObject actual)
    {
        var comparison = new CopyComparison();
        comparison.CompareCopies(expected, actual);
        return comparison._differences;
    }

    public static List<SceneObject> Hierarchy(SceneObject root)
    {
        var all = new List<SceneObject> { root };
        for (var i = 0; i < all.Count; i++)
        {
            for (var c = 0; c < all[i].Transform.ChildCount; c++)
            {
                all.Add(all[i].Transform.GetChild(c).SceneObject);
            }
        }

        return all;
    }

    private void CompareCopies(SceneObject expected, SceneObject actual)
    {
        var (mine, theirs) = (Hierarchy(expected), Hierarchy(actual));
        if (mine.Count != theirs.Count)
        {
            _differences.Add($"{mine.Count} objects expected, {theirs.Count} found");
            return;
        }

        for (var i = 0; i < mine.Count; i++)
        {
            _map[mine[i]] = theirs[i];
            _map[mine[i].Transform] = theirs[i].Transform;
            if (mine[i].Components.Count != theirs[i].Components.Count)
            {
                _differences.Add($"{mine[i].Name}: {mine[i].Components.Count} components expected, {theirs[i].Components.Count} found");
                return;
            }

            for (var k = 0; k < mine[i].Components.Count; k++)
            {
                _map[mine[i].Components[k]] = theirs[i].Components[k];
            }
        }

        for (var i = 0; i < mine.Count; i++)
        {
            var path = mine[i].Name;
            CompareFields(mine[i], theirs[i], path);
            CompareFields(mine[i].Transform, theirs[i].Transform, path + ".transform");
            for (var k = 0; k < mine[i].Components.Count; k++)
            {
                var (a, b) = (mine[i].Components[k], theirs[i].Components[k]);
                if (a.GetType() != b.GetType())
                {
                    _differences.Add($"{path}[{k}]: {a.GetType().Name} expected, {b.GetType().Name} found");
                    continue;
                }

                CompareFields(a, b, $"{path}.{a.GetType().Name}");
            }
        }
    }

    private void CompareFields(object expected, object actual, string path)
    {
        for (var type = expected.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(Instance))
            {
                if (field.Name == HookSlotsField || (expected is SceneObject && IdentityFields.Contains(field.Name)))
                {
                    continue;
                }

                var (a, b) = (field.GetValue(expected), field.GetValue(actual));
                var at = $"{path}.{field.Name}";
                if (PlaceFields.Contains(field.Name) && a is int placeA && b is int placeB)
                {
                    Expect((placeA >= 0) == (placeB >= 0), at, a, b);
                }
                else if (field.Name == SerialField && a is int serialA && b is int serialB)
                {
                    Expect((serialA > 0) == (serialB > 0), at, a, b);
                }
                else
                {
                    CompareValues(a, b, at);
                }
            }
        }
    }

    private void CompareValues(object? a, object? b, string path)
    {
        if (a is null || b is null)
        {
            Expect(a is null && b is null, path, a, b);
            return;
        }

        if (a is SceneObject or Transform or Component)
        {
            // Into the copy: the same place in the other; out of it: the same object.
            var wanted = _map.TryGetValue(a, out var mapped) ? mapped : a;
            Expect(ReferenceEquals(wanted, b), path, a, b);
            return;
        }

        var type = a.GetType();
        if (type != b.GetType())
        {
            Expect(false, path, a, b);
            return;
        }

        if (type.IsPrimitive || type.IsEnum || a is string or decimal || (type.IsValueType && type.Namespace == "System.Numerics"))
        {
            Expect(Equals(a, b), path, a, b);
            return;
        }

        if (!type.IsValueType && (ReferenceEquals(a, b) || !_compared.Add((a, b))))
        {
            return;
        }

        switch (a)
        {
            case Array arrayA:
                CompareArrays(arrayA, (Array)b, path);
                return;
            case IList listA when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>):
                var listB = (IList)b;
                Expect(listA.Count == listB.Count, path + ".Count", listA.Count, listB.Count);
                for (var i = 0; i < System.Math.Min(listA.Count, listB.Count); i++)
                {
                    CompareValues(listA[i], listB[i], $"{path}[{i}]");
                }

                return;
            default:
                // Data of its own (a struct, a material, a path): the same values in every field.
                CompareFields(a, b, path);
                return;
        }
    }

    /// <summary>Item by item; room one has beyond the other's length must hold nothing, as it does in a new one.</summary>
    private void CompareArrays(Array a, Array b, string path)
    {
        var common = System.Math.Min(a.Length, b.Length);
        for (var i = 0; i < common; i++)
        {
            CompareValues(a.GetValue(i), b.GetValue(i), $"{path}[{i}]");
        }

        var longer = a.Length > b.Length ? a : b;
        var empty = longer.GetType().GetElementType()!.IsValueType ? Activator.CreateInstance(longer.GetType().GetElementType()!) : null;
        for (var i = common; i < longer.Length; i++)
        {
            Expect(Equals(longer.GetValue(i), empty), $"{path}[{i}] (room beyond {common})", empty, longer.GetValue(i));
        }
    }

    private void Expect(bool same, string path, object? a, object? b)
    {
        if (!same)
        {
            _differences.Add($"{path}: {a ?? "null"} in the new copy, {b ?? "null"} in the one made again");
        }
    }

    private sealed class PairComparer : IEqualityComparer<(object, object)>
    {
        public bool Equals((object, object) x, (object, object) y) => ReferenceEquals(x.Item1, y.Item1) && ReferenceEquals(x.Item2, y.Item2);

        public int GetHashCode((object, object) pair) => HashCode.Combine(RuntimeHelpers.GetHashCode(pair.Item1), RuntimeHelpers.GetHashCode(pair.Item2));
    }
}
