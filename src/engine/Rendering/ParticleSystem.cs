namespace Keldwyn.Engine;

/// <summary>
/// A small particle emitter. <see cref="Play"/> starts its clock at 0: bursts at time 0 fire at once, further
/// particles come at <see cref="EmissionRate"/> per second and from later bursts, for <see cref="Duration"/>
/// seconds (repeating when <see cref="Looping"/>). Each particle starts within <see cref="ShapeRadius"/> of
/// the object, moving away from it inside <see cref="SpreadAngle"/> degrees round the object's up direction,
/// falls with <see cref="GravityModifier"/> times 9.81 units/s², and dies when its age reaches its lifetime.
/// Colour and size over a particle's life multiply its start values. Time is game time, stepped after
/// LateUpdate. When a stopped or finished system has no particles left, <see cref="StopAction"/> runs.
/// </summary>
public sealed partial class ParticleSystem : Renderer
{
    public const float Gravity = 9.81f;
    private const int DefaultMaxParticles = 1000;

    [Authored] private float _duration = 1f;
    [Authored] private bool _looping;
    [Authored] private bool _playOnAwake = true;
    [Authored] private FloatRange _startLifetime = 1f;
    [Authored] private FloatRange _startSpeed = 2f;
    [Authored] private FloatRange _startSize = 0.2f;
    [Authored] private Color _startColor = Color.White;
    [Authored] private float _gravityModifier;
    [Authored] private float _emissionRate;
    [Authored] private ParticleBurst[] _bursts = Array.Empty<ParticleBurst>();
    [Authored] private float _shapeRadius;
    [Authored] private float _spreadAngle = 360f;
    [Authored] private Gradient? _colorOverLifetime;
    [Authored] private float _sizeOverLifetimeEnd = 1f;
    [Authored] private int _maxParticles = DefaultMaxParticles;
    [Authored] private ParticleSimulationSpace _simulationSpace = ParticleSimulationSpace.World;
    [Authored] private ParticleStopAction _stopAction = ParticleStopAction.None;
    [Authored] private Sprite? _sprite;
    [Authored] private int _randomSeed;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _time;
    private float _emitDebt;
    private int _nextBurst;
    private bool _playing;
    private bool _emitting;
    private System.Random _random = new();

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public Color Color;
    }

    public float Duration { get => _duration; set => _duration = value; }
    public bool Looping { get => _looping; set => _looping = value; }
    public bool PlayOnAwake { get => _playOnAwake; set => _playOnAwake = value; }
    public FloatRange StartLifetime { get => _startLifetime; set => _startLifetime = value; }
    public FloatRange StartSpeed { get => _startSpeed; set => _startSpeed = value; }
    public FloatRange StartSize { get => _startSize; set => _startSize = value; }
    public Color StartColor { get => _startColor; set => _startColor = value; }
    public float GravityModifier { get => _gravityModifier; set => _gravityModifier = value; }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get => _emissionRate; set => _emissionRate = value; }

    public ParticleBurst[] Bursts
    {
        get => _bursts;
        set => _bursts = (value ?? Array.Empty<ParticleBurst>()).OrderBy(b => b.Time).ToArray();
    }

    public float ShapeRadius { get => _shapeRadius; set => _shapeRadius = value; }
    public float SpreadAngle { get => _spreadAngle; set => _spreadAngle = value; }

    /// <summary>Multiplies the start colour over each particle's life; null keeps the start colour.</summary>
    public Gradient? ColorOverLifetime { get => _colorOverLifetime; set => _colorOverLifetime = value?.Clone(); }

    /// <summary>Size multiplier at the end of a particle's life (1 at birth, linear between).</summary>
    public float SizeOverLifetimeEnd { get => _sizeOverLifetimeEnd; set => _sizeOverLifetimeEnd = value; }

    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            if (value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(MaxParticles), value, "The particle cap is zero or more.");
            }
            _maxParticles = value;
        }
    }

    public ParticleSimulationSpace SimulationSpace { get => _simulationSpace; set => _simulationSpace = value; }
    public ParticleStopAction StopAction { get => _stopAction; set => _stopAction = value; }

    /// <summary>The picture of one particle, scaled so its height is the particle size; null draws a soft dot.</summary>
    public Sprite? Sprite { get => _sprite; set => _sprite = value; }

    /// <summary>Non-zero: the same seed gives the same particles on every play.</summary>
    public int RandomSeed { get => _randomSeed; set => _randomSeed = value; }

    /// <summary>From <see cref="Play"/> until it has finished and its last particle died.</summary>
    public bool IsPlaying => _playing;

    public bool IsEmitting => _playing && _emitting;

    public int ParticleCount => _count;

    /// <summary>Seconds on the system's clock since play (within the current loop).</summary>
    public float Time => _time;

    public void Play()
    {
        if (_random is null || _randomSeed != 0)
        {
            _random = _randomSeed != 0 ? new System.Random(_randomSeed) : new System.Random();
        }
        if (_particles.Length < _maxParticles)
        {
            _particles = new Particle[_maxParticles];
        }
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitDebt = 0f;
        _nextBurst = 0;
        FireBursts(0f);
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the particles alive go too.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear)
        {
            _count = 0;
        }
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now (also when not playing).</summary>
    public void Emit(int count)
    {
        if (_particles.Length < _maxParticles)
        {
            Array.Resize(ref _particles, _maxParticles);
        }
        for (int i = 0; i < count; i++)
        {
            Spawn();
        }
        if (count > 0 && !_playing)
        {
            _playing = true;
            _emitting = false;
        }
    }

    protected override void OnRendererEnabled()
    {
        if (_playOnAwake)
        {
            Play();
        }
    }

    protected override void OnRendererDisabled()
    {
        _playing = false;
        _count = 0;
    }

    internal override bool NeedsSimulation => true;

    internal override void Simulate(float deltaTime)
    {
        if (!_playing)
        {
            return;
        }
        float gravity = Gravity * _gravityModifier;
        for (int i = 0; i < _count;)
        {
            ref Particle p = ref _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                // Swap-remove: order among particles does not matter for drawing of one colour blend.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = new Vector2(p.Velocity.X, p.Velocity.Y - gravity * deltaTime);
            p.Position += p.Velocity * deltaTime;
            i++;
        }

        if (_emitting)
        {
            float previous = _time;
            _time += deltaTime;
            float end = MathF.Min(_time, _duration);
            _emitDebt += _emissionRate * MathF.Max(0f, end - previous);
            int due = (int)_emitDebt;
            _emitDebt -= due;
            for (int k = 0; k < due; k++)
            {
                Spawn();
            }
            FireBursts(end);
            if (_time >= _duration)
            {
                if (_looping && _duration > 0f)
                {
                    _time -= _duration;
                    _nextBurst = 0;
                    FireBursts(_time);
                }
                else
                {
                    _emitting = false;
                }
            }
        }

        if (!_emitting && _count == 0)
        {
            Finish();
        }
    }

    private void Finish()
    {
        _playing = false;
        switch (_stopAction)
        {
            case ParticleStopAction.Disable:
                SceneObject.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                Destroy(SceneObject);
                break;
        }
    }

    private void FireBursts(float upTo)
    {
        while (_nextBurst < _bursts.Length && _bursts[_nextBurst].Time <= upTo)
        {
            for (int k = 0; k < _bursts[_nextBurst].Count; k++)
            {
                Spawn();
            }
            _nextBurst++;
        }
    }

    private void Spawn()
    {
        if (_count >= _maxParticles || _count >= _particles.Length)
        {
            return;
        }
        float up = Transform.Angle + 90f;
        float angle = (up + ((float)_random.NextDouble() - 0.5f) * _spreadAngle) * Mathf.Deg2Rad;
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float r = _shapeRadius * MathF.Sqrt((float)_random.NextDouble());
        Vector2 offset = dir * r;
        Vector2 origin = _simulationSpace == ParticleSimulationSpace.World ? (Vector2)Transform.Position : Vector2.Zero;
        _particles[_count++] = new Particle
        {
            Position = origin + offset,
            Velocity = dir * _startSpeed.Pick(_random),
            Age = 0f,
            Lifetime = MathF.Max(_startLifetime.Pick(_random), 0f),
            Size = _startSize.Pick(_random),
            Color = _startColor,
        };
    }

    public override bool TryGetBounds(out Bounds bounds)
    {
        if (_count == 0)
        {
            bounds = default;
            return false;
        }
        Vector2 min = new(float.MaxValue, float.MaxValue), max = new(float.MinValue, float.MinValue);
        Affine2D m = Transform.WorldMatrix;
        for (int i = 0; i < _count; i++)
        {
            Vector2 p = WorldOf(_particles[i].Position, m);
            float half = _particles[i].Size * MathF.Max(1f, MathF.Abs(_sizeOverLifetimeEnd)) * 0.5f;
            min = Vector2.Min(min, new Vector2(p.X - half, p.Y - half));
            max = Vector2.Max(max, new Vector2(p.X + half, p.Y + half));
        }
        float z = Transform.Position.Z;
        bounds = Bounds.FromMinMax(new Vector3(min.X, min.Y, z), new Vector3(max.X, max.Y, z));
        return true;
    }

    private Vector2 WorldOf(Vector2 p, in Affine2D m) =>
        _simulationSpace == ParticleSimulationSpace.World ? p : m.TransformPoint(p.X, p.Y);

    internal override void Emit(RenderList list)
    {
        if (_count == 0)
        {
            return;
        }
        Sprite sprite = _sprite is { IsDestroyed: false } s ? s : DefaultParticleSprite.Value;
        sprite.GetUv(out float u0, out float v0, out float u1, out float v1);
        float aspect = sprite.Size.Y > 0f ? sprite.Size.X / sprite.Size.Y : 1f;
        Affine2D m = Transform.WorldMatrix;
        Span<RenderVertex> v = list.Reserve(DrawKind.Quads, sprite.Texture, _count * 4);
        for (int i = 0; i < _count; i++)
        {
            ref readonly Particle p = ref _particles[i];
            float life = p.Lifetime > 0f ? p.Age / p.Lifetime : 1f;
            float size = p.Size * Mathf.LerpUnclamped(1f, _sizeOverLifetimeEnd, life);
            Color c = _colorOverLifetime is null ? p.Color : p.Color * _colorOverLifetime.Evaluate(life);
            var c32 = Color32.From(c);
            Vector2 at = WorldOf(p.Position, m);
            float hh = size * 0.5f, hw = hh * aspect;
            int k = i * 4;
            v[k] = new RenderVertex(at.X - hw, at.Y - hh, u0, v1, c32);
            v[k + 1] = new RenderVertex(at.X + hw, at.Y - hh, u1, v1, c32);
            v[k + 2] = new RenderVertex(at.X + hw, at.Y + hh, u1, v0, c32);
            v[k + 3] = new RenderVertex(at.X - hw, at.Y + hh, u0, v0, c32);
        }
    }

    // One soft round dot shared by every system without a sprite.
    private static readonly Lazy<Sprite> DefaultParticleSprite = new(() =>
        Sprite.FromShape(new VectorShape("Particle", new ShapeElement[]
        {
            new CircleElement(Vector2.Zero, 0.5f, ShapePaint.Radial(Vector2.Zero, 0.5f, Color.White, Color.White.WithAlpha(0.6f))),
        }, rasterPixelsPerUnit: 64f)));
}
