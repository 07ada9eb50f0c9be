/*
 * Copies a scene object's tree in stages inside one lifecycle batch. CopyTree builds idle objects
 * and components, records each source with its copy in a CloneMap and lists the component pairs.
 * Instantiate then copies authored fields, calls OnCopied, sets parent and placement, and lets
 * RefreshActivation queue the hooks, which run when the outermost batch closes. A component passed
 * as the original has its whole object's tree copied, and its own counterpart is returned.
 */
namespace Keldwyn.Engine;

/// <summary>Deep copies of live objects and templates. The copy's hooks run inside the call, all Awakes of
/// the copied tree before any OnEnable, and the copy becomes the last child of its parent.</summary>
internal static class ObjectCloner
{
    public const string CloneSuffix = "(Clone)";

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new ArgumentException("The object to instantiate has been destroyed.", nameof(original));
        }
        SceneObject source = original switch
        {
            SceneObject so => so,
            Component c => c.SceneObject,
            _ => throw new NotSupportedException($"{original.GetType().Name} cannot be instantiated."),
        };

        GameRuntime runtime = GameRuntime.RequireCurrent();
        Scene scene = parent?.SceneObject.Scene ?? runtime.Scenes.SceneForNewObjects;
        var map = new CloneMap();
        var pairs = new List<(Component Source, Component Copy)>();
        SceneObject copyRoot;

        using (Lifecycle.Batch())
        {
            copyRoot = CopyTree(source, scene, map, pairs);
            copyRoot.Name = source.Name + CloneSuffix;
            // Runs only once the whole tree is built, so the map already holds every copy when the
            // first pair is handled.
            foreach ((Component src, Component dst) in pairs)
            {
                AuthoredFields.Copy(src, dst, map);
            }
            // A separate loop, so that each OnCopied finds the fields of the entire tree already
            // copied.
            foreach ((Component src, Component dst) in pairs)
            {
                dst.OnCopied(src, map);
            }

            Transform t = copyRoot.Transform;
            if (parent is not null)
            {
                // The copy starts with the source's local values, so world placement must be read
                // from the source. A source at local x 1 under an unrotated, unscaled parent at x
                // 5 has world x 6, while the unparented copy sits at 1.
                if (worldPositionStays)
                {
                    // The template's local values are its world placement when it has no parent.
                    Vector3 worldPos = source.Transform.Position;
                    float worldAngle = source.Transform.Angle;
                    t.SetParent(parent, false);
                    t.Position = worldPos;
                    t.Angle = worldAngle;
                }
                else
                {
                    t.SetParent(parent, false);
                }
            }
            // Explicit placement is in world space and comes after parenting, so it replaces
            // whatever the steps above set.
            if (position is { } p)
            {
                t.Position = p;
            }
            if (rotation is { } r)
            {
                t.Rotation = r;
            }
            // All copies are still marked inactive, so each object that should be live counts as a
            // change and has its components queued. If the caller already has a batch open, the
            // hooks wait for that one to end.
            Lifecycle.RefreshActivation(copyRoot);
        }

        return original switch
        {
            SceneObject => (T)(EngineObject)copyRoot,
            Component c => (T)(EngineObject)map.Resolve(c)!,
            _ => throw new InvalidOperationException(),
        };
    }

    private static SceneObject CopyTree(SceneObject source, Scene scene, CloneMap map, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(source.Name, scene, source.Transform.GetType())
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        // Built idle; the activation pass at the end makes the tree live in one batch.
        copy.ActiveInHierarchy = false;
        copy.SetActiveSelfSilently(source.ActiveSelf);
        map.Add(source, copy);
        copy.Transform.CopyLocalFrom(source.Transform);
        map.Add(source.Transform, copy.Transform);
        pairs.Add((source.Transform, copy.Transform));

        foreach (Component c in source.ComponentList)
        {
            // The SceneObject constructor was given the transform type and has made the transform
            // already; copying it here would add a second.
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }
            // Needs a public parameterless constructor on the component type, otherwise this
            // throws. The copy goes straight into ComponentList without ComponentAdded, leaving
            // its hooks to the final activation pass.
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            cc.Attach(copy);
            copy.ComponentList.Add(cc);
            // The enabled flag is authored; set it without hooks (the copy is idle).
            if (!c.Enabled)
            {
                cc.SetEnabledSilently(false);
            }
            map.Add(c, cc);
            pairs.Add((c, cc));
        }

        foreach (Transform child in source.Transform.ChildList)
        {
            SceneObject childCopy = CopyTree(child.SceneObject, scene, map, pairs);
            // A nested copy must not remain among the scene's roots once it hangs under its
            // parent.
            scene.RemoveRoot(childCopy);
            copy.Transform.LinkChildForClone(childCopy.Transform);
        }
        return copy;
    }
}
