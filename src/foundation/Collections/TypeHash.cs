namespace Corvel.Common;

/// <summary>The hash code of <typeparamref name="T"/>'s type object, computed once per type.</summary>
public static class TypeHash<T>
{
    public static int Hash { get; } = TypeCache<T>.Type.GetHashCode();
}
