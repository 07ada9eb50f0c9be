/*
 * Carries an event's name and default values, which cannot change once the assembly-internal
 * constructor has run.
 */
namespace Keldwyn.Engine;

/// <summary>A named animation event with its default values.</summary>
public sealed class EventData
{
    internal EventData(string name, int intValue, float floatValue, string? stringValue)
    {
        Name = name;
        Int = intValue;
        Float = floatValue;
        String = stringValue;
    }

    public string Name { get; }
    public int Int { get; }
    public float Float { get; }
    /// <summary>
    /// May be null, whereas Int and Float cannot tell "no default" from 0.
    /// </summary>
    public string? String { get; }
}
