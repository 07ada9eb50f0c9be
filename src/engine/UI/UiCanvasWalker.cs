/*
 * Run rebuilds everything in a fixed order: roots are filtered and sorted, each is scaled and
 * walked into sort groups, the groups are sorted, and Build turns them into draw items, layers and
 * the hit list. Raycast and RaycastAll read that hit list backwards, so they answer for the last
 * Run, apart from a few flags that Hits checks live. The lists, groups and mesh builder are reused
 * from pass to pass, so a pass must finish before the next one starts.
 */
namespace Keldwyn.Engine.UI;

/// <summary>
/// One UI layout pass: root canvases scaled to the window, the canvas trees walked depth-first (inactive
/// objects skipped, layout groups applied before their children are visited, canvas groups and masks
/// carried down), graphics gathered into sort groups, the groups ordered for compositing, and the draw
/// list and hit order built from them. Hit order is the reverse of draw order.
/// </summary>
internal sealed class UiCanvasWalker
{
    private readonly GameRuntime _runtime;
    private readonly List<Canvas> _roots = new();
    private readonly List<SortGroup> _groups = new();
    /// <summary>
    /// Emptied groups wait here for NewGroup, which keeps their entry lists' capacity from one pass
    /// to the next.
    /// </summary>
    private readonly List<SortGroup> _pool = new();
    /// <summary>
    /// One scratch list serves every layout group, because Walk finishes each Apply call before it
    /// visits the children.
    /// </summary>
    private readonly List<RectTransform> _layoutScratch = new();
    private readonly List<GraphicEntry> _hitOrder = new();
    private readonly UiMeshBuilder _builder = new();
    private readonly HierarchyComparer _hierarchy;
    private readonly Comparison<Canvas> _compareRoots;
    private int _discovery;

    public UiCanvasWalker(GameRuntime runtime)
    {
        _runtime = runtime;
        _hierarchy = new HierarchyComparer(runtime);
        _compareRoots = _hierarchy.CompareCanvases;
    }

    public UiDrawList DrawList { get; } = new();

    public void Run(List<Canvas> canvases)
    {
        _roots.Clear();
        foreach (Canvas c in canvases)
        {
            // Nested canvases are left out here, since Walk reaches them through their root.
            if (c.IsActiveAndEnabled && c.Transform is RectTransform && c.IsRootCanvas)
            {
                _roots.Add(c);
            }
        }
        // This order decides the discovery numbers, so roots that tie on every other sort key
        // stack in hierarchy order.
        _roots.Sort(_compareRoots);

        foreach (SortGroup g in _groups)
        {
            g.Entries.Clear();
            _pool.Add(g);
        }
        _groups.Clear();
        _discovery = 0;

        foreach (Canvas root in _roots)
        {
            IUiCamera? camera = root.RenderMode == UiRenderMode.Camera ? root.WorldCamera : null;
            // A canvas whose camera is not rendering is neither drawn nor hit in this pass. A
            // camera-mode canvas with no camera assigned does not match the pattern and continues
            // as an overlay.
            if (camera is { IsRendering: false })
            {
                continue;
            }
            // Scaling comes before the walk, which reads mask bounds and applies layouts under
            // this rectangle.
            ScaleToScreen(root);
            SortGroup group = NewGroup(camera, root.SortingOrder);
            Walk(root.Transform, root, group, 1f, true, false, default);
        }

        // Later groups draw on top. Camera groups precede overlays, then come camera depth,
        // sorting order and discovery, so an order 100 canvas on a camera still lies under an
        // order 0 overlay. Discovery numbers are unique, which settles ties that List.Sort, being
        // unstable, could otherwise swap between frames.
        _groups.Sort(static (a, b) =>
        {
            int c = a.CompositeRank.CompareTo(b.CompositeRank);
            if (c == 0)
            {
                c = a.CameraDepth.CompareTo(b.CameraDepth);
            }
            if (c == 0)
            {
                c = a.Order.CompareTo(b.Order);
            }
            return c != 0 ? c : a.Discovery.CompareTo(b.Discovery);
        });
        Build();
    }

    private void ScaleToScreen(Canvas canvas)
    {
        float width = _runtime.ScreenWidth, height = _runtime.ScreenHeight;
        // Fit the reference resolution inside the window: the whole 1080 x 1920 area stays visible and the
        // longer side of a differently shaped window gains canvas units.
        float scale = MathF.Min(width / Canvas.ReferenceResolution.X, height / Canvas.ReferenceResolution.Y);
        canvas.ScaleFactor = scale;
        var rt = (RectTransform)canvas.Transform;
        var half = new Vector2(0.5f, 0.5f);
        rt.AnchorMin = half;
        rt.AnchorMax = half;
        rt.Pivot = half;
        // The size is in canvas units but the position is in pixels. With a 1080 x 1920 reference,
        // a 1920 x 1080 window gives scale 0.5625 and a size of about 3413 x 1920 units.
        rt.SizeDelta = new Vector2(width / scale, height / scale);
        rt.AnchoredPosition = new Vector2(width / 2f, height / 2f);
        var s = new Vector3(scale, scale, 1f);
        if (rt.LocalScale != s)
        {
            rt.LocalScale = s;
        }
        if (rt.LocalAngle != 0f)
        {
            rt.LocalAngle = 0f;
        }
    }

    private SortGroup NewGroup(IUiCamera? camera, int order)
    {
        SortGroup g;
        if (_pool.Count > 0)
        {
            g = _pool[^1];
            _pool.RemoveAt(_pool.Count - 1);
        }
        else
        {
            g = new SortGroup();
        }
        // A pooled group still holds its old values, so each field other than the emptied entry
        // list must be set here.
        g.Camera = camera;
        g.CompositeRank = camera is null ? 1 : 0;
        g.CameraDepth = camera?.Depth ?? 0f;
        g.Order = order;
        g.Discovery = _discovery++;
        _groups.Add(g);
        return g;
    }

    /// <summary>
    /// Group, alpha, hit blocking and clip are passed by value, so what an object changes reaches
    /// its own graphics and its descendants but not its siblings.
    /// </summary>
    private void Walk(Transform t, Canvas root, SortGroup group, float alpha, bool blocks, bool hasClip, Rect clip)
    {
        SceneObject so = t.SceneObject;
        if (!so.ActiveInHierarchy)
        {
            return;
        }
        IReadOnlyList<Component> components = so.Components;
        LayoutGroup? layout = null;
        // The components are scanned twice: this pass settles the inherited state and the next
        // adds graphics, so a graphic listed before a mask or canvas group on the same object is
        // still affected by it.
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                // The root already has its group. A nested canvas gets a new one only if it
                // overrides sorting; it keeps the camera, and the alpha and clip from above still
                // apply.
                case Canvas nested when !ReferenceEquals(nested, root) && nested.Enabled && nested.OverrideSorting:
                    group = NewGroup(group.Camera, nested.SortingOrder);
                    break;
                case CanvasGroup cg when cg.Enabled:
                    // Alphas multiply down the tree: 0.5 inside 0.5 gives 0.25, or 0.5 if the
                    // inner group ignores its parents. Likewise, only an ignoring group can turn
                    // hits back on under a parent that blocks none.
                    alpha = cg.IgnoreParentGroups ? cg.Alpha : alpha * cg.Alpha;
                    blocks = (cg.IgnoreParentGroups || blocks) && cg.BlocksHits;
                    break;
                case RectMask mask when mask.Enabled && t is RectTransform maskRect:
                    Rect bounds = maskRect.WorldBounds;
                    clip = hasClip ? Intersect(clip, bounds) : bounds;
                    hasClip = true;
                    break;
                case LayoutGroup lg when lg.Enabled && t is RectTransform:
                    layout = lg;
                    break;
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true } g && t is RectTransform)
            {
                group.Entries.Add(new GraphicEntry(g, alpha, blocks, hasClip, clip));
            }
        }
        // The layout must run before the descent, so that masks and layouts further down see the
        // rectangles it has set.
        layout?.Apply(_layoutScratch);
        IReadOnlyList<Transform> children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Walk(children[i], root, group, alpha, blocks, hasClip, clip);
        }
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float xMin = MathF.Max(a.XMin, b.XMin), yMin = MathF.Max(a.YMin, b.YMin);
        // The maximum is kept from falling below the minimum, so separate areas give an empty
        // rectangle instead of an inverted one: spans 0 to 10 and 20 to 30 become 20 to 20.
        float xMax = MathF.Max(xMin, MathF.Min(a.XMax, b.XMax)), yMax = MathF.Max(yMin, MathF.Min(a.YMax, b.YMax));
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }

    private void Build()
    {
        UiDrawList list = DrawList;
        list.Clear();
        _hitOrder.Clear();
        foreach (SortGroup group in _groups)
        {
            int first = list.ItemList.Count;
            foreach (GraphicEntry e in group.Entries)
            {
                // Added before the visibility test, so fully transparent graphics can still take
                // hits; the dropdown's clear blocker depends on this.
                _hitOrder.Add(e);
                if (e.Alpha <= 0f || e.Graphic.Color.A <= 0f)
                {
                    continue;
                }
                RectTransform rt = e.Graphic.RectTransform;
                _builder.Begin(list, rt.WorldMatrix, e.Alpha, e.HasClip, e.Clip);
                // An exception from one graphic is logged, and the remaining graphics are still
                // built.
                try
                {
                    e.Graphic.Populate(_builder, rt.Rect);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, e.Graphic);
                }
            }
            // Each layer names a run of consecutive items by start and count; a group that
            // produced no items gets no layer.
            if (list.ItemList.Count > first)
            {
                list.LayerList.Add(new UiDrawLayer(group.Camera, group.Order, first, list.ItemList.Count - first));
            }
        }
    }

    public Graphic? Raycast(Vector2 p)
    {
        for (int i = _hitOrder.Count - 1; i >= 0; i--)
        {
            if (Hits(_hitOrder[i], p))
            {
                return _hitOrder[i].Graphic;
            }
        }
        return null;
    }

    public void RaycastAll(Vector2 p, List<Graphic> results)
    {
        results.Clear();
        for (int i = _hitOrder.Count - 1; i >= 0; i--)
        {
            if (Hits(_hitOrder[i], p))
            {
                results.Add(_hitOrder[i].Graphic);
            }
        }
    }

    private static bool Hits(in GraphicEntry e, Vector2 p)
    {
        Graphic g = e.Graphic;
        // Blocking and clip come from the last pass, but the graphic may have been destroyed,
        // disabled or changed since then, so its own flags are read now.
        if (!e.Blocks || !g.RaycastTarget || g.IsDestroyed || !g.IsActiveAndEnabled)
        {
            return false;
        }
        if (e.HasClip && !(p.X >= e.Clip.XMin && p.X <= e.Clip.XMax && p.Y >= e.Clip.YMin && p.Y <= e.Clip.YMax))
        {
            return false;
        }
        return g.Contains(p);
    }

    /// <summary>
    /// The state a graphic inherited at the time of the walk, kept so that drawing and hit tests
    /// need not climb the tree again.
    /// </summary>
    private readonly record struct GraphicEntry(Graphic Graphic, float Alpha, bool Blocks, bool HasClip, Rect Clip);

    private sealed class SortGroup
    {
        public readonly List<GraphicEntry> Entries = new();
        public IUiCamera? Camera;
        public int CompositeRank;
        public float CameraDepth;
        public int Order;
        public int Discovery;
    }

    /// <summary>Hierarchy order of root canvases: scenes in load order (kept objects last), then sibling order.</summary>
    private sealed class HierarchyComparer
    {
        private readonly GameRuntime _runtime;

        public HierarchyComparer(GameRuntime runtime) => _runtime = runtime;

        public int CompareCanvases(Canvas a, Canvas b) => Compare(a.Transform, b.Transform);

        /// <summary>
        /// Lifts the deeper transform to the depth of the other, then climbs both until they share
        /// a parent; the two siblings reached there decide the order.
        /// </summary>
        private int Compare(Transform a, Transform b)
        {
            if (ReferenceEquals(a, b))
            {
                return 0;
            }
            int da = Depth(a), db = Depth(b);
            Transform x = a, y = b;
            while (da > db)
            {
                x = x.Parent!;
                da--;
            }
            while (db > da)
            {
                y = y.Parent!;
                db--;
            }
            if (ReferenceEquals(x, y))
            {
                // One is the other's ancestor: the ancestor comes first.
                return Depth(a) < Depth(b) ? -1 : 1;
            }
            // Two scene roots both have a null parent, which counts as shared and ends the climb.
            while (!ReferenceEquals(x.Parent, y.Parent))
            {
                x = x.Parent!;
                y = y.Parent!;
            }
            if (x.Parent is null)
            {
                int c = SceneRank(x.SceneObject.Scene).CompareTo(SceneRank(y.SceneObject.Scene));
                if (c != 0)
                {
                    return c;
                }
            }
            return x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
        }

        private static int Depth(Transform t)
        {
            int d = 0;
            for (Transform? p = t.Parent; p is not null; p = p.Parent)
            {
                d++;
            }
            return d;
        }

        private int SceneRank(Scene scene)
        {
            IReadOnlyList<Scene> loaded = _runtime.Scenes.Loaded;
            for (int i = 0; i < loaded.Count; i++)
            {
                if (ReferenceEquals(loaded[i], scene))
                {
                    return i;
                }
            }
            // A scene missing from the loaded list ranks after all loaded ones.
            return loaded.Count;
        }
    }
}
