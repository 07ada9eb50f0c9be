using System.Collections.Concurrent;
using System.Reflection;

namespace Keldwyn.Engine;

/// <summary>The authored fields of a type by the name a file uses: the field's name, or the property's name
/// for an <c>[field: Authored]</c> auto-property.</summary>
internal static class FieldMap
{
    private const string BackingFieldSuffix = ">k__BackingField";
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> s_maps = new();

    public static IReadOnlyDictionary<string, FieldInfo> Of(Type type) => s_maps.GetOrAdd(type, Compute);

    public static string NameOf(FieldInfo field)
    {
        string name = field.Name;
        return name.StartsWith('<') && name.EndsWith(BackingFieldSuffix, StringComparison.Ordinal)
            ? name[1..^BackingFieldSuffix.Length]
            : name;
    }

    private static Dictionary<string, FieldInfo> Compute(Type type)
    {
        var map = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        // Base fields come first, so a derived field of the same name wins.
        foreach (FieldInfo f in AuthoredFields.Of(type))
        {
            map[NameOf(f)] = f;
        }
        return map;
    }
}
