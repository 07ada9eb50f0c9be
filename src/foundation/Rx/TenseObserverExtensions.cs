/*
 * Shorthands for sending phases: each named method picks its phase and goes through On, which
 * makes the OnNext call. The observer's type decides whether a value travels with the phase.
 */
namespace ExtraQelRx;

/// <summary>Sending tagged values: each send is a new (value, phase) pair.</summary>
public static class TenseObserverExtensions
{
    public static void On<T>(this IObserver<Tuple<T, Tense>> observer, T value, Tense tense) =>
        observer.OnNext(Tuple.Create(value, tense));

    /// <summary>
    /// Will(5) becomes On(5, Tense.Will) and arrives as the pair (5, Will), which WhenWill turns
    /// back into 5.
    /// </summary>
    public static void Will<T>(this IObserver<Tuple<T, Tense>> observer, T value) => observer.On(value, Tense.Will);

    public static void Do<T>(this IObserver<Tuple<T, Tense>> observer, T value) => observer.On(value, Tense.Do);

    public static void Did<T>(this IObserver<Tuple<T, Tense>> observer, T value) => observer.On(value, Tense.Did);

    public static void On(this IObserver<Tense> observer, Tense tense) => observer.OnNext(tense);

    public static void Will(this IObserver<Tense> observer) => observer.On(Tense.Will);

    public static void Do(this IObserver<Tense> observer) => observer.On(Tense.Do);

    public static void Did(this IObserver<Tense> observer) => observer.On(Tense.Did);
}
