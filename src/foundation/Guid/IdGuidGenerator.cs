/*
 * Builds GUIDs from a clock reading, a counter and a fixed identifier. The public constructors
 * reduce their arguments to identifier bytes and an epoch in microseconds for the private one to
 * check and store. GenerateId compares the clock with the last timestamp under the lock, resets or
 * advances the counter, and lets Build lay out the bytes. The last timestamp and the counter
 * belong together and change only inside that lock.
 */
using System.Collections;

namespace Corvel.Common.GUID;

/// <summary>
/// Time-ordered GUIDs: the first 8 bytes hold microseconds since the epoch (most significant first in the
/// text form), the last 8 a 16-bit sequence within the microsecond and an identifier of up to 6 bytes.
/// More than 65,536 GUIDs within one microsecond repeat earlier ones. Generation is serialised per instance.
/// </summary>
public class IdGuidGenerator : IIdGenerator<Guid>
{
    /// <summary>
    /// Two of the eight trailing bytes go to the sequence, which leaves six.
    /// </summary>
    public const int IDENTIFIER_MAX_BYTES = 6;
    public const int SEQUENCE_BITS = 16;
    public const int SEQUENCE_BIT_MASK = (1 << SEQUENCE_BITS) - 1;

    private const long TicksPerMicrosecond = 10;
    private const int TrailingBytes = 8;
    private static readonly ulong UnixEpochMicroseconds = (ulong)(DateTime.UnixEpoch.Ticks / TicksPerMicrosecond);

    private readonly object _monitor = new();
    private readonly ulong _epoch;
    private readonly byte[] _identifier;
    private ulong _lastTimestamp;
    private int _sequence;

    public IdGuidGenerator() : this(0L)
    {
    }

    public IdGuidGenerator(long identifier) : this(LowBytes(identifier), 0UL)
    {
    }

    /// <summary>
    /// The ticks are used without looking at the DateTime's kind, so pass a UTC time to match the
    /// UTC clock.
    /// </summary>
    public IdGuidGenerator(long identifier, DateTime epoch) : this(LowBytes(identifier), (ulong)(epoch.Ticks / TicksPerMicrosecond))
    {
    }

    public IdGuidGenerator(byte[] identifier) : this(identifier, 0UL)
    {
    }

    public IdGuidGenerator(byte[] identifier, DateTime epoch) : this(identifier, (ulong)(epoch.Ticks / TicksPerMicrosecond))
    {
    }

    private IdGuidGenerator(byte[] identifier, ulong epoch)
    {
        ArgumentNullException.ThrowIfNull(identifier);
        if (identifier.Length > IDENTIFIER_MAX_BYTES)
        {
            throw new ApplicationException("Identifier too long");
        }
        // Copied so that later changes to the caller's array cannot alter ids still to come.
        _identifier = (byte[])identifier.Clone();
        // 0 stands for "no epoch given", so DateTime.MinValue also selects the Unix epoch.
        _epoch = epoch == 0 ? UnixEpochMicroseconds : epoch;
    }

    /// <summary>The current UTC time in ticks of 100 ns; a test swaps in its own clock.</summary>
    internal Func<long> Clock { get; set; } = static () => DateTime.UtcNow.Ticks;

    public virtual Guid GenerateId()
    {
        lock (_monitor)
        {
            ulong now = unchecked((ulong)(Clock() / TicksPerMicrosecond) - _epoch);
            // An earlier time could repeat timestamp and sequence pairs already issued, so
            // generation fails instead.
            if (now < _lastTimestamp)
            {
                throw new ApplicationException("Clock is running backwards");
            }
            if (now > _lastTimestamp)
            {
                _lastTimestamp = now;
                _sequence = 0;
            }
            else
            {
                _sequence++;
            }
            return Build(_lastTimestamp, _sequence, _identifier);
        }
    }

    public virtual IEnumerator<Guid> GetEnumerator() => new EndlessIdEnumerator<Guid>(this);

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal static Guid Build(ulong timestamp, int sequence, byte[] identifier)
    {
        var tail = new byte[TrailingBytes];
        // Filled lowest byte first and then reversed on little-endian machines: sequence 0x0102
        // ends as 01 02 in the last two bytes, with the identifier reversed before it. A shorter
        // identifier leaves zero bytes at the front.
        tail[0] = (byte)sequence;
        tail[1] = (byte)(sequence >> 8);
        Array.Copy(identifier, 0, tail, 2, identifier.Length);
        if (BitConverter.IsLittleEndian)
        {
            Array.Reverse(tail);
        }
        // The timestamp is split into 32, 16 and 16 bits, so 0x0123456789ABCDEF prints as
        // 01234567-89ab-cdef.
        return new Guid((int)(timestamp >> 32), (short)(timestamp >> 16), (short)timestamp, tail);
    }

    private static byte[] LowBytes(long identifier)
    {
        // Put in lowest-first order on either kind of machine, so the slice drops the two highest
        // bytes: 0x0102030405060708 keeps 08 07 06 05 04 03.
        byte[] all = BitConverter.GetBytes(identifier);
        if (!BitConverter.IsLittleEndian)
        {
            Array.Reverse(all);
        }
        return all[..IDENTIFIER_MAX_BYTES];
    }
}
