namespace Keldwyn.Engine;

public static class ReactivePropertyExtensions
{
    /// <summary>Follows <paramref name="source"/> as a read-only property that starts at <paramref name="initialValue"/>.</summary>
    public static ReadOnlyReactiveProperty<T> ToReadOnlyReactiveProperty<T>(this IObservable<T> source, T initialValue = default!) =>
        new(source, initialValue);
}
