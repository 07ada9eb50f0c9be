/*
 * Turns a stream of lists into a stream of sums, adding with TOps.Add so that one class serves
 * each value type. The three Sum overloads differ only in the list type and pair it with a
 * matching stateless map struct, which MapStream applies. An empty list gives default(T), such as
 * 0 for float.
 */
namespace Quorlith.QelTween;

/// <summary>Each incoming list as the sum of its elements, from zero, in list order.</summary>
internal static class ValueSums<T, TOps> where T : struct where TOps : struct, ITweenValueOps<T>
{
    /// <summary>
    /// A null source throws at this call, before anything subscribes.
    /// </summary>
    public static IObservable<T> Sum(IObservable<IReadOnlyList<T>> source) =>
        new MapStream<IReadOnlyList<T>, T, ReadOnlySum>(source ?? throw new ArgumentNullException(nameof(source)), default);

    /// <summary>
    /// A list stream also converts to the read-only overload; this closer match wins and indexes
    /// the list without interface calls.
    /// </summary>
    public static IObservable<T> Sum(IObservable<List<T>> source) =>
        new MapStream<List<T>, T, ListSum>(source ?? throw new ArgumentNullException(nameof(source)), default);

    public static IObservable<T> Sum(IObservable<T[]> source) =>
        new MapStream<T[], T, ArraySum>(source ?? throw new ArgumentNullException(nameof(source)), default);

    private readonly struct ReadOnlySum : IValueMap<IReadOnlyList<T>, T>
    {
        public T Map(IReadOnlyList<T> list)
        {
            T sum = default;
            for (int i = 0; i < list.Count; i++)
            {
                sum = TOps.Add(sum, list[i]);
            }
            return sum;
        }
    }

    private readonly struct ListSum : IValueMap<List<T>, T>
    {
        public T Map(List<T> list)
        {
            T sum = default;
            for (int i = 0; i < list.Count; i++)
            {
                sum = TOps.Add(sum, list[i]);
            }
            return sum;
        }
    }

    /// <summary>
    /// For floats, { 1, 2.5, -0.5 } gives 3.
    /// </summary>
    private readonly struct ArraySum : IValueMap<T[], T>
    {
        public T Map(T[] list)
        {
            T sum = default;
            for (int i = 0; i < list.Length; i++)
            {
                sum = TOps.Add(sum, list[i]);
            }
            return sum;
        }
    }
}
