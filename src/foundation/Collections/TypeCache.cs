namespace Corvel.Common;

/// <summary>The type object of <typeparamref name="T"/>, looked up once per type.</summary>
public static class TypeCache<T>
{
    public static Type Type { get; } = typeof(T);
}
