using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace Client.Common;

/// <summary>Box and search helpers of the client library.</summary>
public static class Common
{
    /// <summary>The box of the points (min and max start at ±float.MaxValue, so no corners give that inverted box).</summary>
    public static Bounds BoundsFromCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        var min = new Vector3(float.MaxValue, float.MaxValue, float.MaxValue);
        var max = new Vector3(-float.MaxValue, -float.MaxValue, -float.MaxValue);
        foreach (Vector3 corner in corners)
        {
            min = Vector3.Min(min, corner);
            max = Vector3.Max(max, corner);
        }
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// The box of root's hierarchy (active objects only) from the sources asked for, visited in this order:
    /// enabled renderers (particle systems only with <paramref name="particles"/>), meshes, enabled UI graphics
    /// (their four corners), then enabled colliders only when nothing before gave a box. The first box taken
    /// replaces the zero box, later ones grow it. In <see cref="Space.Self"/> a renderer's or collider's world
    /// min and max are carried into root's local space, and a graphic gives its own rect's corners. The
    /// engine draws no meshes, so <paramref name="meshes"/> finds nothing. False (and the zero box) when
    /// nothing was taken.
    /// </summary>
    public static bool CalculateBounds(Transform root, out Bounds bounds, Space space, bool renderers = true, bool colliders = true,
        bool meshes = true, bool graphics = true, bool particles = false)
    {
        ArgumentNullException.ThrowIfNull(root);
        Bounds box = default;
        bool taken = false;
        void Take(Bounds b)
        {
            box = taken ? box.Encapsulate(b) : b;
            taken = true;
        }
        Bounds FromWorld(Bounds world) => space == Space.World
            ? world
            : Bounds.FromMinMax(root.InverseTransformPoint(world.Min), root.InverseTransformPoint(world.Max));

        if (renderers)
        {
            List<Renderer> list = ListPool<Renderer>.New();
            root.SceneObject.GetComponentsInChildren(false, list);
            foreach (Renderer r in list)
            {
                if (r.Enabled && (particles || r is not ParticleSystem))
                {
                    Take(FromWorld(r.Bounds));
                }
            }
            list.Free();
        }
        if (graphics)
        {
            List<Graphic> list = ListPool<Graphic>.New();
            root.SceneObject.GetComponentsInChildren(false, list);
            foreach (Graphic g in list)
            {
                if (!g.Enabled)
                {
                    continue;
                }
                Vector3[] corners = ArrayPool<Vector3>.New(4);
                if (space == Space.World)
                {
                    g.RectTransform.GetWorldCorners(corners);
                }
                else
                {
                    Rect r = g.RectTransform.Rect;
                    corners[0] = new Vector3(r.XMin, r.YMin, 0f);
                    corners[1] = new Vector3(r.XMin, r.YMax, 0f);
                    corners[2] = new Vector3(r.XMax, r.YMax, 0f);
                    corners[3] = new Vector3(r.XMax, r.YMin, 0f);
                }
                Take(BoundsFromCorners(corners));
                corners.Free();
            }
            list.Free();
        }
        if (colliders && !taken)
        {
            List<Collider2D> list = ListPool<Collider2D>.New();
            root.SceneObject.GetComponentsInChildren(false, list);
            foreach (Collider2D c in list)
            {
                if (c.Enabled)
                {
                    Take(FromWorld(c.Bounds));
                }
            }
            list.Free();
        }
        bounds = box;
        return taken;
    }

    public static IEnumerable<T> GetSceneObjectsOfType<T>() where T : class => ObjectUtils.GetSceneObjectsOfType<T>();
}
