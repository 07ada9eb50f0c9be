using System.Reflection;
using System.Runtime.CompilerServices;

namespace Keldwyn.Engine;

/// <summary>
/// The types a content file may name: concrete components, data assets and [Serializable] records of the
/// registered assemblies, by simple name ("LevelMap") or full name ("Keldwyn.Engine.Transform", nested types
/// as "Outer.Inner" or "Outer+Inner"). Nothing else can be made from a file, whatever name it gives. The
/// engine assembly is always registered.
/// </summary>
public sealed class ContentTypes
{
    private readonly HashSet<Assembly> _assemblies = new();
    private readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);

    public ContentTypes()
    {
        AddAssembly(typeof(Component).Assembly);
    }

    /// <summary>Registers every nameable type of <paramref name="assembly"/>.</summary>
    public ContentTypes AddAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        return _assemblies.Add(assembly) ? AddTypes(LoadableTypes(assembly)) : this;
    }

    /// <summary>Registers the nameable types of one namespace of <paramref name="assembly"/> (tools and tests
    /// that keep several unrelated type sets in one assembly).</summary>
    public ContentTypes AddNamespace(Assembly assembly, string ns)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        return AddTypes(LoadableTypes(assembly).Where(t => t.Namespace == ns));
    }

    private ContentTypes AddTypes(IEnumerable<Type> types)
    {
        foreach (Type type in types)
        {
            if (!IsNameable(type))
            {
                continue;
            }
            foreach (string name in NamesOf(type))
            {
                if (!_byName.TryGetValue(name, out List<Type>? list))
                {
                    _byName[name] = list = new List<Type>(1);
                }
                if (!list.Contains(type))
                {
                    list.Add(type);
                }
            }
        }
        return this;
    }

    public ContentTypes AddAssemblyOf<T>() => AddAssembly(typeof(T).Assembly);

    /// <summary>The type named <paramref name="name"/> that derives from (or implements) <paramref name="required"/>;
    /// false with a message for content authors when there is none or the name is ambiguous.</summary>
    internal bool TryResolve(string name, Type required, out Type type, out string error)
    {
        type = null!;
        if (!_byName.TryGetValue(name, out List<Type>? candidates))
        {
            error = $"unknown type '{name}'";
            return false;
        }
        List<Type> matching = candidates.Where(required.IsAssignableFrom).ToList();
        if (matching.Count == 0)
        {
            error = $"'{name}' is not a {Describe(required)}";
            return false;
        }
        if (matching.Count > 1)
        {
            error = $"'{name}' is ambiguous ({string.Join(", ", matching.Select(t => t.FullName))}); use the full name";
            return false;
        }
        type = matching[0];
        error = string.Empty;
        return true;
    }

    /// <summary>The name a writer puts in a file: the simple name when it is unambiguous, else the full name.</summary>
    internal string NameFor(Type type) =>
        _byName.TryGetValue(type.Name, out List<Type>? list) && list.Count == 1 && list[0] == type
            ? type.Name
            : (type.FullName ?? type.Name).Replace('+', '.');

    internal bool IsRegistered(Type type) => _assemblies.Contains(type.Assembly) && IsNameable(type);

    internal static string Describe(Type required) =>
        required == typeof(Component) ? "component type"
        : required == typeof(DataAsset) ? "data asset type"
        : required == typeof(object) ? "content type"
        : $"{required.Name}";

    private static bool IsNameable(Type type)
    {
        if (type.IsAbstract && !type.IsInterface && typeof(Component).IsAssignableFrom(type))
        {
            // Abstract components can still be named in a System.Type[] field, never added.
            return true;
        }
        if (type.IsAbstract || type.IsInterface || type.IsGenericTypeDefinition || type.IsEnum
            || type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.Name.Contains('<'))
        {
            return false;
        }
        if (typeof(Component).IsAssignableFrom(type) || typeof(DataAsset).IsAssignableFrom(type))
        {
            return true;
        }
        return type.IsDefined(typeof(SerializableAttribute), false)
            && !typeof(Delegate).IsAssignableFrom(type)
            && !typeof(Exception).IsAssignableFrom(type)
            && !typeof(Attribute).IsAssignableFrom(type)
            && !typeof(EngineObject).IsAssignableFrom(type);
    }

    private static IEnumerable<string> NamesOf(Type type)
    {
        yield return type.Name;
        if (type.FullName is { } full)
        {
            yield return full;
            yield return full.Replace('+', '.');
        }
        if (type.DeclaringType is { } outer)
        {
            yield return outer.Name + "." + type.Name;
            yield return outer.Name + "+" + type.Name;
        }
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            return ex.Types.Where(t => t is not null)!;
        }
    }
}
