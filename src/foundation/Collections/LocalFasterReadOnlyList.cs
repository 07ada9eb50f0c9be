/*
 * Holds only a reference to the list and forwards to it, so later changes to the list show
 * through.
 */
namespace Corvel.Common;

/// <summary>A read-only view of a <see cref="FasterList{T}"/> for local use; see <see cref="FasterReadOnlyList{T}"/>.</summary>
public readonly struct LocalFasterReadOnlyList<T>
{
    private readonly FasterList<T> _list;

    /// <summary>
    /// A default instance skips this check, and its members then throw NullReferenceException.
    /// </summary>
    public LocalFasterReadOnlyList(FasterList<T> list) => _list = list ?? throw new ArgumentNullException(nameof(list));

    public int count => _list.Count;

    public int capacity => _list.Capacity;

    public ref T this[int index] => ref _list[index];

    public ref T this[uint index] => ref _list[index];

    public static implicit operator LocalFasterReadOnlyList<T>(FasterList<T> list) => new(list);

    /// <summary>
    /// The enumerator's count is fixed here, so elements added during a loop are not visited.
    /// </summary>
    public FasterListEnumerator<T> GetEnumerator() => _list.GetEnumerator();

    public T[] ToArrayFast(out uint count) => _list.ToArrayFast(out count);
}
