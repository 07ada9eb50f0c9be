using BenchmarkDotNet.Attributes;
using Keldwyn.Engine;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Keldwyn.Benchmarks.Physics;

/// <summary>
/// One 0.02 s physics step of small dynamic circles (liquid particles, radius 0.06, no continuous collision)
/// in a walled box with static bars: our layer (FixedUpdate to contact dispatch, through a headless runtime)
/// beside a raw Aether world built the same way: the same scale, friction and solver passes, one world step per
/// physics step (the layer sub-steps only while the world holds a joint), walls that do not sweep the particles.
/// Budget: our layer within 1.15x the raw world, 600 particles under 2 ms a step on one core, and no
/// allocation per step from our layer.
/// A pour changes cost as it settles and falls asleep, so every iteration measures the same stretch of a
/// fresh pour: steps 50 to 100 after the particles are let go.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(MeasuredSteps)]
public class ParticleStepBenchmarks
{
    private const float Scale = 4f;
    private const float Friction = 0.4f;
    private const float StepSeconds = 0.02f;
    private const float ParticleRadius = 0.06f;
    private const float BoxHalfWidth = 2.5f;
    private const float BoxHeight = 6f;
    private const float WallThickness = 0.5f;
    private const int SettleSteps = 50;
    private const int MeasuredSteps = 50;

    private HeadlessDriver? _driver;
    private World _raw = null!;
    private SolverIterations _iterations;

    [Params(300, 600, 1200)]
    public int Particles { get; set; }

    [IterationSetup(Target = nameof(OurLayer))]
    public void SetupOurLayer()
    {
        _driver?.Dispose();
        // One frame of 0.02 s holds exactly one physics step.
        _driver = new HeadlessDriver(StepSeconds);
        _driver!.Run(() =>
        {
            foreach ((Vector2 centre, Vector2 size) in Statics())
            {
                var o = new SceneObject("Wall");
                o.Transform.Position = centre;
                o.AddComponent<BoxCollider2D>().Size = size;
            }
            foreach (Vector2 p in ParticlePositions(Particles))
            {
                var o = new SceneObject("Particle");
                o.Transform.Position = p;
                o.AddComponent<Rigidbody2D>().Mass = 0.01f;
                o.AddComponent<CircleCollider2D>().Radius = ParticleRadius;
            }
        });
        _driver!.Step(SettleSteps);
    }

    [IterationSetup(Target = nameof(RawAether))]
    public void SetupRaw()
    {
        _raw = new World(new AVector2(0f, -9.81f * Scale));
        _iterations = new SolverIterations { VelocityIterations = 8, PositionIterations = 3, TOIVelocityIterations = 10, TOIPositionIterations = 20, AutoClearForces = true };
        foreach ((Vector2 centre, Vector2 size) in Statics())
        {
            Body wall = _raw.CreateBody(new AVector2(centre.X * Scale, centre.Y * Scale), 0f, BodyType.Static);
            wall.CreateRectangle(size.X * Scale, size.Y * Scale, 1f, AVector2.Zero).Friction = Friction;
            wall.IgnoreCCD = true;
        }
        foreach (Vector2 p in ParticlePositions(Particles))
        {
            Body b = _raw.CreateBody(new AVector2(p.X * Scale, p.Y * Scale), 0f, BodyType.Dynamic);
            b.CreateCircle(ParticleRadius * Scale, 1f).Friction = Friction;
            b.Mass = 0.01f;
            b.IgnoreCCD = true;
        }
        for (int i = 0; i < SettleSteps; i++)
        {
            RawAether();
        }
    }

    [GlobalCleanup(Target = nameof(OurLayer))]
    public void CleanupOurLayer() => _driver?.Dispose();

    [Benchmark]
    public void OurLayer() => _driver!.Step();

    [Benchmark(Baseline = true)]
    public void RawAether() => _raw.Step(StepSeconds, ref _iterations);

    private static IEnumerable<(Vector2 Centre, Vector2 Size)> Statics()
    {
        float w = BoxHalfWidth;
        yield return (new Vector2(0f, -WallThickness / 2f), new Vector2(2f * w + 2f * WallThickness, WallThickness));
        yield return (new Vector2(-w - WallThickness / 2f, BoxHeight / 2f), new Vector2(WallThickness, BoxHeight));
        yield return (new Vector2(w + WallThickness / 2f, BoxHeight / 2f), new Vector2(WallThickness, BoxHeight));
        // Two bars part-way across, staggered, so the particles pour round them.
        yield return (new Vector2(-1.2f, 1.5f), new Vector2(1.6f, 0.1f));
        yield return (new Vector2(1.2f, 2.5f), new Vector2(1.6f, 0.1f));
    }

    private static IEnumerable<Vector2> ParticlePositions(int count)
    {
        const float Spacing = ParticleRadius * 2.2f;
        int perRow = (int)((2f * BoxHalfWidth - 2f * ParticleRadius) / Spacing);
        for (int i = 0; i < count; i++)
        {
            int row = i / perRow;
            int col = i % perRow;
            // A small stagger per row so the pile does not stack in perfect columns.
            float x = -BoxHalfWidth + ParticleRadius + col * Spacing + (row % 2) * Spacing * 0.5f;
            yield return new Vector2(Math.Min(x, BoxHalfWidth - ParticleRadius), 3.2f + row * Spacing);
        }
    }
}
