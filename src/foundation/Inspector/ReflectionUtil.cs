/*
 * Reads and writes an object's fields and properties by name through reflection, and finds the
 * types in an assembly that carry an attribute. Single-kind calls go through FindField or
 * FindProperty, which turn a failed lookup into an exception; calls that accept either kind try
 * the field first. GetNestedObject walks a path by feeding each value it reads back into
 * ReadMember. Bulk getters return lazy sequences. Members are looked up anew on each call; the
 * assembly array is the only state kept.
 */
using System.Reflection;
using Exceptions;

namespace Utilities;

/// <summary>Named field and property access by reflection, with fixed messages for a missing member.</summary>
public static class ReflectionUtil
{
    private const BindingFlags DefaultFlags = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
    /// <summary>
    /// Static is left out, so a step of a nested path finds instance members only.
    /// </summary>
    private const BindingFlags NestedFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static Assembly[]? allAssemblies;

    /// <summary>The assemblies loaded in the application domain when first asked, kept from then on.</summary>
    public static Assembly[] AllAssemblies => allAssemblies ??= AppDomain.CurrentDomain.GetAssemblies();

    public static IEnumerable<Type> GetAllTypesWithAttributeAsEnumerable(Assembly assembly, Type attribute)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        ArgumentNullException.ThrowIfNull(attribute);
        // GetTypes runs at the call, the attribute test only during enumeration. Passing false
        // ignores attributes inherited from a base class.
        return assembly.GetTypes().Where(t => t.IsDefined(attribute, false));
    }

    public static Type[] GetAllTypesWithAttribute(Assembly assembly, Type attribute) =>
        GetAllTypesWithAttributeAsEnumerable(assembly, attribute).ToArray();

    /// <summary>
    /// The cast unboxes, so T must match the stored value type exactly: an int field read as long
    /// throws InvalidCastException.
    /// </summary>
    public static T GetField<T>(object obj, string name, BindingFlags flags = DefaultFlags) => (T)FindField(obj, name, flags).GetValue(obj)!;

    /// <summary>
    /// A struct passed as obj is boxed by the call, so the write changes the box and not the
    /// caller's variable.
    /// </summary>
    public static void SetField<T>(object obj, string name, T value, BindingFlags flags = DefaultFlags) => FindField(obj, name, flags).SetValue(obj, value);

    public static T GetProperty<T>(object obj, string name, BindingFlags flags = DefaultFlags) => (T)FindProperty(obj, name, flags).GetValue(obj)!;

    public static void SetProperty<T>(object obj, string name, T value, BindingFlags flags = DefaultFlags) => FindProperty(obj, name, flags).SetValue(obj, value);

    public static T GetFieldOrProperty<T>(object obj, string name, BindingFlags flags = DefaultFlags) => (T)ReadMember(obj, name, flags)!;

    public static void SetFieldOrProperty<T>(object obj, string name, T value, BindingFlags flags = DefaultFlags)
    {
        ArgumentNullException.ThrowIfNull(obj);
        Type type = obj.GetType();
        // Same order as ReadMember, so with equal flags a write reaches the member that a read
        // returns.
        if (type.GetField(name, flags) is { } field)
        {
            field.SetValue(obj, value);
        }
        else if (type.GetProperty(name, flags) is { } property)
        {
            property.SetValue(obj, value);
        }
        else
        {
            throw NeitherFound(name, type);
        }
    }

    /// <summary>Follows the fields or properties named by the dot-separated <paramref name="path"/> from obj.</summary>
    /// <exception cref="InvalidCastException">The last value is not a T.</exception>
    public static T GetNestedObject<T>(object obj, string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        object? current = obj;
        foreach (string part in path.Split('.'))
        {
            // For "a.b", a is read from obj, then b from the runtime type of a's value. Null
            // before a step throws here; a null last value goes on to the cast.
            current = ReadMember(current ?? throw new NullReferenceException($"'{part}' of '{path}' is read from null."), part, NestedFlags);
        }
        return (T)current!;
    }

    public static IEnumerable<object?> GetAllFields(object obj, BindingFlags flags = DefaultFlags)
    {
        ArgumentNullException.ThrowIfNull(obj);
        // Values are read during enumeration, so later changes to the object show up, and a second
        // pass reads again.
        return obj.GetType().GetFields(flags).Select(f => f.GetValue(obj));
    }

    public static IEnumerable<object?> GetAllProperties(object obj, BindingFlags flags = DefaultFlags)
    {
        ArgumentNullException.ThrowIfNull(obj);
        // Indexers are skipped because GetValue without index arguments would throw on them.
        return obj.GetType().GetProperties(flags).Where(p => p.GetIndexParameters().Length == 0).Select(p => p.GetValue(obj));
    }

    /// <summary>
    /// Fields come first. With the default flags, an auto-property declared on the object's own
    /// type yields its value twice, once through its private backing field.
    /// </summary>
    public static IEnumerable<object?> GetAllFieldsOrProperties(object obj, BindingFlags flags = DefaultFlags) =>
        GetAllFields(obj, flags).Concat(GetAllProperties(obj, flags));

    /// <summary>
    /// Casts without filtering: the first value that is not a T throws in mid-enumeration.
    /// </summary>
    public static IEnumerable<T> GetAllFields<T>(object obj, BindingFlags flags = DefaultFlags) => GetAllFields(obj, flags).Select(v => (T)v!);

    public static IEnumerable<T> GetAllProperties<T>(object obj, BindingFlags flags = DefaultFlags) => GetAllProperties(obj, flags).Select(v => (T)v!);

    public static IEnumerable<T> GetAllFieldsOrProperties<T>(object obj, BindingFlags flags = DefaultFlags) =>
        GetAllFieldsOrProperties(obj, flags).Select(v => (T)v!);

    private static FieldInfo FindField(object obj, string name, BindingFlags flags)
    {
        ArgumentNullException.ThrowIfNull(obj);
        // The search starts at the runtime type; private fields declared in a base class are not
        // found, even with NonPublic.
        return obj.GetType().GetField(name, flags)
            ?? throw new FieldNotFoundException("Couldn't find a field with the name of '" + name + "' inside of the object '" + obj.GetType().Name + "'");
    }

    private static PropertyInfo FindProperty(object obj, string name, BindingFlags flags)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.GetType().GetProperty(name, flags)
            ?? throw new PropertyNotFoundException("Couldn't find a property with the name of '" + name + "' inside of the object '" + obj.GetType().Name + "'");
    }

    private static object? ReadMember(object obj, string name, BindingFlags flags)
    {
        ArgumentNullException.ThrowIfNull(obj);
        Type type = obj.GetType();
        if (type.GetField(name, flags) is { } field)
        {
            return field.GetValue(obj);
        }
        if (type.GetProperty(name, flags) is { } property)
        {
            return property.GetValue(obj);
        }
        throw NeitherFound(name, type);
    }

    /// <summary>
    /// Returned rather than thrown, so that callers write the throw themselves and the compiler
    /// sees their path end.
    /// </summary>
    private static PropertyOrFieldNotFoundException NeitherFound(string name, Type type) =>
        new("Couldn't find a filed nor a property with the name of '" + name + "' inside of the object '" + type.Name + "'");
}
