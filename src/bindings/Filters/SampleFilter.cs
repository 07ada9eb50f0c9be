using System.Reactive.Linq;
using Keldwyn.Engine;

namespace ExtraQelRx.Filters;

/// <summary>
/// Passes on, at the end of each period of <see cref="SampleRate"/> (scaled game time), the latest value that
/// arrived in that period; a period without a value passes nothing. The rate is read when a binding applies
/// the filter, so a later change only affects bindings made afterwards.
/// </summary>
public sealed class SampleFilter<T> : IFilter<T>
{
    public SampleFilter(TimeSpan sampleRate) => SampleRate = sampleRate;

    public TimeSpan SampleRate { get; set; }

    public IObservable<T> InputFilter(IObservable<T> inputStream) => Sample(inputStream);

    public IObservable<T> OutputFilter(IObservable<T> outputStream) => Sample(outputStream);

    private IObservable<T> Sample(IObservable<T> stream) => stream.Sample(SampleRate, FrameSchedulers.ScaledTime);
}
