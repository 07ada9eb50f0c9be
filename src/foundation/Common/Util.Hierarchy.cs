using Keldwyn.Engine;

namespace Corvel.Common;

public static partial class Util
{
    /// <summary>Destroys every direct child's object at the end of the frame, last child first.</summary>
    public static void RemoveAllChildren(this Transform transform)
    {
        for (int i = transform.ChildCount - 1; i >= 0; i--)
        {
            EngineObject.Destroy(transform.GetChild(i).SceneObject);
        }
    }

    /// <summary>Breadth first from <paramref name="root"/> itself; ordinal name comparison; null when none matches.</summary>
    public static Transform? FindDeepChildBreadthFirst(this Transform root, string transformName)
    {
        var queue = new Queue<Transform>();
        queue.Enqueue(root);
        while (queue.Count > 0)
        {
            Transform t = queue.Dequeue();
            if (string.Equals(t.Name, transformName, StringComparison.Ordinal))
            {
                return t;
            }
            foreach (Transform child in t.Children)
            {
                queue.Enqueue(child);
            }
        }
        return null;
    }

    /// <summary>Depth first over the descendants only (<paramref name="root"/> itself is not compared).</summary>
    public static Transform? FindDeepChildDepthFirst(this Transform root, string transformName)
    {
        foreach (Transform child in root.Children)
        {
            if (string.Equals(child.Name, transformName, StringComparison.Ordinal))
            {
                return child;
            }
            Transform? found = child.FindDeepChildDepthFirst(transformName);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The layer of the object and every descendant, looked up by name at every level; an unknown
    /// name fails with the layer's out-of-range error.</summary>
    public static void ChangeLayersRecursively(this Transform transform, string layerName)
    {
        transform.SceneObject.Layer = Layers.NameToLayer(layerName);
        foreach (Transform child in transform.Children)
        {
            child.ChangeLayersRecursively(layerName);
        }
    }

    public static void ChangeLayersRecursively(this Transform transform, int layerIndex)
    {
        transform.SceneObject.Layer = layerIndex;
        foreach (Transform child in transform.Children)
        {
            child.ChangeLayersRecursively(layerIndex);
        }
    }

    /// <summary>The descendants (the object itself excluded) on <paramref name="layer"/>, each after its own descendants.</summary>
    public static List<Transform> GetObjectsOfLayerInChilds(this SceneObject gameObject, int layer)
    {
        var found = new List<Transform>();
        CheckChildsOfLayer(gameObject.Transform, layer, found);
        return found;
    }

    public static List<Transform> GetObjectsOfLayerInChilds(this SceneObject gameObject, string layer) =>
        gameObject.GetObjectsOfLayerInChilds(Layers.NameToLayer(layer));

    public static List<Transform> GetObjectsOfLayerInChilds(this Component component, int layer) =>
        component.SceneObject.GetObjectsOfLayerInChilds(layer);

    public static List<Transform> GetObjectsOfLayerInChilds(this Component component, string layer) =>
        component.SceneObject.GetObjectsOfLayerInChilds(Layers.NameToLayer(layer));

    /// <summary>Post-order: each child's own matches are appended before the child.</summary>
    public static void CheckChildsOfLayer(Transform transform, int layer, List<Transform> childsCache)
    {
        foreach (Transform child in transform.Children)
        {
            CheckChildsOfLayer(child, layer, childsCache);
            if (child.SceneObject.Layer == layer)
            {
                childsCache.Add(child);
            }
        }
    }

    /// <summary>Destroys the object at the end of the frame when it exists and returns null, so that
    /// <c>x = x.Destroy()</c> also clears the reference.</summary>
    public static T? Destroy<T>(this T? o) where T : EngineObject
    {
        if (o)
        {
            EngineObject.Destroy(o);
        }
        return null;
    }

    /// <summary>A copy under <paramref name="parent"/> keeping the template's local placement; the link flag is ignored.</summary>
    public static T Instantiate<T>(this T template, Transform? parent, bool connect) where T : Component =>
        ObjectUtils.InstantiateTemplate(template, parent, connect);
}
