using System.Reactive.Linq;
using Keldwyn.Engine;

namespace ExtraQelRx.Filters;

/// <summary>
/// Samples like <see cref="SampleFilter{T}"/>, but on a tick that follows <see cref="SampleRate"/>: each new
/// rate starts a fresh periodic tick (scaled game time) and drops the previous one, so every binding that uses
/// the filter is retimed at once. Each filtered stream ticks on its own from the moment it is subscribed.
/// </summary>
public sealed class DynamicSampleFilter<T> : IFilter<T>, IDisposable
{
    private readonly IObservable<long> _sampleRateObservable;

    public DynamicSampleFilter(TimeSpan sampleRate)
    {
        SampleRate = new ReactiveProperty<TimeSpan>(sampleRate);
        // Deferred, so that a property put in place through the setter drives the bindings made after it.
        _sampleRateObservable = Observable.Defer(() => SampleRate)
            .Select(static rate => Observable.Interval(rate, FrameSchedulers.ScaledTime))
            .Switch();
    }

    public ReactiveProperty<TimeSpan> SampleRate { get; set; }

    public IObservable<T> InputFilter(IObservable<T> inputStream) => inputStream.Sample(_sampleRateObservable);

    public IObservable<T> OutputFilter(IObservable<T> outputStream) => outputStream.Sample(_sampleRateObservable);

    /// <summary>Disposes <see cref="SampleRate"/>: ticking goes on at the last rate, which can no longer change.</summary>
    public void Dispose() => SampleRate.Dispose();
}
