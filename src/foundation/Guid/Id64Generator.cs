using System.Collections;
using System.Globalization;

namespace Corvel.Common.GUID;

/// <summary>
/// 64-bit time-ordered ids: bits 63–22 milliseconds since <see cref="EPOCH"/>, 21–17 the datacenter id,
/// 16–12 the worker id, 11–0 a sequence within the millisecond. At most 4096 ids per millisecond; the
/// 4097th waits (spinning, with the lock held) for the next millisecond. Generation is serialised per instance.
/// </summary>
public class Id64Generator : IIdGenerator<long>
{
    /// <summary>2012-10-30 14:18:30.465 UTC, in milliseconds since 1970-01-01 UTC.</summary>
    public const long EPOCH = 1351606710465L;
    public const int WORKER_ID_BITS = 5;
    public const int DATACENTER_ID_BITS = 5;
    public const int GENERATOR_ID_BITS = WORKER_ID_BITS + DATACENTER_ID_BITS;
    public const long MAX_GENERATOR_ID = (1L << GENERATOR_ID_BITS) - 1;
    public const long MAX_WORKER_ID = (1L << WORKER_ID_BITS) - 1;
    public const long MAX_DATACENTER_ID = (1L << DATACENTER_ID_BITS) - 1;
    public const int SEQUENCE_BITS = 12;
    public const int WORKER_ID_SHIFT = SEQUENCE_BITS;
    public const int DATACENTER_ID_SHIFT = SEQUENCE_BITS + WORKER_ID_BITS;
    public const int TIMESTAMP_LEFT_SHIFT = SEQUENCE_BITS + WORKER_ID_BITS + DATACENTER_ID_BITS;
    public const long SEQUENCE_MASK = (1L << SEQUENCE_BITS) - 1;

    private static readonly DateTime Jan1St1970 = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly object _monitor = new();
    private long _lastTimestamp = -1L;
    private long _sequence;

    /// <summary>A 10-bit generator id: its low 5 bits are the worker id, its high 5 bits the datacenter id.</summary>
    public Id64Generator(int generatorId, int sequence)
        : this(ValidGeneratorId(generatorId) & (int)MAX_WORKER_ID, (generatorId >> WORKER_ID_BITS) & (int)MAX_DATACENTER_ID, sequence)
    {
    }

    public Id64Generator(int workerId, int datacenterId, int sequence)
    {
        if (workerId > MAX_WORKER_ID || workerId < 0)
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Worker Id can't be greater than {0} or less than 0", MAX_WORKER_ID));
        }
        if (datacenterId > MAX_DATACENTER_ID || datacenterId < 0)
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Datacenter Id can't be greater than {0} or less than 0", MAX_DATACENTER_ID));
        }
        WorkerId = workerId;
        DatacenterId = datacenterId;
        _sequence = sequence;
    }

    /// <summary>How many times generation had to wait for the next millisecond.</summary>
    public int NextMillisecondWait { get; set; }

    public long WorkerId { get; private set; }

    public long DatacenterId { get; private set; }

    /// <summary>Milliseconds since 1970-01-01 UTC; a test swaps in its own clock.</summary>
    internal Func<long> Clock { get; set; } = () => (long)(DateTime.UtcNow - Jan1St1970).TotalMilliseconds;

    public virtual long GenerateId()
    {
        lock (_monitor)
        {
            long now = Clock();
            if (now < _lastTimestamp)
            {
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                    "Clock moved backwards. Refusing to generate id for {0} milliseconds", _lastTimestamp - now));
            }
            if (now == _lastTimestamp)
            {
                _sequence = (_sequence + 1) & SEQUENCE_MASK;
                if (_sequence == 0)
                {
                    NextMillisecondWait++;
                    now = WaitForNextMillisecond(_lastTimestamp);
                }
            }
            else
            {
                _sequence = 0;
            }
            _lastTimestamp = now;
            return ((now - EPOCH) << TIMESTAMP_LEFT_SHIFT)
                | (DatacenterId << DATACENTER_ID_SHIFT)
                | (WorkerId << WORKER_ID_SHIFT)
                | _sequence;
        }
    }

    public virtual IEnumerator<long> GetEnumerator() => new EndlessIdEnumerator<long>(this);

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private long WaitForNextMillisecond(long last)
    {
        var spin = new SpinWait();
        long now = Clock();
        while (now <= last)
        {
            spin.SpinOnce();
            now = Clock();
        }
        return now;
    }

    private static int ValidGeneratorId(int generatorId)
    {
        if (generatorId > MAX_GENERATOR_ID || generatorId < 0)
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Generator Id can't be greater than {0} or less than 0", MAX_GENERATOR_ID));
        }
        return generatorId;
    }
}
