namespace Corvel.Common;

/// <summary>A read-only view of a <see cref="FasterList{T}"/>: no adding or removing, though the indexers
/// still hand out references to the list's slots.</summary>
public readonly struct FasterReadOnlyList<T>
{
    public static readonly FasterReadOnlyList<T> defaultEmptyList = new(FasterList<T>.DefaultEmptyList);

    private readonly FasterList<T> _list;

    public FasterReadOnlyList(FasterList<T> list) => _list = list ?? throw new ArgumentNullException(nameof(list));

    internal FasterList<T> List => _list;

    public int Count => _list.Count;

    public int Capacity => _list.Capacity;

    public ref T this[int index] => ref _list[index];

    public ref T this[uint index] => ref _list[index];

    public static implicit operator FasterReadOnlyList<T>(FasterList<T> list) => new(list);

    public static implicit operator LocalFasterReadOnlyList<T>(FasterReadOnlyList<T> list) => new(list._list);

    public FasterListEnumerator<T> GetEnumerator() => _list.GetEnumerator();

    public T[] ToArrayFast(out uint count) => _list.ToArrayFast(out count);

    public void CopyTo(T[] array, int arrayIndex) => _list.CopyTo(array, arrayIndex);
}
