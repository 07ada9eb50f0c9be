/*
 * Queues destroys and carries them out, for single components and whole trees. Schedule puts an
 * object in _pending, or in _delayed with a due time when the delay is positive; ProcessEndOfFrame
 * moves due entries across and destroys everything pending. DestroyNow uses neither queue, so it
 * also serves immediate destroys, and it picks the teardown by the object's kind. Hooks run before
 * MarkDestroyed, so during them the object still compares non-null.
 */
namespace Keldwyn.Engine;

/// <summary>Deferred and delayed destroys of one runtime, applied in the last step of a frame.</summary>
internal sealed class ObjectDestroyer
{
    private readonly List<EngineObject> _pending = new();
    private readonly List<(EngineObject Target, double DueTime)> _delayed = new();
    private readonly GameClock _clock;

    public ObjectDestroyer(GameClock clock) => _clock = clock;

    public void Schedule(EngineObject obj, float delaySeconds)
    {
        // A delayed object is not marked pending until it comes due. With the clock at 2 and a
        // delay of 0.5, it is due at 2.5.
        if (delaySeconds > 0f)
        {
            _delayed.Add((obj, _clock.Time + delaySeconds));
            return;
        }
        if (!obj.IsDestroyPending)
        {
            obj.IsDestroyPending = true;
            _pending.Add(obj);
        }
    }

    /// <summary>Frame step 8: destroys what was marked this frame and what has come due.</summary>
    public void ProcessEndOfFrame()
    {
        // Walks backwards so that RemoveAt does not shift entries still to be checked; entries due
        // in the same frame are therefore queued last-added first.
        for (int i = _delayed.Count - 1; i >= 0; i--)
        {
            if (_delayed[i].DueTime <= _clock.Time + 1e-9)
            {
                Schedule(_delayed[i].Target, 0f);
                _delayed.RemoveAt(i);
            }
        }
        // Hooks run by a destroy may destroy more; those go in the same pass.
        for (int i = 0; i < _pending.Count; i++)
        {
            // Indexed because Schedule may append to _pending during this call, which would make a
            // foreach throw.
            DestroyNow(_pending[i]);
        }
        _pending.Clear();
    }

    public static void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        switch (obj)
        {
            case Transform t:
                Log.Error($"A transform cannot be destroyed on its own; destroy its object '{t.SceneObject.Name}' instead.", t);
                t.IsDestroyPending = false;
                return;
            case Component c:
                DestroyComponent(c);
                return;
            case SceneObject so:
                DestroyTree(so);
                return;
            default:
                // Other engine objects have no hooks or tree to take down, so they are only
                // marked, which raises Destroyed.
                obj.MarkDestroyed();
                return;
        }
    }

    private static void DestroyComponent(Component c)
    {
        if (c.IsLive)
        {
            Lifecycle.Disable(c);
        }
        // A component that never awoke gets no OnDestroy.
        if (c.HasAwoken)
        {
            c.InvokeOnDestroy();
        }
        c.StopAllCoroutines();
        c.SceneObject.RemoveComponent(c);
        c.MarkDestroyed();
    }

    private static void DestroyTree(SceneObject root)
    {
        // The tree is listed before any hook runs, so an object that a hook moves elsewhere is
        // still destroyed.
        var tree = new List<SceneObject>();
        Collect(root, tree);
        foreach (SceneObject o in tree)
        {
            foreach (Component c in o.ComponentList.ToArray())
            {
                if (c.IsLive)
                {
                    Lifecycle.Disable(c);
                }
            }
        }
        // A second pass over the tree, so every OnDisable comes before the first OnDestroy.
        // IsDestroyed is tested because an earlier hook may have destroyed the component directly.
        foreach (SceneObject o in tree)
        {
            foreach (Component c in o.ComponentList.ToArray())
            {
                if (c.HasAwoken && !c.IsDestroyed)
                {
                    c.InvokeOnDestroy();
                }
                c.StopAllCoroutines();
            }
        }
        // Read after the hooks, so the root is unlinked from the parent it has now. Links inside
        // the tree are left as they are.
        Transform? parent = root.Transform.Parent;
        if (parent is not null)
        {
            parent.ChildList.Remove(root.Transform);
        }
        else
        {
            root.Scene.RemoveRoot(root);
        }
        // Marking comes last, and components go before their own object.
        foreach (SceneObject o in tree)
        {
            o.ActiveInHierarchy = false;
            foreach (Component c in o.ComponentList)
            {
                c.MarkDestroyed();
            }
            o.MarkDestroyed();
        }
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (Transform child in o.Transform.ChildList)
        {
            Collect(child.SceneObject, into);
        }
    }
}
