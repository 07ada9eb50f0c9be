using Exceptions;
using Utilities;

/// <summary>
/// A boxed number that compares with another of the same kind (the left value's kind decides; a right value of
/// another kind raises <see cref="InvalidCastException"/>). Used by the show-if attribute's comparisons.
/// </summary>
public sealed class NumericType : IEquatable<NumericType>
{
    private const string ConstructorMessage = "The type of object in the NumericType constructor must be numeric.";
    private const string CompareMessage = "Please compare valid numeric types.";

    private object value;
    private readonly Type type;

    /// <exception cref="NumericTypeExpectedException"><paramref name="obj"/> is not a number.</exception>
    public NumericType(object obj)
    {
        if (!TypeUtilities.IsNumbericType(obj))
        {
            throw new NumericTypeExpectedException(ConstructorMessage);
        }
        value = obj;
        type = obj.GetType();
    }

    /// <summary>The number's run-time type when it was made.</summary>
    public Type Type => type;

    public object GetValue() => value;

    /// <summary>Replaces the value; any object is accepted (a later comparison of a non-number throws).</summary>
    public void SetValue(object newValue) => value = newValue;

    public static bool operator <(NumericType a, NumericType b) => Compare(a, b) < 0;

    public static bool operator >(NumericType a, NumericType b) => Compare(a, b) > 0;

    public static bool operator ==(NumericType a, NumericType b) => !(a < b) && !(a > b);

    public static bool operator !=(NumericType a, NumericType b) => a < b || a > b;

    public static bool operator <=(NumericType a, NumericType b) => a == b || a < b;

    public static bool operator >=(NumericType a, NumericType b) => a == b || a > b;

    public bool Equals(NumericType? other) => other is not null && this == other;

    /// <summary>Another <see cref="NumericType"/> compares by value; any other object only when it is this very boxed value.</summary>
    public override bool Equals(object? obj) => obj is NumericType other ? this == other : ReferenceEquals(obj, value);

    public override int GetHashCode() => value.GetHashCode();

    public override string? ToString() => value.ToString();

    private static int Compare(NumericType a, NumericType b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        object right = b.value;
        // Unboxing the right value as the left one's kind raises the invalid-cast error for mixed kinds.
        return a.value switch
        {
            sbyte l => l.CompareTo((sbyte)right),
            byte l => l.CompareTo((byte)right),
            short l => l.CompareTo((short)right),
            ushort l => l.CompareTo((ushort)right),
            int l => l.CompareTo((int)right),
            uint l => l.CompareTo((uint)right),
            long l => l.CompareTo((long)right),
            ulong l => l.CompareTo((ulong)right),
            float l => l.CompareTo((float)right),
            double l => l.CompareTo((double)right),
            decimal l => l.CompareTo((decimal)right),
            _ => throw new NumericTypeExpectedException(CompareMessage),
        };
    }
}
