/*
 * Tests the binding core, which keeps a target (the first side passed to Bind) and a source (the
 * second) equal in one or both directions. A side can be a reactive property or a getter and
 * setter pair. A property source is copied to the target at bind; after that a property pushes its
 * changes at once, while a getter is polled and needs a driver step to be noticed. Converters and
 * filters sit between the two sides, and many tests record the values that cross to catch echoes
 * and repeats.
 */
using System.Reactive.Linq;
using ExtraQelRx;
using ExtraQelRx.Bindings;
using ExtraQelRx.Converters;
using ExtraQelRx.Exceptions;
using ExtraQelRx.Filters;
using Keldwyn.Engine;

namespace Keldwyn.Bindings.Tests.Bindings;

public sealed class GenericBindingsTests
{
    public static TheoryData<string, BindingTypes> BothWays => new()
    {
        { "default", BindingTypes.Default },
        { "two-way", BindingTypes.TwoWay },
    };

    /// <summary>Counts the values a property pushes after the one it replays at subscription.</summary>
    private static List<T> Changes<T>(ReactiveProperty<T> property)
    {
        // Call this before binding, or a write made by the bind itself goes unrecorded.
        var seen = new List<T>();
        property.Skip(1).Subscribe(seen.Add);
        return seen;
    }

    [Fact]
    public void OneWayCopiesTheSourceAtBindAndNeverWritesItBack()
    {
        using var driver = new HeadlessDriver();
        var a = new ReactiveProperty<int>(1);
        var b = new ReactiveProperty<int>(7);
        List<int> bChanges = Changes(b);

        driver.Run(() => GenericBindings.Bind(a, b, BindingTypes.OneWay));
        Assert.Equal(7, a.Value);

        driver.Run(() => a.Value = 3);
        // The two frames give a wrong write-back of 3 time to show up; bChanges must end up with
        // just the 9 set by the test.
        driver.Step(2);
        driver.Run(() => b.Value = 9);

        Assert.Equal(9, a.Value);
        Assert.Equal(new[] { 9 }, bChanges);
    }

    [Theory]
    [MemberData(nameof(BothWays))]
    public void TwoWayCrossesEachChangeOnceAndAnEqualValueDoesNothing(string name, BindingTypes bindingTypes)
    {
        _ = name;
        using var driver = new HeadlessDriver();
        var a = new ReactiveProperty<int>(1);
        var b = new ReactiveProperty<int>(7);
        List<int> aChanges = Changes(a);
        List<int> bChanges = Changes(b);
        driver.Run(() => GenericBindings.Bind(a, b, bindingTypes));
        Assert.Equal(new[] { 7 }, aChanges);
        Assert.Empty(bChanges);

        driver.Run(() => a.Value = 3);
        Assert.Equal(new[] { 3 }, bChanges);
        driver.Run(() => b.Value = 5);
        Assert.Equal(new[] { 7, 3, 5 }, aChanges);
        // Both sides already hold 5, so neither property pushes, and the lists must stay as they
        // were.
        driver.Run(() =>
        {
            a.Value = 5;
            b.Value = 5;
        });
        driver.Step(2);

        Assert.Equal(new[] { 7, 3, 5 }, aChanges);
        Assert.Equal(new[] { 3, 5 }, bChanges);
    }

    /// <summary>
    /// The target getter returns 42 whatever is written to it, so the sides disagree after the
    /// bind. The first poll writes 42 to the source; later frames see no new value and must not
    /// write again.
    /// </summary>
    [Fact]
    public void AConstantGetterWritesTheSourceOnceOnTheFirstFrame()
    {
        using var driver = new HeadlessDriver();
        int bValue = 0;
        var bWrites = new List<int>();
        driver.Run(() => GenericBindings.Bind(() => 42, _ => { }, () => bValue, v =>
        {
            bWrites.Add(v);
            bValue = v;
        }));
        Assert.Empty(bWrites);

        driver.Step();
        Assert.Equal(new[] { 42 }, bWrites);
        driver.Step(5);

        Assert.Equal(new[] { 42 }, bWrites);
    }

    [Fact]
    public void APolledTargetReachesAPropertySourceOnTheNextFrame()
    {
        using var driver = new HeadlessDriver();
        int aValue = 0;
        var b = new ReactiveProperty<int>(4);
        List<int> bChanges = Changes(b);
        driver.Run(() => GenericBindings.Bind(() => aValue, v => aValue = v, b));
        Assert.Equal(4, aValue);

        // A plain variable announces nothing, so the change waits for the next poll and bChanges
        // is still empty before the step.
        aValue = 11;
        Assert.Empty(bChanges);
        driver.Step();

        Assert.Equal(new[] { 11 }, bChanges);
    }

    /// <summary>
    /// The counters show that the failure comes before any work: the source getter is not read and
    /// the target is not set. The three frames would expose a poll left running after the throw.
    /// </summary>
    [Theory]
    [MemberData(nameof(BothWays))]
    public void AMissingSourceSetterFailsABindingThatWritesBackAndLeavesNothingRunning(string name, BindingTypes bindingTypes)
    {
        _ = name;
        using var driver = new HeadlessDriver();
        int polls = 0;
        int writes = 0;

        SetterNotProvidedException plain = driver.Run(() => Assert.Throws<SetterNotProvidedException>(() =>
            GenericBindings.Bind(() => 1, _ => writes++, () => ++polls, null, bindingTypes)));
        SetterNotProvidedException converted = driver.Run(() => Assert.Throws<SetterNotProvidedException>(() =>
            GenericBindings.Bind(() => "1", _ => writes++, () => ++polls, null, new TextToIntConverter(), bindingTypes)));
        driver.Step(3);

        Assert.Equal("Setter has not been provided for binding", plain.Message);
        Assert.Equal(plain.Message, converted.Message);
        Assert.Equal(0, polls);
        Assert.Equal(0, writes);
    }

    [Fact]
    public void AMissingSourceSetterIsFineOneWay()
    {
        using var driver = new HeadlessDriver();
        int source = 3;
        var shown = new List<string>();
        driver.Run(() =>
        {
            GenericBindings.Bind(() => 0, _ => { }, () => source, null, BindingTypes.OneWay);
            GenericBindings.Bind(() => "", shown.Add, () => source, null, new TextToIntConverter(), BindingTypes.OneWay);
        });

        driver.Step();
        // The change is picked up by polling: 3 is shown after the first frame and 8 after the
        // second, without repeats.
        source = 8;
        driver.Step();

        Assert.Equal(new[] { "3", "8" }, shown);
    }

    [Fact]
    public void ConvertedPropertiesFilterAndCompareOnTheTargetSide()
    {
        using var driver = new HeadlessDriver();
        var text = new ReactiveProperty<string>("");
        var number = new ReactiveProperty<int>(12);
        driver.Run(() => GenericBindings.Bind(text, number, new TextToIntConverter()));
        Assert.Equal("12", text.Value);

        driver.Run(() => text.Value = "30");
        Assert.Equal(30, number.Value);
        // The text abc converts to 0, so number drops from 30 to 0. That change comes back as the
        // text 0, which differs from abc and overwrites it.
        driver.Run(() => text.Value = "abc");

        Assert.Equal(0, number.Value);
        Assert.Equal("0", text.Value);
    }

    [Fact]
    public void DisposingTheHandleEndsBothWays()
    {
        using var driver = new HeadlessDriver();
        var a = new ReactiveProperty<int>(1);
        int bValue = 2;
        IDisposable handle = driver.Run(() => GenericBindings.Bind(() => a.Value, v => a.Value = v, () => bValue, v => bValue = v));
        driver.Step();

        handle.Dispose();
        // The sides now get different values; a direction still alive would overwrite one of them
        // within the two frames.
        bValue = 5;
        a.Value = 6;
        driver.Step(2);

        Assert.Equal(6, a.Value);
        Assert.Equal(5, bValue);
    }

    private sealed class RecordingFilter : IFilter<int>
    {
        private readonly string _name;
        private readonly List<string> _log;

        public RecordingFilter(string name, List<string> log)
        {
            _name = name;
            _log = log;
        }

        public IObservable<int> InputFilter(IObservable<int> inputStream) => inputStream.Do(v => _log.Add($"in {_name} {v}"));

        public IObservable<int> OutputFilter(IObservable<int> outputStream) => outputStream.Do(v => _log.Add($"out {_name} {v}"));
    }

    [Fact]
    public void FiltersApplyInListOrderInputOnTheWayInOutputOnTheWayBack()
    {
        using var driver = new HeadlessDriver();
        var log = new List<string>();
        var a = new ReactiveProperty<int>(0);
        var b = new ReactiveProperty<int>(1);
        driver.Run(() => GenericBindings.Bind(a, b, BindingTypes.TwoWay, new RecordingFilter("first", log), new RecordingFilter("second", log)));
        log.Clear();

        driver.Run(() => a.Value = 2);

        // Both directions run the filters in list order, not mirrored. The 2 passes out to b, and
        // b's change passes back through the input filters, but a already holds 2, so the trip
        // ends there.
        Assert.Equal(new[] { "out first 2", "out second 2", "in first 2", "in second 2" }, log);
    }

    /// <summary>Hands each value on one frame late, as a sampling filter does between its ticks.</summary>
    private sealed class OneFrameLateFilter : IFilter<int>
    {
        public IObservable<int> InputFilter(IObservable<int> inputStream) => inputStream;

        /// <summary>
        /// A zero delay still goes through the frame scheduler, so the value comes out on a later
        /// frame instead of inside the current call.
        /// </summary>
        public IObservable<int> OutputFilter(IObservable<int> outputStream) => outputStream.Delay(TimeSpan.Zero, FrameSchedulers.ScaledTime);
    }

    [Fact]
    public void AFilteredPolledTargetWritesWhatItsGetterHoldsAtTheMomentOfWriting()
    {
        using var driver = new HeadlessDriver();
        int aValue = 0;
        var b = new ReactiveProperty<int>(0);
        List<int> bChanges = Changes(b);
        driver.Run(() => GenericBindings.Bind(() => aValue, v => aValue = v, b, BindingTypes.Default, new OneFrameLateFilter()));
        driver.Step(2);

        aValue = 1;
        driver.Step();
        // The 1 has been polled and is waiting in the filter when the variable moves on. The
        // delayed write reads the getter again, so b gets 2 and 1 does not appear.
        aValue = 2;
        driver.Step(3);

        Assert.Equal(new[] { 2 }, bChanges);
    }

    [Fact]
    public void ASampleFilterKeepsTheRateItWasBoundWithAndADynamicOneRetimesAtOnce()
    {
        using var driver = new HeadlessDriver();
        var staticSource = new ReactiveProperty<int>(0);
        var dynamicSource = new ReactiveProperty<int>(0);
        var staticSeen = new List<int>();
        var dynamicSeen = new List<int>();
        var sample = new SampleFilter<int>(TimeSpan.FromSeconds(0.5));
        using var dynamicSample = new DynamicSampleFilter<int>(TimeSpan.FromSeconds(0.5));
        driver.Run(() =>
        {
            GenericBindings.Bind(staticSeen.Add, staticSource.AsReadOnly(), sample);
            GenericBindings.Bind(dynamicSeen.Add, dynamicSource.AsReadOnly(), dynamicSample);
        });
        // Goes just past the first sample at 0.5 s, so the rate changes fall early in the second
        // interval.
        driver.RunFor(0.55);
        driver.Run(() =>
        {
            sample.SampleRate = TimeSpan.FromSeconds(0.05);
            dynamicSample.SampleRate.Value = TimeSpan.FromSeconds(0.05);
        });
        staticSeen.Clear();
        dynamicSeen.Clear();

        driver.Run(() =>
        {
            staticSource.Value = 1;
            dynamicSource.Value = 1;
        });
        // This ends near 0.65 s. The static filter, still on 0.5 s, is next due near 1.0 s and
        // stays silent; the dynamic one, now on 0.05 s, samples within the window.
        driver.RunFor(0.1);

        Assert.Empty(staticSeen);
        Assert.Equal(new[] { 1 }, dynamicSeen);
    }
}
