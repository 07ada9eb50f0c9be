namespace Keldwyn.Engine;

/// <summary>
/// Draws a polyline through <see cref="PositionCount"/> points, in world units or (with
/// <see cref="UseWorldSpace"/> off) in the object's local space. Width runs from <see cref="StartWidth"/> to
/// <see cref="EndWidth"/> along the length, times <see cref="WidthMultiplier"/>, and is not scaled by the
/// transform; colour runs along <see cref="ColorGradient"/>. A property block value
/// <see cref="MaterialPropertyBlock.RopeLength"/> sets how many times the texture repeats along the line
/// (it overrides <see cref="TextureMode"/>).
/// </summary>
public sealed class LineRenderer : Renderer
{
    [Authored] private Vector3[] _positions = { Vector3.Zero, new(0f, 0f, 1f) };
    [Authored] private bool _useWorldSpace = true;
    [Authored] private float _startWidth = 0.1f;
    [Authored] private float _endWidth = 0.1f;
    [Authored] private float _widthMultiplier = 1f;
    [Authored] private Gradient _colorGradient = new();
    [Authored] private Texture? _texture;
    [Authored] private LineTextureMode _textureMode = LineTextureMode.Stretch;
    private readonly MaterialPropertyBlock _properties = new();

    // Scratch for geometry, grown with the point count and reused every frame.
    private Vector2[] _world = new Vector2[2];
    private float[] _widths = new float[2];
    private Color32[] _colors = new Color32[2];
    private float[] _u = new float[2];

    public int PositionCount
    {
        get => _positions.Length;
        set
        {
            if (value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(PositionCount), value, "A line has zero or more points.");
            }
            if (value != _positions.Length)
            {
                Array.Resize(ref _positions, value);
            }
        }
    }

    public bool UseWorldSpace
    {
        get => _useWorldSpace;
        set => _useWorldSpace = value;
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

    /// <summary>The colour along the line; assigning copies the gradient, so the caller may keep editing its own.</summary>
    public Gradient ColorGradient
    {
        get => _colorGradient;
        set => _colorGradient = (value ?? throw new ArgumentNullException(nameof(ColorGradient))).Clone();
    }

    public Texture? Texture
    {
        get => _texture;
        set => _texture = value;
    }

    public LineTextureMode TextureMode
    {
        get => _textureMode;
        set => _textureMode = value;
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return _positions[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        _positions[index] = position;
    }

    /// <summary>Copies the first <see cref="PositionCount"/> points (fewer when the array is shorter).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        int n = Math.Min(positions.Length, _positions.Length);
        positions[..n].CopyTo(_positions);
    }

    public void SetPositions(Vector3[] positions) => SetPositions(positions.AsSpan());

    public int GetPositions(Span<Vector3> destination)
    {
        int n = Math.Min(destination.Length, _positions.Length);
        _positions.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    /// <summary>Copies this renderer's property values into <paramref name="block"/>.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        block.CopyFrom(_properties);
    }

    /// <summary>Copies <paramref name="block"/>'s values into this renderer (the block may be shared and reused).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null)
        {
            _properties.Clear();
            return;
        }
        _properties.CopyFrom(block);
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_positions.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_positions.Length} points.");
        }
    }

    protected internal override void OnCopied(Component source, CloneMap map)
    {
        base.OnCopied(source, map);
        _properties.CopyFrom(((LineRenderer)source)._properties);
        _colorGradient = _colorGradient.Clone();
    }

    public override bool TryGetBounds(out Bounds bounds)
    {
        if (_positions.Length < 2)
        {
            bounds = default;
            return false;
        }
        int n = FillWorldPoints();
        float pad = Width.BoundsPad;
        bounds = BoundsOf(_world.AsSpan(0, n), Transform.Position.Z, pad);
        return true;
    }

    internal override void Emit(RenderList list)
    {
        int n = _positions.Length;
        if (n < 2)
        {
            return;
        }
        FillWorldPoints();
        float total = 0f;
        _u[0] = 0f;
        for (int i = 1; i < n; i++)
        {
            total += Vector2.Distance(_world[i - 1], _world[i]);
            _u[i] = total;
        }
        float repeat = _properties.TryGetFloat(MaterialPropertyBlock.RopeLength, out float ropeLength) ? ropeLength : -1f;
        StripWidth width = Width;
        for (int i = 0; i < n; i++)
        {
            float s = total > 0f ? _u[i] / total : (float)i / (n - 1);
            _widths[i] = width.At(s);
            _colors[i] = Color32.From(_colorGradient.Evaluate(s));
            _u[i] = repeat >= 0f ? s * repeat : _textureMode == LineTextureMode.Tile ? _u[i] : s;
        }
        StripGeometry.Emit(list, _texture, _world.AsSpan(0, n), _widths.AsSpan(0, n), _colors.AsSpan(0, n), _u.AsSpan(0, n));
    }

    private StripWidth Width => new(_startWidth, _endWidth, _widthMultiplier);

    private int FillWorldPoints()
    {
        int n = _positions.Length;
        if (_world.Length < n)
        {
            int size = Math.Max(n, _world.Length * 2);
            _world = new Vector2[size];
            _widths = new float[size];
            _colors = new Color32[size];
            _u = new float[size];
        }
        if (_useWorldSpace)
        {
            for (int i = 0; i < n; i++)
            {
                _world[i] = new Vector2(_positions[i].X, _positions[i].Y);
            }
        }
        else
        {
            Affine2D m = Transform.WorldMatrix;
            for (int i = 0; i < n; i++)
            {
                _world[i] = m.TransformPoint(_positions[i].X, _positions[i].Y);
            }
        }
        return n;
    }
}
