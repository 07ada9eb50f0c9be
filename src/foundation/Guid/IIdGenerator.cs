namespace Corvel.Common.GUID;

/// <summary>Makes unique ids; enumerating a generator gives an endless sequence of new ids.</summary>
public interface IIdGenerator<out T> : IEnumerable<T>
{
    T GenerateId();
}
