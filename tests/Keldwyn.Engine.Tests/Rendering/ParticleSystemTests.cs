/*
 * Checks the life of a ParticleSystem: bursts, steady emission, stopping, the stop action and the
 * quads it draws. Tests get their system from Effect, which configures it while its object is
 * inactive, and then call Play themselves. Time advances by driver steps of 1/60 s, so expected
 * counts follow from frame numbers; a range is used where rounding may shift a result slightly.
 */
namespace Keldwyn.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    private static ParticleSystem Effect(HeadlessDriver driver, Action<ParticleSystem> setup) => driver.Run(() =>
    {
        var obj = new SceneObject("Effect");
        // Kept inactive until the setup has run, so the component becomes active with its final
        // settings. The fixed seed makes runs repeatable, and with PlayOnAwake off the test
        // decides when time zero is.
        obj.SetActive(false);
        ParticleSystem ps = obj.AddComponent<ParticleSystem>();
        ps.RandomSeed = 7;
        ps.PlayOnAwake = false;
        setup(ps);
        obj.SetActive(true);
        return ps;
    });

    // Lifetime 0.5 s at 1/60 s frames: a particle born in Play dies in the frame its age reaches 0.5 s (frame 30).
    public static readonly TheoryData<string, float, int> Lifetimes = new()
    {
        { "half a second lives 29 frames", 0.5f, 30 },
        { "a quarter second", 0.25f, 15 },
    };

    [Theory]
    [MemberData(nameof(Lifetimes))]
    public void BurstParticlesDieWhenTheirAgeReachesTheLifetime(string name, float lifetime, int deathFrame)
    {
        _ = name;
        using var driver = new HeadlessDriver();
        ParticleSystem ps = Effect(driver, p =>
        {
            p.StartLifetime = lifetime;
            p.Bursts = new[] { new ParticleBurst(0f, 12) };
        });
        driver.Run(ps.Play);
        // The burst at time 0 is emitted by Play itself, before a frame has passed.
        Assert.Equal(12, ps.ParticleCount);

        // After 29 frames the age is 29 / 60 = 0.483 s, still below 0.5 s; the single step that
        // follows reaches the lifetime. The quarter-second row does the same with 14 and 1.
        driver.Step(deathFrame - 1);
        Assert.Equal(12, ps.ParticleCount);
        driver.Step();
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void FinishedSystemDeactivatesItsObjectAndPlaysAgainFromThePool()
    {
        using var driver = new HeadlessDriver();
        ParticleSystem ps = Effect(driver, p =>
        {
            p.Duration = 0.2f;
            p.StartLifetime = 0.3f;
            p.Bursts = new[] { new ParticleBurst(0f, 5), new ParticleBurst(0.1f, 3) };
            p.StopAction = ParticleStopAction.Disable;
        });
        driver.Run(ps.Play);
        // Six frames are 0.1 s, just enough for the second burst, so 5 + 3 particles are alive.
        driver.Step(6);
        Assert.Equal(8, ps.ParticleCount);
        Assert.True(ps.IsPlaying);

        // The last burst (t = 0.1 s) dies at 0.4 s: frame 24 at 1/60 s.
        Assert.True(driver.StepUntil(() => !ps.SceneObject.ActiveSelf, 40));
        Assert.False(ps.IsPlaying);
        // One frame of slack on both sides of 24 allows for rounding of the summed frame times.
        Assert.InRange(driver.Frame, 23, 25);

        driver.Run(() =>
        {
            ps.SceneObject.SetActive(true);
            ps.Play();
        });
        // Replay starts from time zero with the first burst of 5; nothing is left over from the
        // earlier run.
        Assert.Equal(5, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void LoopingSystemEmitsAtItsRateAndStopLetsParticlesLiveOut()
    {
        using var driver = new HeadlessDriver();
        ParticleSystem ps = Effect(driver, p =>
        {
            p.Looping = true;
            p.Duration = 0.5f;
            p.EmissionRate = 60f;
            // Longer than the whole test, so no particle dies of age and the count shows emission
            // alone: 60 per second for 2 s is about 120, over four rounds of the 0.5 s loop.
            p.StartLifetime = 10f;
            p.StopAction = ParticleStopAction.Destroy;
        });
        driver.Run(ps.Play);
        driver.RunFor(2.0);
        Assert.InRange(ps.ParticleCount, 118, 121);

        driver.Run(() => ps.Stop());
        int before = ps.ParticleCount;
        driver.Step(10);
        Assert.Equal(before, ps.ParticleCount);
        // A stopped system counts as playing while particles are still alive, which also holds
        // back the Destroy stop action.
        Assert.True(ps.IsPlaying);

        // Clearing removes the remaining particles, so the system is finished and the next step
        // carries out the Destroy.
        driver.Run(() => ps.Stop(clear: true));
        driver.Step();
        Assert.True(ps.SceneObject == null);
    }

    [Fact]
    public void ColourAndSizeOverLifetimeShapeTheQuads()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() => RenderFixture.MainCamera());
        ParticleSystem ps = Effect(driver, p =>
        {
            p.StartLifetime = 1f;
            p.StartSpeed = 0f;
            p.StartSize = 1f;
            p.SizeOverLifetimeEnd = 0f;
            p.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
            p.Bursts = new[] { new ParticleBurst(0f, 1) };
        });
        driver.Run(ps.Play);
        // 30 frames are 0.5 s of the 1 s lifetime. The size runs from 1 to 0 and so is 0.5, and
        // the alpha is about 127, both read from the particle's four vertices.
        driver.Step(30);

        ReadOnlySpan<RenderVertex> v = RenderSystem.For(driver.Runtime).Frame.Vertices;
        Assert.Equal(4, v.Length);
        // Half-way through life: half the size and half the alpha.
        Assert.Equal(0.5f, v[1].X - v[0].X, 2);
        Assert.InRange(v[0].A, 125, 130);
    }

    [Fact]
    public void WorldSpaceParticlesStayBehindAMovingEmitter()
    {
        using var driver = new HeadlessDriver();
        ParticleSystem ps = Effect(driver, p =>
        {
            p.StartSpeed = 0f;
            p.StartLifetime = 5f;
            p.Bursts = new[] { new ParticleBurst(0f, 1) };
        });
        driver.Run(ps.Play);
        // The particle was born at x = 0 in Play, before this move, so bounds centred on 0 show
        // that it did not travel with the emitter. The setup names no simulation space, so the
        // test also depends on the default one.
        driver.Run(() => ps.Transform.Position = new Vector3(5f, 0f, 0f));
        driver.Step();
        Bounds b = driver.Run(() => ps.Bounds);
        Assert.Equal(0f, b.Center.X, 3);
    }
}
