using BenchmarkDotNet.Attributes;
using ExtraQelRx.Bindings;
using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace Keldwyn.Benchmarks.Bindings;

/// <summary>One frame with 500 two-way slider bindings to reactive properties (each polls its slider once per
/// frame) and 500 two-way getter and setter bindings (two polls each), nothing changing. Budget: no allocation
/// per steady-state frame.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class PolledBindingsBenchmarks
{
    private const int BindingCount = 500;

    private HeadlessDriver _driver = null!;
    private readonly float[] _values = new float[BindingCount];

    [GlobalSetup]
    public void Setup()
    {
        _driver = new HeadlessDriver();
        _driver.Run(() =>
        {
            for (int i = 0; i < BindingCount; i++)
            {
                Slider slider = new SceneObject("Slider" + i, typeof(RectTransform)).AddComponent<Slider>();
                slider.BindValueTo(new ReactiveProperty<float>(0.5f));
                int index = i;
                GenericBindings.Bind(() => slider.MinValue, v => slider.MinValue = v, () => _values[index], v => _values[index] = v);
            }
        });
        _driver.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _driver.Dispose();

    [Benchmark]
    public void Frame() => _driver.Step();
}
