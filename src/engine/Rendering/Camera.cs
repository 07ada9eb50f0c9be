namespace Keldwyn.Engine;

/// <summary>
/// An orthographic camera looking down the z axis at its object's x and y. Cameras draw in order of
/// <see cref="Depth"/> (lower first, so a higher depth draws over); equal depths draw in the order the cameras
/// were made. A camera that clears fills its viewport with <see cref="BackgroundColor"/> first; one that does
/// not draws over the cameras before it. Rotation of the camera's object is ignored. A camera canvas of the UI
/// draws right after its camera (<see cref="UI.IUiCamera"/>).
/// </summary>
public sealed class Camera : Component, UI.IUiCamera
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the view height in world units when nothing else is set: 10 units of height on screen.</summary>
    public const float DefaultOrthographicSize = 5f;

    [Authored] private float _orthographicSize = DefaultOrthographicSize;
    [Authored] private Color _backgroundColor = new(0.19f, 0.30f, 0.47f, 1f);
    [Authored] private float _depth;
    [Authored] private CameraClear _clear = CameraClear.SolidColor;
    [Authored] private LayerMask _cullingMask = LayerMask.Everything;
    [Authored] private Rect _viewport = new(0f, 0f, 1f, 1f);

    internal int Serial { get; private set; }

    /// <summary>Half the view height in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(OrthographicSize), value, "An orthographic size is a positive number of units.");
            }
            _orthographicSize = value;
        }
    }

    public Color BackgroundColor
    {
        get => _backgroundColor;
        set => _backgroundColor = value;
    }

    public float Depth
    {
        get => _depth;
        set
        {
            if (!float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(Depth), value, "A camera depth is a finite number.");
            }
            _depth = value;
        }
    }

    /// <summary>Whether the camera draws this frame (enabled on an active object); its UI canvases follow it.</summary>
    public bool IsRendering => IsActiveAndEnabled;

    public CameraClear Clear
    {
        get => _clear;
        set => _clear = value;
    }

    /// <summary>The object layers this camera draws.</summary>
    public LayerMask CullingMask
    {
        get => _cullingMask;
        set => _cullingMask = value;
    }

    /// <summary>The part of the window drawn into, normalised (0..1) from the bottom-left.</summary>
    public Rect Viewport
    {
        get => _viewport;
        set
        {
            if (!(value.Width > 0f) || !(value.Height > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(Viewport), value, "A viewport has a positive size.");
            }
            _viewport = value;
        }
    }

    /// <summary>The first enabled camera on an active object tagged "MainCamera", in the order cameras were
    /// enabled; null when there is none.</summary>
    public static Camera? Main => GameRuntime.Current?.FindSystem<RenderSystem>()?.MainCamera;

    /// <summary>Every enabled camera on an active object, in drawing order.</summary>
    public static IReadOnlyList<Camera> AllCameras =>
        (IReadOnlyList<Camera>?)GameRuntime.Current?.FindSystem<RenderSystem>()?.CamerasInDrawOrder() ?? Array.Empty<Camera>();

    public float Aspect
    {
        get
        {
            Rect px = PixelRect;
            return px.Height > 0f ? px.Width / px.Height : 1f;
        }
    }

    /// <summary>The viewport in window pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            GameRuntime rt = GameRuntime.RequireCurrent();
            return PixelRectFor(rt.ScreenWidth, rt.ScreenHeight);
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);
    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    /// <summary>The view this frame (the window size of the running game).</summary>
    public CameraView View
    {
        get
        {
            GameRuntime rt = GameRuntime.RequireCurrent();
            return ViewFor(rt.ScreenWidth, rt.ScreenHeight);
        }
    }

    internal Rect PixelRectFor(int screenWidth, int screenHeight) =>
        new(_viewport.X * screenWidth, _viewport.Y * screenHeight, _viewport.Width * screenWidth, _viewport.Height * screenHeight);

    internal CameraView ViewFor(int screenWidth, int screenHeight)
    {
        Vector3 p = Transform.Position;
        return new CameraView(new Vector2(p.X, p.Y), _orthographicSize, PixelRectFor(screenWidth, screenHeight));
    }

    /// <summary>A window pixel (bottom-left origin, y up) to a world point. The result's z is the camera's z
    /// plus <paramref name="screen"/>.Z, the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Vector2 w = View.ScreenToWorld(new Vector2(screen.X, screen.Y));
        return new Vector3(w.X, w.Y, Transform.Position.Z + screen.Z);
    }

    /// <summary>A world point to window pixels; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector2 s = View.WorldToScreen(new Vector2(world.X, world.Y));
        return new Vector3(s.X, s.Y, world.Z - Transform.Position.Z);
    }

    /// <summary>A point normalised over the viewport (0..1) to a world point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        Rect px = PixelRect;
        return ScreenToWorldPoint(new Vector3(px.X + viewport.X * px.Width, px.Y + viewport.Y * px.Height, viewport.Z));
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 s = WorldToScreenPoint(world);
        Rect px = PixelRect;
        return new Vector3((s.X - px.X) / px.Width, (s.Y - px.Y) / px.Height, s.Z);
    }

    protected override void OnEnable()
    {
        RenderSystem system = RenderSystem.For(GameRuntime.RequireCurrent());
        if (Serial == 0)
        {
            Serial = system.NextSerial();
        }
        system.AddCamera(this);
    }

    protected override void OnDisable() => GameRuntime.Current?.FindSystem<RenderSystem>()?.RemoveCamera(this);
}

public enum CameraClear
{
    /// <summary>Fill the viewport with the background colour first.</summary>
    SolidColor,

    /// <summary>Draw over what the cameras before drew.</summary>
    None,
}
