using System.Collections;
using Keldwyn.Engine;

/// <summary>
/// Renders a scene object into a texture (a thumbnail): the object, or a copy of it, is moved far away, a
/// camera is put in front of its renderer box, and that camera's view is drawn off screen. A delayed capture
/// waits on a "Preview dummy" object; captures still waiting push later ones further out by
/// <see cref="latePreviewOffset"/>, so they do not overlap. Main thread only. Without a window the picture
/// holds only the clear colour (see <see cref="RenderSystem.OffscreenRenderer"/>); its size is right.
/// </summary>
public sealed class PreviewGenerator
{
    /// <summary>The largest side of a preview, in pixels.</summary>
    public const int MaxTextureSize = 2048;

    /// <summary>Renderer boxes larger than this many units a side are framed as a cube of this size.</summary>
    private const float MaxBoxSize = 256f;

    /// <summary>How far in front of the box the camera stands, in units.</summary>
    private const float CameraStandOff = 2f;

    public const string CameraObjectName = "Preview generator camera";
    public const string DummyObjectName = "Preview dummy";

    public enum ImageSizeType
    {
        PixelsPerUnit = 0,
        Fit = 1,
        Fill = 2,
        Stretch = 3,
    }

    public enum CaptureTiming
    {
        Instant = 0,
        EndOfFrame = 1,
        NextFrame = 2,
        NextSecond = 3,
        NextSecondRealtime = 4,
    }

    public Vector3 previewPosition = new(9999f, 9999f, -9999f);
    public Vector3 latePreviewOffset = new(100f, 100f, 0f);
    public bool transparentBackground = true;
    public Color solidBackgroundColor = new(0.3f, 0.3f, 0.3f, 1f);
    public TextureFilter imageFilterMode = TextureFilter.Point;
    public ImageSizeType sizingType = ImageSizeType.PixelsPerUnit;
    public int pixelPerUnit = 32;
    public int width = 256;
    public int height = 256;
    public CaptureTiming captureTiming = CaptureTiming.Instant;

    /// <summary>Frames (<see cref="CaptureTiming.NextFrame"/>) or seconds to wait for the delayed timings.</summary>
    public float timingCounter = 1f;

    /// <summary>Told the texture after each capture, or null when the object could not be previewed.</summary>
    public Action<Texture?>? onCapturedCallback;

    /// <summary>Told the object (the copy, when cloning) just before its capture.</summary>
    public Action<SceneObject>? onPreCaptureCallback;

    /// <summary>The shared generator.</summary>
    public static PreviewGenerator Default { get; } = new();

    /// <summary>Captures started and not yet cleaned up. A capture whose dummy was destroyed stays counted.</summary>
    public static int LatePreviewQueued { get; private set; }

    /// <summary>A new generator with every field copied, callbacks included.</summary>
    public PreviewGenerator Copy() => (PreviewGenerator)MemberwiseClone();

    public PreviewGenerator OnCaptured(Action<Texture?>? callback)
    {
        onCapturedCallback = callback;
        return this;
    }

    public PreviewGenerator OnPreCaptured(Action<SceneObject>? callback)
    {
        onPreCaptureCallback = callback;
        return this;
    }

    /// <summary>Sets the timing, and the frames or seconds to wait when <paramref name="counter"/> is given.</summary>
    public PreviewGenerator SetTiming(CaptureTiming timing, float? counter = null)
    {
        captureTiming = timing;
        if (counter is { } c)
        {
            timingCounter = c;
        }
        return this;
    }

    /// <summary>
    /// Captures <paramref name="obj"/> (a copy of it with <paramref name="clone"/>). With the
    /// <see cref="CaptureTiming.Instant"/> timing returns the texture; otherwise returns null and the texture
    /// reaches <see cref="onCapturedCallback"/> later. An object that is missing or has no enabled renderer in
    /// its active hierarchy gives null, also told to the callback.
    /// </summary>
    public Texture? CreatePreview(SceneObject? obj, bool clone)
    {
        if (obj == null || !HasEnabledRenderer(obj))
        {
            onCapturedCallback?.Invoke(null);
            return null;
        }
        Vector3 home = obj.Transform.Position;
        SceneObject target = clone ? EngineObject.Instantiate(obj) : obj;
        target.Transform.Position = previewPosition + LatePreviewQueued * latePreviewOffset;
        Bounds box = ObjectUtils.GetRendererBounds(target, false);
        Vector3 size = box.Size;
        if (size.X == 0f || size.Y == 0f)
        {
            size = Vector3.One;
        }
        else if (size.X > MaxBoxSize || size.Y > MaxBoxSize)
        {
            size = new Vector3(MaxBoxSize, MaxBoxSize, MaxBoxSize);
        }
        box = new Bounds(box.Center, size);
        (int w, int h) = ImageSize(size);
        Camera camera = MakeCamera(box);

        LatePreviewQueued++;
        DummyBehaviour dummy = DummyBehaviour.Create(DummyObjectName, string.Empty);
        var capture = new PendingCapture(target, clone, home, camera, dummy, w, h, box.Extents.X / box.Extents.Y);
        if (captureTiming == CaptureTiming.Instant)
        {
            return Capture(capture);
        }
        dummy.StartCoroutine(CaptureLater(capture, captureTiming, timingCounter));
        return null;
    }

    private static bool HasEnabledRenderer(SceneObject obj)
    {
        foreach (Renderer r in obj.GetComponentsInChildren<Renderer>())
        {
            if (r.Enabled)
            {
                return true;
            }
        }
        return false;
    }

    private (int Width, int Height) ImageSize(Vector3 size)
    {
        int w, h;
        switch (sizingType)
        {
            case ImageSizeType.Fit:
            case ImageSizeType.Fill:
            {
                float s = width / size.X, t = height / size.Y;
                float k = sizingType == ImageSizeType.Fit ? MathF.Min(s, t) : MathF.Max(s, t);
                w = Mathf.CeilToInt(k * size.X);
                h = Mathf.CeilToInt(k * size.Y);
                break;
            }
            case ImageSizeType.Stretch:
                w = width;
                h = height;
                break;
            case ImageSizeType.PixelsPerUnit:
                w = Mathf.CeilToInt(size.X * pixelPerUnit);
                h = Mathf.CeilToInt(size.Y * pixelPerUnit);
                break;
            default:
                w = h = 1;
                break;
        }
        if (w > MaxTextureSize || h > MaxTextureSize)
        {
            float k = MathF.Min((float)MaxTextureSize / w, (float)MaxTextureSize / h);
            w = Mathf.CeilToInt(w * k);
            h = Mathf.CeilToInt(h * k);
        }
        // A zero or negative target size (or pixels per unit) would make no picture; keep at least one pixel.
        return (Math.Max(1, w), Math.Max(1, h));
    }

    private Camera MakeCamera(Bounds box)
    {
        var obj = new SceneObject(CameraObjectName);
        // Cameras look along +z; stand in front of the box's near face. Every depth is drawn (2-D cameras
        // have no near or far plane).
        obj.Transform.Position = new Vector3(box.Center.X, box.Center.Y, box.Center.Z - (box.Extents.Z + CameraStandOff));
        Camera camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = box.Extents.Y;
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = transparentBackground ? Color.Clear : solidBackgroundColor;
        camera.Enabled = false;
        return camera;
    }

    private IEnumerator CaptureLater(PendingCapture capture, CaptureTiming timing, float counter)
    {
        switch (timing)
        {
            case CaptureTiming.EndOfFrame:
                yield return WaitEndOfFrame.Instance;
                break;
            case CaptureTiming.NextFrame:
                for (int frames = 0; frames < counter; frames++)
                {
                    yield return null;
                }
                break;
            case CaptureTiming.NextSecond:
                yield return new WaitSeconds(counter);
                break;
            case CaptureTiming.NextSecondRealtime:
                yield return new WaitRealSeconds(counter);
                break;
        }
        Capture(capture);
    }

    private Texture Capture(PendingCapture c)
    {
        Texture texture;
        try
        {
            onPreCaptureCallback?.Invoke(c.Target);
            List<IPreviewComponent> parts = c.Target.GetComponentsInChildren<IPreviewComponent>();
            foreach (IPreviewComponent part in parts)
            {
                part.OnPreviewCapturing(this);
            }
            texture = Render(c);
            foreach (IPreviewComponent part in parts)
            {
                part.OnPreviewCaptured(this);
            }
        }
        finally
        {
            // A throwing callback must not leave the camera, the copy or the moved object behind.
            CleanUp(c);
        }
        onCapturedCallback?.Invoke(texture);
        return texture;
    }

    private Texture Render(PendingCapture c)
    {
        RenderSystem render = RenderSystem.For(GameRuntime.RequireCurrent());
        Texture texture;
        c.Camera.Enabled = true;
        try
        {
            texture = render.RenderToTexture(c.Camera, c.Width, c.Height, c.Aspect);
        }
        finally
        {
            c.Camera.Enabled = false;
        }
        texture.Filter = imageFilterMode;
        if (!transparentBackground)
        {
            // An opaque picture: blending leaves alpha below 1 under translucent sprites.
            byte[] px = texture.GetPixels()!.Pixels;
            for (int i = PixelImage.BytesPerPixel - 1; i < px.Length; i += PixelImage.BytesPerPixel)
            {
                px[i] = byte.MaxValue;
            }
        }
        return texture;
    }

    private static void CleanUp(PendingCapture c)
    {
        LatePreviewQueued--;
        if (c.Cloned)
        {
            EngineObject.DestroyImmediate(c.Target);
        }
        else if (c.Target != null)
        {
            c.Target.Transform.Position = c.Home;
        }
        if (c.Camera != null)
        {
            EngineObject.DestroyImmediate(c.Camera.SceneObject);
        }
        if (c.Dummy != null)
        {
            EngineObject.DestroyImmediate(c.Dummy.SceneObject);
        }
    }

    private sealed record PendingCapture(SceneObject Target, bool Cloned, Vector3 Home, Camera Camera, DummyBehaviour Dummy, int Width, int Height, float Aspect);
}
