/*
 * Turns changes of active and enabled state into Awake, OnEnable and OnDisable calls.
 * ComponentAdded and RefreshActivation gather newly active components and hand them to Run, or,
 * inside a batch, add them to a per-thread list that the outermost scope runs on Dispose.
 * EnabledChanged deals with one component that has already awoken and acts at once, even in a
 * batch. HasAwoken and IsLive on the component record which hooks have run, and Enable and Disable
 * also register it with the current runtime or unregister it.
 */
namespace Keldwyn.Engine;

/// <summary>
/// Runs the creation, enable and disable hooks as objects are created, activated, enabled and disabled.
/// When a set of objects becomes live at once (an instantiate, a scene build, an activation), every
/// Awake of the set runs before any OnEnable, in tree order (parents first, components in add order).
/// </summary>
internal static class Lifecycle
{
    [ThreadStatic]
    private static int t_batchDepth;

    [ThreadStatic]
    private static List<Component>? t_batch;

    /// <summary>Collects hooks until the outermost batch ends, then runs them.</summary>
    public static BatchScope Batch()
    {
        // Each call must be matched by exactly one Dispose on the same thread, since the scope
        // holds no state and only this counter tracks nesting.
        t_batchDepth++;
        return new BatchScope();
    }

    public readonly struct BatchScope : IDisposable
    {
        public void Dispose()
        {
            t_batchDepth--;
            if (t_batchDepth > 0 || t_batch is null || t_batch.Count == 0)
            {
                return;
            }
            List<Component> pending = t_batch;
            // Cleared before running, so a hook that opens its own batch starts a new list instead
            // of changing the one being enumerated.
            t_batch = null;
            Run(pending);
        }
    }

    public static void ComponentAdded(Component c)
    {
        if (!c.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        if (t_batchDepth > 0)
        {
            (t_batch ??= new List<Component>()).Add(c);
            return;
        }
        Run(new List<Component>(1) { c });
    }

    public static void EnabledChanged(Component c)
    {
        // A component that has not awoken needs nothing here: Run reads Enabled after the Awake
        // pass.
        if (!c.HasAwoken || !c.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        if (c.Enabled && !c.IsLive)
        {
            Enable(c);
        }
        else if (!c.Enabled && c.IsLive)
        {
            Disable(c);
        }
    }

    /// <summary>Recomputes the live state of <paramref name="root"/>'s tree after an activation or parent change.</summary>
    public static void RefreshActivation(SceneObject root)
    {
        var becameLive = new List<Component>();
        var becameIdle = new List<SceneObject>();
        // An object without a parent takes its starting state from its scene.
        bool parentLive = root.Transform.Parent?.SceneObject.ActiveInHierarchy ?? root.Scene.IsLive;
        Walk(root, parentLive, becameLive, becameIdle);

        // Walk has already updated the whole tree, so hooks see its final state. Disabling is not
        // batched, and the component list is copied because OnDisable may change it.
        foreach (SceneObject o in becameIdle)
        {
            foreach (Component c in o.ComponentList.ToArray())
            {
                if (c.IsLive)
                {
                    Disable(c);
                }
                // Also reached for components that were not live, so deactivating an object stops
                // the coroutines of its disabled components too.
                c.StopAllCoroutines();
            }
        }
        if (becameLive.Count == 0)
        {
            return;
        }
        if (t_batchDepth > 0)
        {
            (t_batch ??= new List<Component>()).AddRange(becameLive);
            return;
        }
        Run(becameLive);
    }

    private static void Walk(SceneObject o, bool parentLive, List<Component> becameLive, List<SceneObject> becameIdle)
    {
        bool live = parentLive && o.ActiveSelf && !o.IsDestroyed;
        if (live != o.ActiveInHierarchy)
        {
            o.ActiveInHierarchy = live;
            if (live)
            {
                becameLive.AddRange(o.ComponentList);
            }
            else
            {
                becameIdle.Add(o);
            }
        }
        foreach (Transform child in o.Transform.ChildList)
        {
            Walk(child.SceneObject, live, becameLive, becameIdle);
        }
    }

    private static void Run(List<Component> components)
    {
        foreach (Component c in components)
        {
            // Checked again for each component, as an earlier Awake in this list may have
            // destroyed or deactivated it. HasAwoken is set before the call, so a nested run
            // cannot awaken it twice.
            if (!c.IsDestroyed && !c.HasAwoken && c.SceneObject.ActiveInHierarchy)
            {
                c.HasAwoken = true;
                c.InvokeAwake();
            }
        }
        foreach (Component c in components)
        {
            if (!c.IsDestroyed && c.HasAwoken && c.Enabled && !c.IsLive && c.SceneObject.ActiveInHierarchy)
            {
                Enable(c);
            }
        }
    }

    private static void Enable(Component c)
    {
        c.IsLive = true;
        GameRuntime.RequireCurrent().Register(c);
        c.InvokeOnEnable();
    }

    /// <summary>
    /// Callers must check IsLive first; on an idle component this would run OnDisable without a
    /// matching OnEnable.
    /// </summary>
    public static void Disable(Component c)
    {
        c.IsLive = false;
        GameRuntime.RequireCurrent().Unregister(c);
        c.InvokeOnDisable();
    }
}
