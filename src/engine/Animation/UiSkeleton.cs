using Keldwyn.Engine.UI;

namespace Keldwyn.Engine;

/// <summary>
/// A skeleton drawn inside a UI canvas: the same data, skins, animations and notifications as
/// <see cref="WorldSkeleton"/>, drawn in canvas units (one skeleton unit is <see cref="PixelsPerUnit"/>
/// canvas units) through its transform, in the canvas's order, tinted by <see cref="Graphic.Color"/>. It is a
/// UI graphic: on a <see cref="RectTransform"/> under a canvas it draws (its origin at the rectangle's pivot)
/// and takes hits over its rectangle like an image.
/// </summary>
public sealed class UiSkeleton : Graphic, IAnimationStepper, ISkeletonSettings
{
    /// <summary>Canvas units per skeleton unit unless set: the sprites' 100 pixels per world unit.</summary>
    public const float DefaultPixelsPerUnit = 100f;

    [Authored] private SkeletonData? _skeletonData;
    [Authored] private string? _initialSkin;
    [Authored] private string? _animationName;
    [Authored] private bool _loop;
    [Authored] private float _timeScale = 1f;
    [Authored] private float _pixelsPerUnit = DefaultPixelsPerUnit;

    private readonly SkeletonPlayback _playback;
    private readonly SkeletonDrawList _drawList = new();

    public UiSkeleton() => _playback = new SkeletonPlayback(this, this);

    /// <inheritdoc cref="WorldSkeleton.SkeletonData"/>
    public SkeletonData? SkeletonData
    {
        get => _skeletonData;
        set => _skeletonData = value;
    }

    public string? InitialSkin
    {
        get => _initialSkin;
        set => _initialSkin = value;
    }

    /// <summary>True once a skeleton is built from the current data (the graphic can be skinned and played).</summary>
    public bool IsValid => _playback.IsReady;

    /// <inheritdoc cref="WorldSkeleton.Skeleton"/>
    public Skeleton Skeleton => _playback.Skeleton;

    /// <inheritdoc cref="WorldSkeleton.State"/>
    public AnimationState State => _playback.State;

    /// <inheritdoc cref="WorldSkeleton.AnimationName"/>
    public string? AnimationName
    {
        get => _animationName;
        set
        {
            _playback.SetTrack0(value);
            _animationName = value;
        }
    }

    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>Speed of this graphic on top of the game's time scale; 0 freezes it on its current pose.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = AnimationState.CheckTimeScale(value, nameof(TimeScale));
    }

    public float PixelsPerUnit
    {
        get => _pixelsPerUnit;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(PixelsPerUnit), value, "Canvas units per skeleton unit is a finite number > 0.");
            }
            _pixelsPerUnit = value;
        }
    }

    /// <inheritdoc cref="WorldSkeleton.Initialize"/>
    public void Initialize(bool overwrite) => _playback.Initialize(overwrite);

    /// <inheritdoc cref="WorldSkeleton.Refresh"/>
    public void Refresh() => _playback.Refresh();

    public float AnimationDuration(string name) => _playback.AnimationDuration(name);

    /// <summary>The attachments in canvas units, in draw order. The list is reused: valid until the next call.</summary>
    public SkeletonDrawList BuildDrawList()
    {
        Affine2D space = Transform.WorldMatrix.Then(Affine2D.FromTrs(0f, 0f, 0f, _pixelsPerUnit, _pixelsPerUnit));
        _playback.BuildDrawList(space, Color, _drawList);
        return _drawList;
    }

    /// <summary>Shapes go to the UI as plain-colour triangles, sprite attachments as textured triangles over
    /// their texture.</summary>
    internal override void Populate(UiMeshBuilder builder, Rect rect)
    {
        // Skeleton units to the rectangle's local units; the builder maps those to window pixels.
        _playback.BuildDrawList(Affine2D.FromTrs(0f, 0f, 0f, _pixelsPerUnit, _pixelsPerUnit), Color, _drawList);
        ReadOnlySpan<SkeletonVertex> all = _drawList.Vertices;
        int start = builder.BeginTriangles();
        foreach (ref readonly SkeletonDrawItem item in _drawList.Items)
        {
            ReadOnlySpan<SkeletonVertex> v = all.Slice(item.FirstVertex, item.VertexCount);
            if (item.Attachment is SpriteAttachment sprite)
            {
                if (sprite.Texture is not { IsDestroyed: false } texture)
                {
                    continue;
                }
                // A textured item of its own; the plain-colour run so far is closed first.
                builder.EndTriangles(start, null);
                int first = builder.BeginTriangles();
                float iw = 1f / texture.Width, ih = 1f / texture.Height;
                for (int i = 0; i + 2 < v.Length; i += 3)
                {
                    // UI texture coordinates start at the picture's bottom-left; the attachment's at its top-left.
                    builder.AddTriangle(v[i].Position, Uv(v[i]), v[i + 1].Position, Uv(v[i + 1]), v[i + 2].Position, Uv(v[i + 2]), v[i].Color);
                }
                builder.EndTriangles(first, texture);
                start = builder.BeginTriangles();

                Vector2 Uv(in SkeletonVertex sv) => new(sv.TexCoord.X * iw, 1f - sv.TexCoord.Y * ih);
                continue;
            }
            for (int i = 0; i + 2 < v.Length; i += 3)
            {
                // The tessellator gives each triangle one colour (fill or outline).
                builder.AddTriangle(v[i].Position, default, v[i + 1].Position, default, v[i + 2].Position, default, v[i].Color);
            }
        }
        builder.EndTriangles(start, null);
    }

    protected override void Awake() => _playback.Awake();

    protected override void OnEnable() => AnimationSystem.Current.Add(this);

    protected override void OnDisable() => AnimationSystem.Current.Remove(this);

    void IAnimationStepper.AnimationStep(float deltaSeconds) => _playback.Step(deltaSeconds);
}
