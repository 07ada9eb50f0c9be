/*
 * Draws a number from a wrapped generator, converts it to text and puts a fixed prefix in front.
 * The static converters are ready-made choices for the constructor, and a caller may pass its own.
 * There is no lock here, so concurrent use relies on the wrapped generator and the converter.
 */
using System.Collections;
using System.Globalization;

namespace Corvel.Common.GUID;

/// <summary>Turns the ids of a 64-bit generator into prefixed texts ("u_FF").</summary>
public class IdStringGeneratorWrapper : IIdGenerator<string>
{
    private readonly IIdGenerator<long> _baseGenerator;
    private readonly Func<long, string> _converter;
    private readonly string _prefix;

    public IdStringGeneratorWrapper(IIdGenerator<long> baseGenerator, string? prefix)
        : this(baseGenerator, Default, prefix)
    {
    }

    public IdStringGeneratorWrapper(IIdGenerator<long> baseGenerator, Func<long, string> converter, string? prefix)
    {
        if (baseGenerator is null)
        {
            throw new ArgumentException("base generator must be provided");
        }
        if (converter is null)
        {
            throw new ArgumentException("converter must be provided");
        }
        _baseGenerator = baseGenerator;
        _converter = converter;
        // A null prefix is stored as empty text, so the field is never null.
        _prefix = string.IsNullOrEmpty(prefix) ? string.Empty : prefix;
    }

    /// <summary>Decimal.</summary>
    public static Func<long, string> Default { get; } = static id => id.ToString(CultureInfo.InvariantCulture);

    /// <summary>Upper-case hexadecimal without leading zeros.</summary>
    public static Func<long, string> UpperHex { get; } = static id => id.ToString("X", CultureInfo.InvariantCulture);

    public static Func<long, string> LowerHex { get; } = static id => id.ToString("x", CultureInfo.InvariantCulture);

    /// <summary>
    /// Unpadded, so text order can differ from number order: 31 gives "V" but 32 gives "10".
    /// </summary>
    public static Func<long, string> Base32 { get; } = static id => Encoder.Encode32(id, false);

    /// <summary>Base 32 padded with '0' to 13 digits.</summary>
    public static Func<long, string> Base32LeadingZero { get; } = static id => Encoder.Encode32(id, true);

    public virtual string GenerateId() => _prefix + _converter(_baseGenerator.GenerateId());

    /// <summary>
    /// Enumerators and direct calls all draw from the same base generator, so each takes ids the
    /// others will not see.
    /// </summary>
    public virtual IEnumerator<string> GetEnumerator() => new EndlessIdEnumerator<string>(this);

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
