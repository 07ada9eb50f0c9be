namespace Utilities;

/// <summary>Which types count as numbers: the eight integer kinds, the two floats and the decimal.</summary>
public static class TypeUtilities
{
    private static readonly HashSet<Type> NumericTypes =
    [
        typeof(sbyte), typeof(byte), typeof(short), typeof(ushort), typeof(int), typeof(uint),
        typeof(long), typeof(ulong), typeof(float), typeof(double), typeof(decimal),
    ];

    public static bool IsNumbericType(object? obj) => obj is not null && IsNumbericType(obj.GetType());

    public static bool IsNumbericType(Type type) => NumericTypes.Contains(type);
}
