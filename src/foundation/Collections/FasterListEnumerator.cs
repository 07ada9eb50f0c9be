namespace Corvel.Common;

/// <summary>A value-type enumerator over a <see cref="FasterList{T}"/>'s buffer and the count it had when made.</summary>
public struct FasterListEnumerator<T>
{
    private readonly T[] _buffer;
    private readonly uint _size;
    private int _counter;

    internal FasterListEnumerator(T[] buffer, uint size)
    {
        _buffer = buffer;
        _size = size;
        _counter = 0;
    }

    public readonly T Current => _buffer[_counter - 1];

    public bool MoveNext()
    {
        if (_counter < _size)
        {
            _counter++;
            return true;
        }
        return false;
    }

    public void Reset() => _counter = 0;
}
