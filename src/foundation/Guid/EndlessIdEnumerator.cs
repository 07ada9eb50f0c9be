using System.Collections;

namespace Corvel.Common.GUID;

/// <summary>Each step makes a new id; the sequence never ends and cannot be restarted.</summary>
internal sealed class EndlessIdEnumerator<T> : IEnumerator<T>
{
    private readonly IIdGenerator<T> _generator;

    public EndlessIdEnumerator(IIdGenerator<T> generator) => _generator = generator;

    public T Current { get; private set; } = default!;

    object? IEnumerator.Current => Current;

    public bool MoveNext()
    {
        Current = _generator.GenerateId();
        return true;
    }

    public void Reset() => throw new NotSupportedException();

    public void Dispose()
    {
    }
}
