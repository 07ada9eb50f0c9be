namespace Keldwyn.Engine;

/// <summary>
/// The runtime's drawing state: the live cameras, renderers and screen layers, and the render list built from
/// them once a frame. After LateUpdate it steps trails and particles; in the render step it culls each
/// renderer against each camera, sorts what a camera sees (see <see cref="Renderer"/>), writes
/// <see cref="Frame"/>, and tells visibility receivers what changed. A backend draws <see cref="Frame"/>
/// after the frame; headless runs build it all the same.
/// </summary>
public sealed class RenderSystem
{
    private readonly GameRuntime _runtime;
    private readonly List<Renderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _sortedCameras = new();
    private readonly List<IScreenLayer> _screenLayers = new();
    private readonly List<IScreenLayer> _sortedLayers = new();
    private readonly List<Renderer> _leftWhileVisible = new();
    private readonly List<(Renderer Renderer, bool Visible)> _transitions = new();
    private readonly List<IVisibilityReceiver> _receivers = new();
    private Renderer[] _scratch = new Renderer[64];
    private Bounds[] _bounds = new Bounds[64];
    private bool[] _hasBounds = new bool[64];
    private bool[] _seen = new bool[64];
    private int[] _ranks = new int[64];
    private SortEntry[] _entries = new SortEntry[64];
    private int _serial;
    private IOffscreenRenderer _offscreen = ClearColorOffscreenRenderer.Instance;
    private RenderList? _offscreenList;

    /// <summary>The largest side of an off-screen picture: the render-texture limit GL drivers commonly accept.</summary>
    public const int MaxOffscreenSize = 8192;

    private RenderSystem(GameRuntime runtime)
    {
        _runtime = runtime;
        runtime.AddPhaseHandler(FramePhase.LateUpdate, Simulate);
        runtime.AddPhaseHandler(FramePhase.Render, Build);
    }

    public static RenderSystem For(GameRuntime runtime) => runtime.GetSystem(static rt => new RenderSystem(rt));

    /// <summary>The drawing of the last render step; valid until the next one.</summary>
    public RenderList Frame { get; } = new();

    /// <summary>Renderers drawn by at least one camera in the last render step.</summary>
    public int VisibleCount { get; private set; }

    public int RendererCount => _renderers.Count;

    internal int NextSerial() => ++_serial;

    /// <summary>Draws <see cref="RenderToTexture"/>'s pictures. The desktop host sets its own; a run without a
    /// window keeps the default, whose pictures hold only the clear colour.</summary>
    public IOffscreenRenderer OffscreenRenderer
    {
        get => _offscreen;
        set => _offscreen = value ?? throw new ArgumentNullException(nameof(OffscreenRenderer));
    }

    /// <summary>
    /// Renders what <paramref name="camera"/> sees now into a new <paramref name="width"/> × <paramref name="height"/>
    /// texture, whether the camera is enabled or not. The view is the camera's orthographic height and
    /// <paramref name="worldAspect"/> times as wide (0: the picture's own aspect), stretched over the picture.
    /// It is cleared to the camera's background colour, or to transparent when the camera does not clear.
    /// Only world renderers are drawn (no screen layers); visibility notices are not affected.
    /// </summary>
    public Texture RenderToTexture(Camera camera, int width, int height, float worldAspect = 0f)
    {
        if (camera == null)
        {
            throw new ArgumentNullException(nameof(camera));
        }
        if (width <= 0 || height <= 0 || width > MaxOffscreenSize || height > MaxOffscreenSize)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}", $"An off-screen picture is 1 to {MaxOffscreenSize} pixels a side.");
        }
        float aspect = worldAspect == 0f ? (float)width / height : worldAspect;
        if (!(aspect > 0f) || !float.IsFinite(aspect))
        {
            throw new ArgumentOutOfRangeException(nameof(worldAspect), worldAspect, "A view aspect is a positive finite number, or 0 for the picture's own.");
        }

        // The pass has square pixels of the picture's height; the off-screen renderer stretches it to the width.
        var viewport = new Rect(0f, 0f, height * aspect, height);
        Vector3 p = camera.Transform.Position;
        var view = new CameraView(new Vector2(p.X, p.Y), camera.OrthographicSize, viewport);
        RenderList list = _offscreenList ??= new RenderList();
        list.Reset((int)MathF.Floor(viewport.Width), height);
        Color32 clear = camera.Clear == CameraClear.SolidColor ? Color32.From(camera.BackgroundColor) : default;
        list.BeginPass(PassSpace.World, view, true, clear);
        foreach (Renderer r in SeenBy(camera, view))
        {
            try
            {
                r.Emit(list);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, r);
            }
        }
        list.EndPass();

        PixelImage pixels = _offscreen.Draw(list, width, height);
        if (pixels.Width != width || pixels.Height != height)
        {
            throw new InvalidOperationException($"The off-screen renderer made {pixels.Width}x{pixels.Height} for a {width}x{height} picture.");
        }
        return Texture.FromPixels(camera.SceneObject.Name, pixels);
    }

    /// <summary>The renderers a camera sees through <paramref name="view"/>, in drawing order. Uses its own
    /// arrays, so it may run while the frame's walk over the renderers is under way.</summary>
    private List<Renderer> SeenBy(Camera camera, CameraView view)
    {
        Rect world = view.WorldRect;
        LayerMask mask = camera.CullingMask;
        var renderers = new List<Renderer>();
        var entries = new List<SortEntry>();
        foreach (Renderer r in _renderers.ToArray())
        {
            Bounds b;
            try
            {
                if (!r.TryGetBounds(out b))
                {
                    continue;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, r);
                continue;
            }
            if (!mask.Contains(r.SceneObject.Layer))
            {
                continue;
            }
            Vector3 min = b.Min, max = b.Max;
            if (max.X < world.XMin || min.X > world.XMax || max.Y < world.YMin || min.Y > world.YMax)
            {
                continue;
            }
            int rank = SortingLayers.GetRank(r.SortingLayerName);
            rank = rank < 0 ? SortingLayers.GetRank(SortingLayers.DefaultName) : rank;
            entries.Add(new SortEntry(rank, r.SortingOrder, b.Center.Z, r.Serial, renderers.Count));
            renderers.Add(r);
        }
        entries.Sort(s_compareEntries);
        var ordered = new List<Renderer>(entries.Count);
        foreach (SortEntry e in entries)
        {
            ordered.Add(renderers[e.Index]);
        }
        return ordered;
    }

    public Camera? MainCamera
    {
        get
        {
            foreach (Camera c in _cameras)
            {
                if (c.CompareTag(Camera.MainCameraTag))
                {
                    return c;
                }
            }
            return null;
        }
    }

    /// <summary>Live cameras, lowest depth first; the list is reused by the next call.</summary>
    public IReadOnlyList<Camera> CamerasInDrawOrder()
    {
        _sortedCameras.Clear();
        foreach (Camera c in _cameras)
        {
            // Insertion keeps equal depths in creation order.
            int at = _sortedCameras.Count;
            while (at > 0 && Later(_sortedCameras[at - 1], c))
            {
                at--;
            }
            _sortedCameras.Insert(at, c);
        }
        return _sortedCameras;

        static bool Later(Camera a, Camera b) => a.Depth > b.Depth || (a.Depth == b.Depth && a.Serial > b.Serial);
    }

    public void AddScreenLayer(IScreenLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (!_screenLayers.Contains(layer))
        {
            _screenLayers.Add(layer);
        }
    }

    public void RemoveScreenLayer(IScreenLayer layer) => _screenLayers.Remove(layer);

    internal void AddCamera(Camera camera)
    {
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
        }
    }

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    internal void AddRenderer(Renderer r)
    {
        if (r.SystemSlot >= 0)
        {
            return;
        }
        r.SystemSlot = _renderers.Count;
        _renderers.Add(r);
        r.IsVisible = false;
    }

    internal void RemoveRenderer(Renderer r)
    {
        int slot = r.SystemSlot;
        if (slot < 0)
        {
            return;
        }
        // Swap-remove: the last renderer takes the freed slot; draw order comes from sorting, not slots.
        int last = _renderers.Count - 1;
        Renderer moved = _renderers[last];
        _renderers[slot] = moved;
        moved.SystemSlot = slot;
        _renderers.RemoveAt(last);
        r.SystemSlot = -1;
        if (r.IsVisible)
        {
            r.IsVisible = false;
            _leftWhileVisible.Add(r);
        }
    }

    private void Simulate()
    {
        float dt = GameTime.DeltaTime;
        // Stop actions may deactivate or destroy objects, so walk a copy.
        int n = CopyRenderers();
        for (int i = 0; i < n; i++)
        {
            Renderer r = _scratch[i];
            if (r.NeedsSimulation && r.SystemSlot >= 0)
            {
                try
                {
                    r.Simulate(dt);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, r);
                }
            }
        }
        Array.Clear(_scratch, 0, n);
    }

    private int CopyRenderers()
    {
        int n = _renderers.Count;
        EnsureScratch(n);
        _renderers.CopyTo(_scratch);
        return n;
    }

    private void EnsureScratch(int n)
    {
        if (_scratch.Length >= n)
        {
            return;
        }
        int size = Math.Max(n, _scratch.Length * 2);
        _scratch = new Renderer[size];
        _bounds = new Bounds[size];
        _hasBounds = new bool[size];
        _seen = new bool[size];
        _ranks = new int[size];
        _entries = new SortEntry[size];
    }

    /// <summary>Builds <see cref="Frame"/> from the live state now (the render step calls it; tests may too).</summary>
    public void Build()
    {
        RenderList frame = Frame;
        int width = _runtime.ScreenWidth, height = _runtime.ScreenHeight;
        frame.Reset(width, height);

        int n = CopyRenderers();
        IReadOnlyList<Camera> cameras = CamerasInDrawOrder();
        for (int i = 0; i < n; i++)
        {
            Renderer r = _scratch[i];
            _seen[i] = false;
            _hasBounds[i] = false;
            if (cameras.Count == 0)
            {
                // Nothing is seen: skip the bounds, which cost a whole pose for a skeleton.
                continue;
            }
            try
            {
                _hasBounds[i] = r.TryGetBounds(out _bounds[i]);
            }
            catch (Exception ex)
            {
                _hasBounds[i] = false;
                Log.Exception(ex, r);
            }
            int rank = SortingLayers.GetRank(r.SortingLayerName);
            _ranks[i] = rank < 0 ? SortingLayers.GetRank(SortingLayers.DefaultName) : rank;
        }

        SortLayers();
        for (int c = 0; c < cameras.Count; c++)
        {
            Camera camera = cameras[c];
            CameraView view = camera.ViewFor(width, height);
            DrawCamera(camera, view, n);
            DrawScreenLayers(camera, view.Viewport);
        }
        DrawScreenLayers(null, new Rect(0, 0, width, height));
        frame.EndPass();

        UpdateVisibility(n);
        Array.Clear(_scratch, 0, n);
    }

    private void DrawCamera(Camera camera, CameraView view, int n)
    {
        Rect world = view.WorldRect;
        LayerMask mask = camera.CullingMask;
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            if (!_hasBounds[i])
            {
                continue;
            }
            Renderer r = _scratch[i];
            if (!mask.Contains(r.SceneObject.Layer))
            {
                continue;
            }
            Bounds b = _bounds[i];
            Vector3 min = b.Min, max = b.Max;
            if (max.X < world.XMin || min.X > world.XMax || max.Y < world.YMin || min.Y > world.YMax)
            {
                continue;
            }
            _seen[i] = true;
            _entries[count++] = new SortEntry(_ranks[i], r.SortingOrder, b.Center.Z, r.Serial, i);
        }
        _entries.AsSpan(0, count).Sort(s_compareEntries);

        Frame.BeginPass(PassSpace.World, view, camera.Clear == CameraClear.SolidColor, Color32.From(camera.BackgroundColor));
        for (int k = 0; k < count; k++)
        {
            Renderer r = _scratch[_entries[k].Index];
            try
            {
                r.Emit(Frame);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, r);
            }
        }
        Frame.EndPass();
    }

    private void SortLayers()
    {
        _sortedLayers.Clear();
        foreach (IScreenLayer layer in _screenLayers)
        {
            int at = _sortedLayers.Count;
            while (at > 0 && _sortedLayers[at - 1].SortOrder > layer.SortOrder)
            {
                at--;
            }
            _sortedLayers.Insert(at, layer);
        }
    }

    private void DrawScreenLayers(Camera? camera, Rect viewport)
    {
        bool open = false;
        foreach (IScreenLayer layer in _sortedLayers)
        {
            Camera? target = layer.TargetCamera;
            // A layer bound to a camera that is not drawing falls back to drawing over everything.
            bool bound = target is not null && target.IsActiveAndEnabled && _cameras.Contains(target);
            if (camera is null ? bound : !bound || !ReferenceEquals(target, camera))
            {
                continue;
            }
            if (!open)
            {
                var view = new CameraView(viewport.Center, viewport.Height / 2f, viewport);
                Frame.BeginPass(PassSpace.Screen, view, false, default);
                open = true;
            }
            try
            {
                layer.Build(Frame);
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
        if (open)
        {
            Frame.EndPass();
        }
    }

    private void UpdateVisibility(int n)
    {
        _transitions.Clear();
        foreach (Renderer r in _leftWhileVisible)
        {
            _transitions.Add((r, false));
        }
        _leftWhileVisible.Clear();
        int visible = 0;
        for (int i = 0; i < n; i++)
        {
            Renderer r = _scratch[i];
            bool seen = _seen[i];
            if (seen)
            {
                visible++;
            }
            if (seen != r.IsVisible)
            {
                r.IsVisible = seen;
                _transitions.Add((r, seen));
            }
        }
        VisibleCount = visible;
        foreach ((Renderer r, bool becameVisible) in _transitions)
        {
            Notify(r, becameVisible);
        }
        _transitions.Clear();
    }

    private void Notify(Renderer r, bool becameVisible)
    {
        if (r.IsDestroyed || r.SceneObject.IsDestroyed)
        {
            return;
        }
        r.SceneObject.GetComponents(_receivers);
        foreach (IVisibilityReceiver receiver in _receivers)
        {
            if (receiver is Component { IsActiveAndEnabled: false })
            {
                continue;
            }
            try
            {
                if (becameVisible)
                {
                    receiver.OnBecameVisible();
                }
                else
                {
                    receiver.OnBecameInvisible();
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, receiver as EngineObject);
            }
        }
        _receivers.Clear();
    }

    private readonly struct SortEntry
    {
        public readonly int Rank;
        public readonly int Order;
        public readonly float Z;
        public readonly int Serial;
        public readonly int Index;

        public SortEntry(int rank, int order, float z, int serial, int index)
        {
            Rank = rank;
            Order = order;
            Z = z;
            Serial = serial;
            Index = index;
        }
    }

    // A cached delegate: sorting with an IComparer makes a new delegate from it on every call.
    private static readonly Comparison<SortEntry> s_compareEntries = CompareEntries;

    private static int CompareEntries(SortEntry a, SortEntry b)
    {
        if (a.Rank != b.Rank)
        {
            return a.Rank < b.Rank ? -1 : 1;
        }
        if (a.Order != b.Order)
        {
            return a.Order < b.Order ? -1 : 1;
        }
        if (a.Z != b.Z)
        {
            // Larger z is farther from the camera and draws first.
            return a.Z > b.Z ? -1 : 1;
        }
        return a.Serial.CompareTo(b.Serial);
    }
}
