/*
 * Copies authored state between two objects by reflection. Copy walks the field list that Of
 * computes and caches per type, and hands each value to TryCopyValue, which recurses through
 * arrays, lists and serializable classes. References to engine objects go through the clone map,
 * so the map must already hold the copies of the whole tree when Copy runs; a reference to an
 * object not yet added would stay on the original.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Keldwyn.Engine;

/// <summary>
/// The authored fields of a type (public instance fields and [Authored] non-public ones, not delegates,
/// not [NotAuthored]), and the deep copy rules instantiate applies to them: engine objects are remapped
/// through the clone map, lists and arrays are copied element by element, [Serializable] classes are
/// copied field by field (keeping their run-time type), other classes are left as the constructor made them.
/// </summary>
public static class AuthoredFields
{
    /// <summary>
    /// Ends the recursion when serializable objects refer back to themselves. One met at this depth
    /// is not copied, and each array or list on the way counts as a level too.
    /// </summary>
    private const int MaxNestedDepth = 10;
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public static IReadOnlyList<FieldInfo> Of(Type type) => s_fields.GetOrAdd(type, Compute);

    private static FieldInfo[] Compute(Type type)
    {
        var result = new List<FieldInfo>();
        var chain = new Stack<Type>();
        // Stops below the engine's base classes, so their own fields are never listed; for
        // Transform itself the list is empty.
        for (Type? t = type; t is not null && t != typeof(Component) && t != typeof(Transform) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
        {
            chain.Push(t);
        }
        // Base class fields first, in declaration order.
        foreach (Type t in chain)
        {
            // DeclaredOnly on each class of the chain lists a field once and also reaches private
            // fields of base classes, which a query on the derived type would leave out.
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsAuthored(f))
                {
                    result.Add(f);
                }
            }
        }
        return result.ToArray();
    }

    private static bool IsAuthored(FieldInfo f)
    {
        // These exclusions come first, so NotAuthored wins over Authored on the same field.
        if (typeof(Delegate).IsAssignableFrom(f.FieldType) || f.IsDefined(typeof(NotAuthoredAttribute), true))
        {
            return false;
        }
        return f.IsPublic ? !f.IsInitOnly : f.IsDefined(typeof(AuthoredAttribute), true);
    }

    /// <summary>
    /// The fields come from the source's run-time type, so the target must be of that type or
    /// derived from it.
    /// </summary>
    internal static void Copy(object source, object target, CloneMap map)
    {
        foreach (FieldInfo f in Of(source.GetType()))
        {
            // A null source value counts as copied and overwrites the target's default; only a
            // false result leaves the target's value alone.
            if (TryCopyValue(f.GetValue(source), f.FieldType, map, 0, out object? value))
            {
                f.SetValue(target, value);
            }
        }
    }

    /// <summary>
    /// Returns false when the value has no copy rule. Serializable objects are not tracked in the
    /// map, so two fields sharing one end up with two separate copies.
    /// </summary>
    private static bool TryCopyValue(object? value, Type declared, CloneMap map, int depth, out object? copy)
    {
        copy = null;
        switch (value)
        {
            case null:
                return true;
            case EngineObject e:
                copy = map.Resolve(e);
                return true;
            case string:
                copy = value;
                return true;
            case Array array:
                Type element = array.GetType().GetElementType()!;
                var newArray = Array.CreateInstance(element, array.Length);
                for (int i = 0; i < array.Length; i++)
                {
                    // An element that cannot be copied leaves its slot at the default, so the
                    // other indexes do not shift.
                    if (TryCopyValue(array.GetValue(i), element, map, depth + 1, out object? item))
                    {
                        newArray.SetValue(item, i);
                    }
                }
                copy = newArray;
                return true;
        }
        Type type = value.GetType();
        // Numbers, enums and structs are taken whole, without visiting a struct's fields.
        if (type.IsValueType)
        {
            copy = value;
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            Type element = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (object? item in (IList)value)
            {
                // Null stands in for an item that cannot be copied, which keeps the count and the
                // positions.
                list.Add(TryCopyValue(item, element, map, depth + 1, out object? c) ? c : null);
            }
            copy = list;
            return true;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && depth < MaxNestedDepth && !typeof(Delegate).IsAssignableFrom(type))
        {
            // Allocating first and then running the parameterless constructor, if there is one,
            // lets classes without one be copied too. Where it runs, it must precede the loop, or
            // its initial values would overwrite the copied fields.
            object nested = System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
            ConstructorInfo? ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            ctor?.Invoke(nested, null);
            foreach (FieldInfo f in Of(type))
            {
                if (TryCopyValue(f.GetValue(value), f.FieldType, map, depth + 1, out object? fv))
                {
                    f.SetValue(nested, fv);
                }
            }
            copy = nested;
            return true;
        }
        return false;
    }
}
