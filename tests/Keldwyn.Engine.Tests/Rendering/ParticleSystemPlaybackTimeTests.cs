/*
 * Checks that SetTime wraps the given time into a looping system's duration and passes over
 * earlier bursts without emitting them.
 */
using Keldwyn.Engine;

namespace Keldwyn.Engine.Tests.Rendering;

public sealed class ParticleSystemPlaybackTimeTests
{
    [Fact]
    public void SettingTheTimeSkipsTheBurstsBeforeItAndWrapsALoop()
    {
        using var driver = new HeadlessDriver();
        ParticleSystem sparks = driver.Run(() =>
        {
            ParticleSystem p = new SceneObject("Sparks").AddComponent<ParticleSystem>();
            p.EmissionRate = 0f;
            p.Duration = 2f;
            p.Looping = true;
            p.Bursts = new[] { new ParticleBurst(0.5f, 3), new ParticleBurst(1.5f, 4) };
            p.Play();
            return p;
        });

        // 5 s in a 2 s loop is 1 s, past the burst at 0.5 s; running 0.6 s more crosses 1.5 s, so
        // the burst of 4 alone fires.
        driver.Run(() => sparks.SetTime(5f));
        Assert.Equal(1f, sparks.Time, 3);
        driver.RunFor(0.6);

        Assert.Equal(4, sparks.ParticleCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => sparks.SetTime(float.NaN));
    }
}
