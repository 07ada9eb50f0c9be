using ExtraQelRx.Filters;

namespace ExtraQelRx.Extensions;

public static class IObservableExtensions
{
    /// <summary>Runs <paramref name="observable"/> through each filter's <see cref="IFilter{T}.InputFilter"/>
    /// in list order; an empty (or missing) list leaves it as it is.</summary>
    public static IObservable<T> ApplyInputFilters<T>(this IObservable<T> observable, IEnumerable<IFilter<T>>? filters)
    {
        ArgumentNullException.ThrowIfNull(observable);
        if (filters is null)
        {
            return observable;
        }
        foreach (IFilter<T> filter in filters)
        {
            observable = filter.InputFilter(observable);
        }
        return observable;
    }

    /// <summary>Runs <paramref name="observable"/> through each filter's <see cref="IFilter{T}.OutputFilter"/>
    /// in list order; an empty (or missing) list leaves it as it is.</summary>
    public static IObservable<T> ApplyOutputFilters<T>(this IObservable<T> observable, IEnumerable<IFilter<T>>? filters)
    {
        ArgumentNullException.ThrowIfNull(observable);
        if (filters is null)
        {
            return observable;
        }
        foreach (IFilter<T> filter in filters)
        {
            observable = filter.OutputFilter(observable);
        }
        return observable;
    }
}
