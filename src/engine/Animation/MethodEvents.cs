using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace Keldwyn.Engine;

/// <summary>
/// Calls a method by name on every component of an object that has one: a public or non-public instance
/// method with no parameters, or one string, int or float parameter. The lookup is made once per type
/// and name. A method that throws is logged; the others still run.
/// </summary>
internal static class MethodEvents
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), MethodInfo?> s_methods = new();

    /// <summary>False when no component of the object has such a method.</summary>
    public static bool Invoke(SceneObject target, string name, object? argument)
    {
        bool found = false;
        List<Component> components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed || Find(c.GetType(), name) is not { } method)
            {
                continue;
            }
            found = true;
            ParameterInfo[] parameters = method.GetParameters();
            try
            {
                object?[]? args = parameters.Length == 0 ? null : new[] { Convert(argument, parameters[0].ParameterType) };
                method.Invoke(c, args);
            }
            catch (TargetInvocationException ex)
            {
                Log.Exception(ex.InnerException ?? ex, c);
            }
            catch (Exception ex) when (ex is FormatException or InvalidCastException or OverflowException)
            {
                Log.Error($"Event '{name}': the argument '{argument}' does not fit {method.DeclaringType?.Name}.{name}({parameters[0].ParameterType.Name}).", c);
            }
        }
        return found;
    }

    private static MethodInfo? Find(Type type, string name) => s_methods.GetOrAdd((type, name), static key =>
    {
        for (Type? t = key.Type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            MethodInfo? best = null;
            foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != key.Name || m.IsGenericMethodDefinition)
                {
                    continue;
                }
                ParameterInfo[] p = m.GetParameters();
                if (p.Length == 0)
                {
                    return m;
                }
                if (p.Length == 1 && (p[0].ParameterType == typeof(string) || p[0].ParameterType == typeof(int) || p[0].ParameterType == typeof(float)))
                {
                    best ??= m;
                }
            }
            if (best is not null)
            {
                return best;
            }
        }
        return null;
    });

    private static object? Convert(object? argument, Type type)
    {
        if (argument is null)
        {
            return type == typeof(string) ? null : Activator.CreateInstance(type);
        }
        return type == typeof(string)
            ? System.Convert.ToString(argument, CultureInfo.InvariantCulture)
            : System.Convert.ChangeType(argument, type, CultureInfo.InvariantCulture);
    }
}
