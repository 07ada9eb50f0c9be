namespace Corvel.Common;

/// <summary>
/// A growable list over a plain array that avoids copies and checks: the indexers hand out references to
/// buffer slots and are bounded only by the buffer, not by <see cref="Count"/>; <see cref="FastClear"/>
/// drops the count but keeps the slots, so objects left there can be taken again with
/// <see cref="ReuseOneSlot{U}(out U)"/>. References returned go stale once the buffer is replaced by growth.
/// Growth when full: capacity (c + 1) × 1.5 (0, 1, 3, 6, 10, 16 …); growth to a needed size n: n × 1.5.
/// Not synchronised.
/// </summary>
public sealed class FasterList<T>
{
    private const float GrowthFactor = 1.5f;

    private T[] _buffer;
    private uint _count;

    public FasterList() => _buffer = Array.Empty<T>();

    public FasterList(uint initialSize) => _buffer = new T[initialSize];

    public FasterList(int initialSize) => _buffer = new T[initialSize];

    public FasterList(T[] collection)
    {
        ArgumentNullException.ThrowIfNull(collection);
        _buffer = (T[])collection.Clone();
        _count = (uint)collection.Length;
    }

    public FasterList(T[] collection, uint actualSize)
    {
        ArgumentNullException.ThrowIfNull(collection);
        _buffer = new T[actualSize];
        Array.Copy(collection, _buffer, actualSize);
        _count = actualSize;
    }

    public FasterList(ICollection<T> collection) : this(collection, 0)
    {
    }

    public FasterList(ICollection<T> collection, int extraSize)
    {
        ArgumentNullException.ThrowIfNull(collection);
        _buffer = new T[collection.Count + extraSize];
        collection.CopyTo(_buffer, 0);
        _count = (uint)collection.Count;
    }

    public FasterList(FasterList<T> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _buffer = new T[source._count];
        Array.Copy(source._buffer, _buffer, source._count);
        _count = source._count;
    }

    public FasterList(in FasterReadOnlyList<T> source) : this(source.List)
    {
    }

    /// <summary>One shared empty list per element type.</summary>
    public static FasterList<T> DefaultEmptyList { get; } = new();

    public int Count => (int)_count;

    public int Capacity => _buffer.Length;

    public ref T this[int index] => ref _buffer[index];

    public ref T this[uint index] => ref _buffer[index];

    public static explicit operator FasterList<T>(T[] collection) => new(collection);

    /// <summary>A list of <paramref name="initialSize"/> default elements.</summary>
    public static FasterList<T> PreInit(uint initialSize) => new(initialSize) { _count = initialSize };

    /// <summary>Capacity <paramref name="initialSize"/>, every slot holding a new <typeparamref name="U"/>, count 0:
    /// the objects wait to be taken with <see cref="ReuseOneSlot{U}(out U)"/>.</summary>
    public static FasterList<T> PreFill<U>(uint initialSize) where U : T, new()
    {
        var list = new FasterList<T>(initialSize);
        for (uint i = 0; i < initialSize; i++)
        {
            list._buffer[i] = new U();
        }
        return list;
    }

    /// <summary>As <see cref="PreFill{U}"/> with every slot counted.</summary>
    public static FasterList<T> Fill<U>(uint initialSize) where U : T, new()
    {
        FasterList<T> list = PreFill<U>(initialSize);
        list._count = initialSize;
        return list;
    }

    public FasterList<T> Add(in T item)
    {
        if (_count == _buffer.Length)
        {
            GrowWhenFull();
        }
        _buffer[_count++] = item;
        return this;
    }

    /// <summary>Stores at <paramref name="location"/>, growing the count to cover it.</summary>
    public void AddAt(uint location, in T item)
    {
        ExpandTo(location + 1);
        _buffer[location] = item;
    }

    public ref T CreateOrGetAt(uint location)
    {
        if (location >= _count)
        {
            ExpandTo(location + 1);
        }
        return ref _buffer[location];
    }

    public FasterList<T> AddRange(FasterList<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        AddRange(items._buffer, items._count);
        return this;
    }

    public FasterList<T> AddRange(in FasterReadOnlyList<T> items) => AddRange(items.List);

    public void AddRange(T[] items, uint count)
    {
        if (count == 0)
        {
            return;
        }
        uint needed = _count + count;
        if (_buffer.Length < needed)
        {
            AllocateMore(needed);
        }
        Array.Copy(items, 0, _buffer, _count, count);
        _count = needed;
    }

    public void AddRange(T[] items)
    {
        ArgumentNullException.ThrowIfNull(items);
        AddRange(items, (uint)items.Length);
    }

    public bool Contains(T item)
    {
        EqualityComparer<T> comparer = EqualityComparer<T>.Default;
        for (uint i = 0; i < _count; i++)
        {
            if (comparer.Equals(_buffer[i], item))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Count 0; the slots keep their contents.</summary>
    public void FastClear() => _count = 0;

    /// <summary>Count 0; the slots keep their contents.</summary>
    public void ResetToReuse() => _count = 0;

    /// <summary>Every slot reset, count 0.</summary>
    public void Clear()
    {
        Array.Clear(_buffer);
        _count = 0;
    }

    public bool ReuseOneSlot()
    {
        if (_count >= _buffer.Length)
        {
            return false;
        }
        _count++;
        return true;
    }

    public bool ReuseOneSlot<U>() where U : T => ReuseOneSlot();

    /// <summary>Takes back the object left in the slot after the count. False, with the count unchanged,
    /// when the list is full or the slot is empty; an object of another type fails with a cast error.</summary>
    public bool ReuseOneSlot<U>(out U result) where U : class, T
    {
        if (_count >= _buffer.Length)
        {
            result = default!;
            return false;
        }
        result = (U)(object?)_buffer[_count]!;
        if (result is null)
        {
            return false;
        }
        _count++;
        return true;
    }

    /// <summary>An enumerator over the buffer and the count of this moment.</summary>
    public FasterListEnumerator<T> GetEnumerator() => new(_buffer, _count);

    public void Insert(int index, in T item)
    {
        if ((uint)index > _count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"An insert goes at 0 to {_count}.");
        }
        if (_count == _buffer.Length)
        {
            GrowWhenFull();
        }
        Array.Copy(_buffer, index, _buffer, index + 1, _count - (uint)index);
        _buffer[index] = item;
        _count++;
    }

    /// <summary>Removes and closes the gap. Removing the last element leaves its value in the slot beyond the count.</summary>
    public void RemoveAt(int index)
    {
        CheckElementIndex(index);
        _count--;
        if (index == _count)
        {
            return;
        }
        Array.Copy(_buffer, index + 1, _buffer, index, _count - (uint)index);
        _buffer[_count] = default!;
    }

    /// <summary>Moves the last element into the gap; false when the removed element was the last one.</summary>
    public bool UnorderedRemoveAt(int index)
    {
        CheckElementIndex(index);
        _count--;
        if (index == _count)
        {
            _buffer[_count] = default!;
            return false;
        }
        _buffer[index] = _buffer[_count];
        _buffer[_count] = default!;
        return true;
    }

    /// <summary>Replaces the buffer by one of <paramref name="newSize"/>, keeping the leading elements. The count is
    /// not changed, so callers keep newSize ≥ count.</summary>
    public void Resize(uint newSize)
    {
        if (newSize == _buffer.Length)
        {
            return;
        }
        Array.Resize(ref _buffer, (int)newSize);
    }

    public void Trim()
    {
        if (_count < _buffer.Length)
        {
            Resize(_count);
        }
    }

    /// <summary>Sets the count without checks; callers pass at most the capacity.</summary>
    public void TrimCount(uint newCount) => _count = newCount;

    public void ExpandBy(uint increment)
    {
        uint needed = _count + increment;
        if (_buffer.Length < needed)
        {
            AllocateMore(needed);
        }
        _count = needed;
    }

    public void ExpandTo(uint newSize)
    {
        if (_buffer.Length < newSize)
        {
            AllocateMore(newSize);
        }
        if (_count < newSize)
        {
            _count = newSize;
        }
    }

    /// <summary>Appends; returns the new element's index.</summary>
    public uint Push(in T item)
    {
        AddAt(_count, item);
        return _count - 1;
    }

    /// <summary>Removes the last element; the reference points at its slot, where the value stays.</summary>
    public ref T Pop()
    {
        CheckNotEmpty();
        --_count;
        return ref _buffer[_count];
    }

    public ref T Peek()
    {
        CheckNotEmpty();
        return ref _buffer[_count - 1];
    }

    public T[] ToArray()
    {
        var array = new T[_count];
        Array.Copy(_buffer, array, _count);
        return array;
    }

    /// <summary>The buffer itself; only its first <paramref name="count"/> slots are elements.</summary>
    public T[] ToArrayFast(out uint count)
    {
        count = _count;
        return _buffer;
    }

    public void CopyTo(T[] array, int arrayIndex) => Array.Copy(_buffer, 0, array, arrayIndex, _count);

    private void GrowWhenFull() => Reallocate((uint)((_buffer.Length + 1) * GrowthFactor));

    private void AllocateMore(uint needed) => Reallocate((uint)(needed * GrowthFactor));

    // Only the elements in use move to the new buffer; slots beyond the count are not carried over.
    private void Reallocate(uint capacity)
    {
        var buffer = new T[capacity];
        Array.Copy(_buffer, buffer, _count);
        _buffer = buffer;
    }

    private void CheckElementIndex(int index)
    {
        if ((uint)index >= _count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The list holds {_count} elements.");
        }
    }

    private void CheckNotEmpty()
    {
        if (_count == 0)
        {
            throw new InvalidOperationException("The list is empty.");
        }
    }

    /// <summary>The same reads for callers that hold the list through a generic parameter.</summary>
    public static class NoVirt
    {
        public static int Count(FasterList<T> list) => list.Count;

        public static T[] ToArrayFast(FasterList<T> list, out uint count) => list.ToArrayFast(out count);

        public static T[] ToArrayFast(FasterList<T> list) => list._buffer;
    }
}
