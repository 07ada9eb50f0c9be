/// <summary>Shows, greys out or hides an authored field depending on another field's value; read only by
/// content tools.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true)]
public sealed class DrawIfAttribute : Attribute
{
    /// <summary>
    /// The compiler accepts only constants, typeof expressions and arrays of these as attribute
    /// arguments, and does not check that the name matches a field.
    /// </summary>
    public DrawIfAttribute(string comparedPropertyName, object comparedValue, ComparisonType comparisonType, DisablingType disablingType)
    {
        this.comparedPropertyName = comparedPropertyName;
        this.comparedValue = comparedValue;
        this.comparisonType = comparisonType;
        this.disablingType = disablingType;
    }

    public string comparedPropertyName { get; }

    /// <summary>
    /// NumericType compares only equal kinds, so a float needs 1f here, not 1.
    /// </summary>
    public object comparedValue { get; }

    public ComparisonType comparisonType { get; }

    public DisablingType disablingType { get; }
}

/// <summary>
/// Numbering starts at 1, so a default value of 0 matches no named comparison.
/// </summary>
public enum ComparisonType
{
    Equals = 1,
    NotEqual = 2,
    GreaterThan = 3,
    SmallerThan = 4,
    SmallerOrEqual = 5,
    GreaterOrEqual = 6,
}

public enum DisablingType
{
    ReadOnly = 2,
    DontDraw = 3,
}
