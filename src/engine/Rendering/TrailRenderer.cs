namespace Keldwyn.Engine;

/// <summary>
/// Leaves a fading ribbon behind its object. While <see cref="Emitting"/>, a point is kept each time the object
/// has moved <see cref="MinVertexDistance"/> from the last kept one, and the ribbon always reaches the object's
/// current position. Points live <see cref="Time"/> seconds of game time; width and colour run from the start
/// values at the object to the end values at the oldest point's full age. Enabling the renderer starts a
/// fresh trail; <see cref="Clear"/> drops every point.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private const int InitialCapacity = 64;

    [Authored] private float _time = 1f;
    [Authored] private float _minVertexDistance = 0.1f;
    [Authored] private float _startWidth = 0.2f;
    [Authored] private float _endWidth;
    [Authored] private float _widthMultiplier = 1f;
    [Authored] private Gradient _colorGradient = new();
    [Authored] private bool _emitting = true;
    [Authored] private Texture? _texture;

    // Kept points, oldest first, in a ring.
    private Vector2[] _points = new Vector2[InitialCapacity];
    private float[] _births = new float[InitialCapacity];
    private int _start;
    private int _count;
    private float _now;

    // Scratch for geometry (kept points plus the head).
    private Vector2[] _strip = new Vector2[InitialCapacity + 1];
    private float[] _widths = new float[InitialCapacity + 1];
    private Color32[] _colors = new Color32[InitialCapacity + 1];
    private float[] _u = new float[InitialCapacity + 1];

    /// <summary>Seconds a point lives.</summary>
    public float Time
    {
        get => _time;
        set => _time = value;
    }

    public float MinVertexDistance
    {
        get => _minVertexDistance;
        set => _minVertexDistance = value;
    }

    public float StartWidth
    {
        get => _startWidth;
        set => _startWidth = value;
    }

    public float EndWidth
    {
        get => _endWidth;
        set => _endWidth = value;
    }

    public float WidthMultiplier
    {
        get => _widthMultiplier;
        set => _widthMultiplier = value;
    }

    public Gradient ColorGradient
    {
        get => _colorGradient;
        set => _colorGradient = (value ?? throw new ArgumentNullException(nameof(ColorGradient))).Clone();
    }

    /// <summary>Whether new points are laid; when off, the ribbon stops at its last point and fades out.</summary>
    public bool Emitting
    {
        get => _emitting;
        set
        {
            if (value && !_emitting)
            {
                // Resume from here rather than bridging the gap travelled while off.
                AddPoint(HeadPosition);
            }
            _emitting = value;
        }
    }

    public Texture? Texture
    {
        get => _texture;
        set => _texture = value;
    }

    /// <summary>Points kept now (the live head not counted).</summary>
    public int PointCount => _count;

    public void Clear()
    {
        _start = 0;
        _count = 0;
        if (_emitting && SceneObject is not null)
        {
            AddPoint(HeadPosition);
        }
    }

    public Vector2 GetPoint(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The trail keeps {_count} points.");
        }
        return _points[(_start + index) % _points.Length];
    }

    private Vector2 HeadPosition
    {
        get
        {
            Vector3 p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    protected override void OnRendererEnabled()
    {
        _now = GameTime.Time;
        _start = 0;
        _count = 0;
        if (_emitting)
        {
            AddPoint(HeadPosition);
        }
    }

    internal override bool NeedsSimulation => true;

    internal override void Simulate(float deltaTime)
    {
        _now += deltaTime;
        // Age out old points.
        while (_count > 0 && _now - _births[_start] >= _time)
        {
            _start = (_start + 1) % _points.Length;
            _count--;
        }
        if (!_emitting)
        {
            return;
        }
        Vector2 head = HeadPosition;
        if (_count == 0 || Vector2.Distance(Last, head) >= _minVertexDistance)
        {
            AddPoint(head);
        }
    }

    private Vector2 Last => _points[(_start + _count - 1) % _points.Length];

    private void AddPoint(Vector2 p)
    {
        if (_count == _points.Length)
        {
            Grow();
        }
        int i = (_start + _count) % _points.Length;
        _points[i] = p;
        _births[i] = _now;
        _count++;
    }

    private void Grow()
    {
        int size = _points.Length * 2;
        var points = new Vector2[size];
        var births = new float[size];
        for (int k = 0; k < _count; k++)
        {
            points[k] = _points[(_start + k) % _points.Length];
            births[k] = _births[(_start + k) % _points.Length];
        }
        _points = points;
        _births = births;
        _start = 0;
        _strip = new Vector2[size + 1];
        _widths = new float[size + 1];
        _colors = new Color32[size + 1];
        _u = new float[size + 1];
    }

    private StripWidth Width => new(_startWidth, _endWidth, _widthMultiplier);

    private int FillStrip()
    {
        int n = 0;
        for (int k = 0; k < _count; k++)
        {
            int i = (_start + k) % _points.Length;
            _strip[n] = _points[i];
            _widths[n] = _births[i];
            n++;
        }
        if (_emitting)
        {
            Vector2 head = HeadPosition;
            if (n == 0 || Vector2.Distance(_strip[n - 1], head) > 0f)
            {
                _strip[n] = head;
                _widths[n] = _now;
                n++;
            }
        }
        return n;
    }

    public override bool TryGetBounds(out Bounds bounds)
    {
        int n = FillStrip();
        if (n < 2)
        {
            bounds = default;
            return false;
        }
        float pad = Width.BoundsPad;
        bounds = BoundsOf(_strip.AsSpan(0, n), Transform.Position.Z, pad);
        return true;
    }

    internal override void Emit(RenderList list)
    {
        int n = FillStrip();
        if (n < 2)
        {
            return;
        }
        float life = _time > 0f ? _time : 1f;
        StripWidth width = Width;
        for (int k = 0; k < n; k++)
        {
            // _widths holds each point's birth time until here.
            float age = Mathf.Clamp01((_now - _widths[k]) / life);
            _colors[k] = Color32.From(_colorGradient.Evaluate(age));
            _u[k] = age;
            _widths[k] = width.At(age);
        }
        StripGeometry.Emit(list, _texture, _strip.AsSpan(0, n), _widths.AsSpan(0, n), _colors.AsSpan(0, n), _u.AsSpan(0, n));
    }
}
