/*
 * Reflects over a component type to learn which hooks it overrides and which component types its
 * attributes require. For and RequiredComponents each answer from their own concurrent dictionary
 * and reflect only on a miss. On a miss, Compute asks Overrides about one hook name after another
 * and joins the answers into flags.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Keldwyn.Engine;

[Flags]
internal enum HookFlags
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Start = 8,
    ApplicationEvents = 16,
}

/// <summary>Which hooks a component type overrides, found once per type, so that only components with an
/// Update are visited each frame.</summary>
internal static class HookInfo
{
    private static readonly ConcurrentDictionary<Type, HookFlags> s_flags = new();
    private static readonly ConcurrentDictionary<Type, Type[]> s_required = new();

    public static HookFlags For(Type type) => s_flags.GetOrAdd(type, Compute);

    public static Type[] RequiredComponents(Type type) => s_required.GetOrAdd(type, t =>
        t.GetCustomAttributes<RequireComponentAttribute>(true).SelectMany(a => a.Types).Distinct().ToArray());

    private static HookFlags Compute(Type type)
    {
        HookFlags flags = HookFlags.None;
        if (Overrides(type, "Update"))
        {
            flags |= HookFlags.Update;
        }
        if (Overrides(type, "FixedUpdate"))
        {
            flags |= HookFlags.FixedUpdate;
        }
        if (Overrides(type, "LateUpdate"))
        {
            flags |= HookFlags.LateUpdate;
        }
        if (Overrides(type, "Start"))
        {
            flags |= HookFlags.Start;
        }
        // The three application hooks share one flag, so it tells only that at least one of them
        // is overridden.
        if (Overrides(type, "OnApplicationPause", typeof(bool)) || Overrides(type, "OnApplicationFocus", typeof(bool))
            || Overrides(type, "OnApplicationQuit"))
        {
            flags |= HookFlags.ApplicationEvents;
        }
        return flags;
    }

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, parameters, null);
        // GetBaseDefinition climbs to the method that first declared the virtual slot, so a method
        // that only shares the name, or hides it with new, is not counted. An override inherited
        // from an intermediate base class is counted.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
