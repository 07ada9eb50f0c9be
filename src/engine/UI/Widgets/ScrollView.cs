namespace Keldwyn.Engine.UI;

/// <summary>
/// Lets the pointer drag <see cref="Content"/> inside <see cref="Viewport"/> (its own rectangle when unset).
/// Released content keeps moving with <see cref="Inertia"/>, slowing by <see cref="DecelerationRate"/> per
/// second, and with <see cref="ScrollMovement.Elastic"/> springs back into the view over about
/// <see cref="Elasticity"/> seconds (dragged past an end it moves less and less the further it goes).
/// <see cref="OnValueChanged"/> is raised, with the normalized position, in every frame in which the content
/// moved for whatever reason (drag, inertia, spring, wheel or a script). <see cref="DragOrigin"/> is the
/// content position the current drag started from; a script that moves the content during a drag moves
/// the origin by the same amount so the drag goes on without a jump (and the release speed ignores the move).
/// A list that recycles its rows derives from it.
/// </summary>
public class ScrollView : Component, IInitializeDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>Below this speed (units per second) movement stops.</summary>
    private const float StopSpeed = 1f;

    /// <summary>How fast the release velocity follows the drag (per second).</summary>
    private const float VelocityFollowRate = 10f;

    /// <summary>How strongly an over-dragged end resists, as a fraction of the view size.</summary>
    private const float RubberStrength = 0.55f;

    public RectTransform? Content;
    public RectTransform? Viewport;
    public bool Horizontal = true;
    public bool Vertical = true;
    public ScrollMovement MovementType = ScrollMovement.Elastic;

    /// <summary>Seconds the content takes (about) to spring back inside the view.</summary>
    public float Elasticity = 0.1f;

    public bool Inertia = true;

    /// <summary>Fraction of the speed kept after one second of free movement.</summary>
    public float DecelerationRate = 0.135f;

    /// <summary>Units the content moves per wheel step.</summary>
    public float ScrollSensitivity = 30f;

    public Scrollbar? HorizontalScrollbar;
    public Scrollbar? VerticalScrollbar;

    private Vector2 _pointerStart;
    private Vector2 _previousPosition;
    private Rect _previousBounds;
    private bool _hasPrevious;

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>The content's anchored position when the current drag began; writable. Moving it during a drag
    /// says the content was moved by a script by as much, so that move does not count towards the release
    /// speed.</summary>
    public Vector2 DragOrigin
    {
        get => _dragOrigin;
        set
        {
            if (IsDragging)
            {
                _previousPosition += value - _dragOrigin;
            }
            _dragOrigin = value;
        }
    }

    private Vector2 _dragOrigin;

    private RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    /// <summary>Stops inertia and springing at once.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>0 to 1 per axis: (0, 0) shows the content's bottom-left end, (1, 1) its top-right.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content is null)
            {
                return Vector2.Zero;
            }
            Rect content = ContentBounds();
            Rect view = ViewRect.Rect;
            return new Vector2(Normalized(content.XMin, content.Width, view.XMin, view.Width), Normalized(content.YMin, content.Height, view.YMin, view.Height));
        }
        set
        {
            if (Content is null)
            {
                return;
            }
            Rect content = ContentBounds();
            Rect view = ViewRect.Rect;
            float dx = Horizontal && content.Width > view.Width ? (view.XMin - value.X * (content.Width - view.Width)) - content.XMin : 0f;
            float dy = Vertical && content.Height > view.Height ? (view.YMin - value.Y * (content.Height - view.Height)) - content.YMin : 0f;
            Content.AnchoredPosition += new Vector2(dx, dy);
        }
    }

    private static float Normalized(float contentMin, float contentSize, float viewMin, float viewSize) =>
        contentSize <= viewSize ? (viewMin > contentMin ? 1f : 0f) : (viewMin - contentMin) / (contentSize - viewSize);

    public void OnInitializeDrag(PointerEventData e) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content is null || !IsActiveAndEnabled)
        {
            return;
        }
        IsDragging = true;
        _pointerStart = ViewRect.WorldToLocal(e.Position);
        _dragOrigin = Content.AnchoredPosition;
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (!IsDragging || Content is null)
        {
            return;
        }
        Vector2 delta = ViewRect.WorldToLocal(e.Position) - _pointerStart;
        Vector2 target = DragOrigin + delta;
        Vector2 current = Content.AnchoredPosition;
        target = new Vector2(Horizontal ? target.X : current.X, Vertical ? target.Y : current.Y);
        Vector2 offset = Offset(target - current);
        Rect view = ViewRect.Rect;
        float x = target.X, y = target.Y;
        if (MovementType == ScrollMovement.Elastic)
        {
            // Past an end the content sits only Rubber(...) beyond it, however far the pointer goes.
            x += offset.X - (offset.X != 0f ? Rubber(offset.X, view.Width) : 0f);
            y += offset.Y - (offset.Y != 0f ? Rubber(offset.Y, view.Height) : 0f);
        }
        else if (MovementType == ScrollMovement.Clamped)
        {
            x += offset.X;
            y += offset.Y;
        }
        Content.AnchoredPosition = new Vector2(x, y);
    }

    public void OnEndDrag(PointerEventData e) => IsDragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (Content is null)
        {
            return;
        }
        float amount = e.ScrollDelta * ScrollSensitivity;
        Vector2 move = Vertical ? new Vector2(0f, -amount) : new Vector2(Horizontal ? amount : 0f, 0f);
        Vector2 position = Content.AnchoredPosition + move;
        if (MovementType == ScrollMovement.Clamped)
        {
            position += Offset(position - Content.AnchoredPosition);
        }
        Content.AnchoredPosition = position;
    }

    protected override void LateUpdate()
    {
        if (Content is null)
        {
            return;
        }
        float dt = GameTime.UnscaledDeltaTime;
        Vector2 offset = Offset(Vector2.Zero);
        if (!IsDragging && (offset != Vector2.Zero || Velocity != Vector2.Zero) && dt > 0f)
        {
            Vector2 position = Content.AnchoredPosition;
            (float px, float vx) = Move(position.X, Velocity.X, offset.X, dt, Horizontal);
            (float py, float vy) = Move(position.Y, Velocity.Y, offset.Y, dt, Vertical);
            position = new Vector2(px, py);
            Velocity = new Vector2(vx, vy);
            if (MovementType == ScrollMovement.Clamped)
            {
                position += Offset(position - Content.AnchoredPosition);
            }
            Content.AnchoredPosition = position;
        }
        if (IsDragging && Inertia && dt > 0f)
        {
            Vector2 dragVelocity = (Content.AnchoredPosition - _previousPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, dragVelocity, dt * VelocityFollowRate);
        }

        Rect bounds = ContentBounds();
        if (!_hasPrevious || Content.AnchoredPosition != _previousPosition || bounds != _previousBounds)
        {
            bool first = !_hasPrevious;
            _previousPosition = Content.AnchoredPosition;
            _previousBounds = bounds;
            _hasPrevious = true;
            UpdateScrollbars();
            if (!first)
            {
                OnValueChanged.Invoke(NormalizedPosition);
            }
        }
    }

    private (float Position, float Velocity) Move(float position, float velocity, float offset, float dt, bool enabled)
    {
        if (!enabled)
        {
            return (position, 0f);
        }
        if (MovementType == ScrollMovement.Elastic && offset != 0f)
        {
            float p = SmoothDamp(position, position + offset, ref velocity, Elasticity, dt);
            return (p, MathF.Abs(velocity) < StopSpeed ? 0f : velocity);
        }
        if (Inertia)
        {
            velocity *= MathF.Pow(DecelerationRate, dt);
            if (MathF.Abs(velocity) < StopSpeed)
            {
                velocity = 0f;
            }
            return (position + velocity * dt, velocity);
        }
        return (position, 0f);
    }

    /// <summary>A critically damped spring towards <paramref name="target"/> (exact for any frame length).</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        const float MinimumSmoothTime = 1e-4f;
        smoothTime = MathF.Max(MinimumSmoothTime, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        float output = target + (change + temp) * decay;
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }

    private static float Rubber(float overStretch, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretch) * RubberStrength / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);

    /// <summary>The content's rectangle in the viewport's space, grown to the view's size (about the content's
    /// pivot) when smaller, so content shorter than the view rests at its pivot end.</summary>
    private Rect ContentBounds()
    {
        if (Content is null)
        {
            return default;
        }
        RectTransform view = ViewRect;
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        Vector2 min = view.WorldToLocal(corners[0]), max = min;
        for (int i = 1; i < 4; i++)
        {
            Vector2 p = view.WorldToLocal(corners[i]);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Rect viewRect = view.Rect;
        Vector2 pivot = Content.Pivot;
        float growX = viewRect.Width - (max.X - min.X), growY = viewRect.Height - (max.Y - min.Y);
        float xMin = min.X, xMax = max.X, yMin = min.Y, yMax = max.Y;
        if (growX > 0f)
        {
            xMin -= growX * pivot.X;
            xMax += growX * (1f - pivot.X);
        }
        if (growY > 0f)
        {
            yMin -= growY * pivot.Y;
            yMax += growY * (1f - pivot.Y);
        }
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move back to fill the view.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        if (MovementType == ScrollMovement.Unrestricted || Content is null)
        {
            return Vector2.Zero;
        }
        Rect content = ContentBounds();
        Rect view = ViewRect.Rect;
        float xMin = content.XMin + delta.X, xMax = content.XMax + delta.X;
        float yMin = content.YMin + delta.Y, yMax = content.YMax + delta.Y;
        float ox = 0f, oy = 0f;
        if (Horizontal)
        {
            if (xMin > view.XMin)
            {
                ox = view.XMin - xMin;
            }
            else if (xMax < view.XMax)
            {
                ox = view.XMax - xMax;
            }
        }
        if (Vertical)
        {
            if (yMax < view.YMax)
            {
                oy = view.YMax - yMax;
            }
            else if (yMin > view.YMin)
            {
                oy = view.YMin - yMin;
            }
        }
        return new Vector2(ox, oy);
    }

    private void UpdateScrollbars()
    {
        Rect content = ContentBounds();
        Rect view = ViewRect.Rect;
        Vector2 normalized = NormalizedPosition;
        if (HorizontalScrollbar is not null && !HorizontalScrollbar.IsDestroyed)
        {
            HorizontalScrollbar.Size = content.Width > 0f ? Mathf.Clamp01(view.Width / content.Width) : 1f;
            HorizontalScrollbar.SetValueWithoutNotify(normalized.X);
        }
        if (VerticalScrollbar is not null && !VerticalScrollbar.IsDestroyed)
        {
            VerticalScrollbar.Size = content.Height > 0f ? Mathf.Clamp01(view.Height / content.Height) : 1f;
            VerticalScrollbar.SetValueWithoutNotify(normalized.Y);
        }
    }

    protected override void OnEnable()
    {
        _hasPrevious = false;
        HorizontalScrollbar?.OnValueChanged.AddListener(OnHorizontalBar);
        VerticalScrollbar?.OnValueChanged.AddListener(OnVerticalBar);
    }

    protected override void OnDisable()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
        HorizontalScrollbar?.OnValueChanged.RemoveListener(OnHorizontalBar);
        VerticalScrollbar?.OnValueChanged.RemoveListener(OnVerticalBar);
    }

    private void OnHorizontalBar(float value) => NormalizedPosition = new Vector2(value, NormalizedPosition.Y);

    private void OnVerticalBar(float value) => NormalizedPosition = new Vector2(NormalizedPosition.X, value);
}

public enum ScrollMovement
{
    /// <summary>The content may leave the view freely.</summary>
    Unrestricted,

    /// <summary>The content may be dragged past its ends and springs back.</summary>
    Elastic,

    /// <summary>The content stops at its ends.</summary>
    Clamped,
}
