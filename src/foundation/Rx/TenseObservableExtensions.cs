using System.Reactive;
using System.Reactive.Linq;

namespace ExtraQelRx;

/// <summary>Receiving by phase: the values of the pairs of one phase, in arrival order; other pairs are dropped.</summary>
public static class TenseObservableExtensions
{
    public static IObservable<T> When<T>(this IObservable<Tuple<T, Tense>> source, Tense tense) =>
        source.Where(pair => pair.Item2 == tense).Select(pair => pair.Item1);

    public static IObservable<T> WhenWill<T>(this IObservable<Tuple<T, Tense>> source) => source.When(Tense.Will);

    public static IObservable<T> WhenDo<T>(this IObservable<Tuple<T, Tense>> source) => source.When(Tense.Do);

    public static IObservable<T> WhenDid<T>(this IObservable<Tuple<T, Tense>> source) => source.When(Tense.Did);

    /// <summary>One empty signal per incoming phase equal to <paramref name="tense"/>.</summary>
    public static IObservable<Unit> When(this IObservable<Tense> source, Tense tense) =>
        source.Select(t => Tuple.Create(Unit.Default, t)).When(tense);

    public static IObservable<Unit> WhenWill(this IObservable<Tense> source) => source.When(Tense.Will);

    public static IObservable<Unit> WhenDo(this IObservable<Tense> source) => source.When(Tense.Do);

    public static IObservable<Unit> WhenDid(this IObservable<Tense> source) => source.When(Tense.Did);
}
