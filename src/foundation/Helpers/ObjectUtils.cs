using System.Collections;
using Keldwyn.Engine;

/// <summary>
/// Small operations on scene objects: clearing the objects that carry a component, cycling through a list
/// of templates, copying a template under a parent, averaging points, finding a component by direction,
/// waiting on a component's routine, boxes of hierarchies and scene-wide searches by type.
/// </summary>
public static class ObjectUtils
{
    private const string SceneSource = "scene";

    /// <summary>Destroys, last first, the objects below <paramref name="t"/> (t's own object included, active
    /// objects only) that carry a T. <paramref name="asset"/> would allow destroying stored assets in an
    /// editor; here stored templates are never reached from a live transform.</summary>
    public static void ClearChildrenOfType<T>(Transform t, bool immediate, bool asset) where T : Component
    {
        List<T> found = t.GetComponentsInChildren<T>();
        for (int i = found.Count - 1; i >= 0; i--)
        {
            T c = found[i];
            if (c == null || c.SceneObject == null)
            {
                continue;
            }
            if (immediate)
            {
                EngineObject.DestroyImmediate(c.SceneObject);
            }
            else
            {
                EngineObject.Destroy(c.SceneObject);
            }
        }
    }

    /// <summary><paramref name="value"/> wrapped into [0, count); 0 when count ≤ 0. Repeat(−1, 5) = 4, Repeat(7, 5) = 2.</summary>
    public static int Repeat(int value, int count) => Corvel.Common.Util.Repeat(value, count);

    /// <summary>The element at <paramref name="i"/> wrapped into the list's range, so templates repeat in order.
    /// An empty list raises the list's own out-of-range error.</summary>
    public static T GetRepeat<T>(IList<T> l, int i) => l[Repeat(i, l.Count)];

    /// <summary>A copy of the template under <paramref name="parent"/>, keeping the template's local placement.
    /// <paramref name="connect"/> (keep the copy linked to its template) is an authoring service and is ignored.</summary>
    public static T InstantiateTemplate<T>(T template, Transform? parent, bool connect) where T : Component =>
        EngineObject.Instantiate(template, parent, false);

    /// <summary>The mean of the points; zero for a null or empty list.</summary>
    public static Vector3 AverageVectors(IList<Vector3>? vs)
    {
        if (vs is null || vs.Count == 0)
        {
            return Vector3.Zero;
        }
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < vs.Count; i++)
        {
            sum += vs[i];
        }
        return sum / vs.Count;
    }

    /// <summary>Stores the T found from <paramref name="o"/>: on its own object (<see cref="GetDir.Self"/> and any
    /// other value), in its hierarchy (<see cref="GetDir.Child"/>, own object first, inactive descendants only with
    /// <paramref name="inactiveChild"/>) or on it and its ancestors (<see cref="GetDir.Parent"/>); null when none.</summary>
    public static void AutoGet<T>(Component o, ref T? target, GetDir dir, bool inactiveChild) where T : class
    {
        target = dir switch
        {
            GetDir.Child => o.GetComponentInChildren<T>(inactiveChild),
            GetDir.Parent => o.GetComponentInParent<T>(),
            _ => o.GetComponent<T>(),
        };
    }

    /// <summary>Starts on <paramref name="c"/> a routine that waits for <paramref name="yield"/> (a wait object,
    /// or one frame for null) and then calls <paramref name="onComplete"/>. The routine belongs to c: if c or
    /// its object is destroyed or deactivated first, onComplete never runs.</summary>
    public static Coroutine TWLEWait(Component c, object? yield, Action? onComplete) => c.StartCoroutine(WaitRoutine(yield, onComplete));

    /// <summary>Yields <paramref name="yield"/> once, then calls <paramref name="onComplete"/>. Cannot be reset.</summary>
    public static IEnumerator WaitRoutine(object? yield, Action? onComplete)
    {
        yield return yield;
        onComplete?.Invoke();
    }

    /// <summary>
    /// The box of the components of type T in <paramref name="go"/>'s hierarchy (own object first, then depth
    /// first), inactive objects only with <paramref name="includeInactive"/>, when disabled components are also
    /// skipped. The first box taken replaces the zero box; later ones grow it, except while the box is still
    /// empty (size zero by the engine's vector equality), when the next one replaces it, so an empty first box
    /// does not pin the result to its centre. Without <paramref name="getBounds"/> every component
    /// uses a collider's world box, else a renderer's, else the zero box.
    /// </summary>
    public static Bounds GetBounds<T>(SceneObject go, bool includeInactive, Func<T, Bounds>? getBounds) where T : class
    {
        Func<T, Bounds> get = getBounds ?? DefaultBounds;
        Bounds box = default;
        bool taken = false;
        foreach (T item in go.GetComponentsInChildren<T>(includeInactive))
        {
            if (item is EngineObject e && e.IsDestroyed)
            {
                continue;
            }
            if (!includeInactive && item is Component { Enabled: false })
            {
                continue;
            }
            box = taken && box.Size != Vector3.Zero ? box.Encapsulate(get(item)) : get(item);
            taken = true;
        }
        return box;
    }

    /// <summary>The merged box of several objects (null ones skipped); the zero box when none remain.</summary>
    public static Bounds GetBounds<T>(bool includeInactive, Func<T, Bounds>? getBounds, params SceneObject?[] gos) where T : class
    {
        Bounds box = default;
        bool first = true;
        foreach (SceneObject? go in gos)
        {
            if (go == null)
            {
                continue;
            }
            Bounds b = GetBounds(go, includeInactive, getBounds);
            box = first ? b : box.Encapsulate(b);
            first = false;
        }
        return box;
    }

    /// <summary>The box spanned by the points; the zero box for an empty list.</summary>
    public static Bounds GetBounds(IList<Vector3> vs)
    {
        ArgumentNullException.ThrowIfNull(vs);
        if (vs.Count == 0)
        {
            return default;
        }
        Vector3 min = vs[0];
        Vector3 max = vs[0];
        for (int i = 1; i < vs.Count; i++)
        {
            min = Vector3.Min(min, vs[i]);
            max = Vector3.Max(max, vs[i]);
        }
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>The rectangle of <paramref name="size"/> centred on <paramref name="center"/>; r is not used.</summary>
    public static Rect FromCenter(Rect r, Vector2 center, Vector2 size) => new(center - size / 2f, size);

    /// <summary>Every active T of the loaded scenes paired with "scene" when <paramref name="scene"/> is set;
    /// stored assets (<paramref name="assets"/>) are an authoring-time search and give nothing here.</summary>
    public static List<(T Object, string Source)> GetObjectsOfType<T>(bool scene, bool assets) where T : class
    {
        var result = new List<(T, string)>();
        if (scene)
        {
            foreach (T found in EngineObject.FindObjectsOfType<T>())
            {
                result.Add((found, SceneSource));
            }
        }
        return result;
    }

    /// <summary>The first T under the active scene's roots, root by root, depth first, inactive objects included.</summary>
    public static T? GetSceneObjectOfType<T>() where T : class
    {
        foreach (SceneObject root in Scenes.Active.RootObjects)
        {
            T? found = root.GetComponentInChildren<T>(true);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every T under the active scene's roots (inactive objects included), in hierarchy order, found
    /// as the sequence is enumerated.</summary>
    public static IEnumerable<T> GetSceneObjectsOfType<T>() where T : class
    {
        foreach (SceneObject root in Scenes.Active.RootObjects.ToArray())
        {
            foreach (T found in root.GetComponentsInChildren<T>(true))
            {
                yield return found;
            }
        }
    }

    /// <summary>The box of the renderers in go's hierarchy (<see cref="GetBounds{T}(SceneObject, bool, Func{T, Bounds}?)"/>).</summary>
    public static Bounds GetRendererBounds(SceneObject go, bool includeInactive) => GetBounds<Renderer>(go, includeInactive, null);

    /// <summary>The box of the colliders in go's hierarchy. The engine's colliders are all 2-D, so this is the
    /// same box as <see cref="GetCollider2DBounds"/>.</summary>
    public static Bounds GetColliderBounds(SceneObject go, bool includeInactive) => GetBounds<Collider2D>(go, includeInactive, null);

    /// <summary>The box of the 2-D colliders in go's hierarchy, as physics has them.</summary>
    public static Bounds GetCollider2DBounds(SceneObject go, bool includeInactive) => GetBounds<Collider2D>(go, includeInactive, null);

    /// <summary>Copies the body settings in this order: mass, constraints (rotation freeze included), gravity
    /// scale, body type (kinematic or not) and collision detection.</summary>
    public static void CopyRigidbody(Rigidbody2D from, Rigidbody2D to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        to.Mass = from.Mass;
        to.Constraints = from.Constraints;
        to.GravityScale = from.GravityScale;
        to.BodyType = from.BodyType;
        to.CollisionDetection = from.CollisionDetection;
    }

    /// <summary>
    /// Lays the components' objects out in rows by their renderer boxes, left to right and upwards, each row at
    /// least <paramref name="minRowX"/> wide (or the square root of the summed widths), then centres the whole
    /// group on <paramref name="parent"/>'s renderer box. The row test also runs for the first element, so an
    /// element wider than the row opens a new row and the first row then starts at spacing.y.
    /// </summary>
    public static void DistributeObjects<T>(IList<T> list, Transform parent, Vector2 spacing, float minRowX) where T : Component
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(parent);
        float total = 0f;
        foreach (T element in list)
        {
            total += GetRendererBounds(element.SceneObject, true).Size.X + spacing.X;
        }
        float rowWidth = MathF.Max(minRowX, MathF.Sqrt(total));
        float x = 0f;
        float y = 0f;
        float rowHeight = 0f;
        foreach (T element in list)
        {
            Bounds b = GetRendererBounds(element.SceneObject, true);
            float w = b.Size.X;
            float h = b.Size.Y;
            if (rowWidth < x + w + spacing.X)
            {
                y += rowHeight + spacing.Y;
                x = 0f;
                rowHeight = 0f;
            }
            element.Transform.Position += new Vector3(x, y, 0f) - b.Min;
            rowHeight = MathF.Max(rowHeight, h);
            x += w + spacing.X;
        }
        Vector3 centre = GetRendererBounds(parent.SceneObject, true).Center;
        foreach (T element in list)
        {
            element.Transform.Position += parent.Position - centre;
        }
    }

    /// <summary>A collider's world box, else a renderer's, else the zero box.</summary>
    private static Bounds DefaultBounds<T>(T component) => component switch
    {
        Collider2D collider => collider.Bounds,
        Renderer renderer => renderer.Bounds,
        _ => default,
    };
}
