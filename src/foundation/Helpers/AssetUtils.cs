using Keldwyn.Engine;

/// <summary>Authoring helpers over loaded objects.</summary>
public static class AssetUtils
{
    /// <summary>Every scene object or component of type T in the loaded scenes, inactive ones included, object by
    /// object in hierarchy order. Stored templates are not reached: they belong to the content library.</summary>
    public static List<T> FindAllAssets<T>() where T : class
    {
        var found = new List<T>();
        foreach (SceneObject o in AllLoadedObjects())
        {
            if (o is T asObject)
            {
                found.Add(asObject);
            }
            foreach (Component c in o.Components)
            {
                if (c is T asComponent)
                {
                    found.Add(asComponent);
                }
            }
        }
        return found;
    }

    /// <summary>Every component of type T on the scene objects of <see cref="FindAllAssets{T}"/>, object by object.</summary>
    public static List<T> FindAllAssetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (SceneObject o in FindAllAssets<SceneObject>())
        {
            found.AddRange(o.GetComponents<T>());
        }
        return found;
    }

    /// <summary>Marks an object as changed for authoring tools; nothing to do at run time.</summary>
    public static void SetDirty(EngineObject obj)
    {
    }

    private static IEnumerable<SceneObject> AllLoadedObjects()
    {
        var stack = new Stack<Transform>();
        foreach (Scene scene in Scenes.Loaded.ToArray())
        {
            foreach (SceneObject root in scene.RootObjects.ToArray())
            {
                stack.Push(root.Transform);
                while (stack.Count > 0)
                {
                    Transform t = stack.Pop();
                    yield return t.SceneObject;
                    for (int i = t.ChildCount - 1; i >= 0; i--)
                    {
                        stack.Push(t.GetChild(i));
                    }
                }
            }
        }
    }
}
