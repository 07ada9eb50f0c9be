/*
 * Defines four sealed error types that add no state or behaviour and differ only by class, so a
 * handler can select one by type. Each derives directly from Exception, and its constructors hand
 * the message and inner error to that base.
 */
using System.Runtime.Serialization;

namespace Exceptions;

public sealed class FieldNotFoundException : Exception
{
    public FieldNotFoundException()
    {
    }

    public FieldNotFoundException(string message) : base(message)
    {
    }

    public FieldNotFoundException(string message, Exception inner) : base(message, inner)
    {
    }

    /// <summary>
    /// Private because the class is sealed and only a formatter calls it, by reflection. Being
    /// marked obsolete itself also keeps the call to the obsolete base constructor from raising
    /// SYSLIB0051.
    /// </summary>
    [Obsolete("Formatter-based serialisation is obsolete.", DiagnosticId = "SYSLIB0051")]
    private FieldNotFoundException(SerializationInfo info, StreamingContext context) : base(info, context)
    {
    }
}

public sealed class PropertyNotFoundException : Exception
{
    public PropertyNotFoundException()
    {
    }

    public PropertyNotFoundException(string message) : base(message)
    {
    }

    public PropertyNotFoundException(string message, Exception inner) : base(message, inner)
    {
    }

    [Obsolete("Formatter-based serialisation is obsolete.", DiagnosticId = "SYSLIB0051")]
    private PropertyNotFoundException(SerializationInfo info, StreamingContext context) : base(info, context)
    {
    }
}

/// <summary>
/// Not a base of the two narrower errors above: catching this one does not catch them.
/// </summary>
public sealed class PropertyOrFieldNotFoundException : Exception
{
    public PropertyOrFieldNotFoundException()
    {
    }

    public PropertyOrFieldNotFoundException(string message) : base(message)
    {
    }

    public PropertyOrFieldNotFoundException(string message, Exception inner) : base(message, inner)
    {
    }

    [Obsolete("Formatter-based serialisation is obsolete.", DiagnosticId = "SYSLIB0051")]
    private PropertyOrFieldNotFoundException(SerializationInfo info, StreamingContext context) : base(info, context)
    {
    }
}

/// <summary>
/// Raised by NumericType's constructor for a non-number, and by its comparisons when SetValue has
/// since put a non-number, such as a string, on the left side.
/// </summary>
public sealed class NumericTypeExpectedException : Exception
{
    public NumericTypeExpectedException()
    {
    }

    public NumericTypeExpectedException(string message) : base(message)
    {
    }

    public NumericTypeExpectedException(string message, Exception inner) : base(message, inner)
    {
    }

    [Obsolete("Formatter-based serialisation is obsolete.", DiagnosticId = "SYSLIB0051")]
    private NumericTypeExpectedException(SerializationInfo info, StreamingContext context) : base(info, context)
    {
    }
}
