namespace Corvel.Common;

/// <summary>
/// The common library's xorshift128 generator: a few shifts per draw, no allocation, the same sequence for
/// the same seed. Not safe to share between threads; <see cref="Rand.ThreadSafe"/> gives each thread its own.
/// </summary>
public sealed class Random
{
    public const uint Y = XorShift128.SeedY;
    public const uint Z = XorShift128.SeedZ;
    public const uint W = XorShift128.SeedW;

    /// <summary>2^-31: maps the low 31 bits of a draw onto [0, 1).</summary>
    public const double REAL_UNIT_INT = 1.0 / (int.MaxValue + 1.0);

    /// <summary>2^-32: maps a whole 32-bit draw onto [0, 1).</summary>
    public const double REAL_UNIT_UINT = 1.0 / (uint.MaxValue + 1.0);

    private const uint LowBitsMask = 0x7FFFFFFF;
    private const uint TopBit = 0x80000000;

    private XorShift128 _state;
    private uint _bitBuffer;
    private uint _bitMask = 1;

    public Random() : this(Environment.TickCount)
    {
    }

    public Random(int seed) => _state = new XorShift128(seed);

    /// <summary>The word made by the last draw (the helpers that map a draw themselves read it).</summary>
    internal uint LastWord => _state.W;

    /// <summary>Reseeds the state; the buffered bits of <see cref="NextBool"/> are kept.</summary>
    public void Reinitialise(int seed) => _state.Reseed(seed);

    /// <summary>An integer in [0, 2^31 - 2]; a draw of exactly 2^31 - 1 is thrown away and drawn again.</summary>
    public int Next()
    {
        while (true)
        {
            uint r = _state.Step() & LowBitsMask;
            if (r != LowBitsMask)
            {
                return (int)r;
            }
        }
    }

    /// <summary>An integer in [0, upperBound); 0 for 0 and 1 (one draw is still spent).</summary>
    public int Next(int upperBound)
    {
        if (upperBound < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(upperBound), upperBound, "upperBound must be >=0");
        }
        return (int)((_state.Step() & LowBitsMask) * REAL_UNIT_INT * upperBound);
    }

    /// <summary>An integer in [lowerBound, upperBound); lowerBound when both are equal.</summary>
    public int Next(int lowerBound, int upperBound)
    {
        if (lowerBound > upperBound)
        {
            throw new ArgumentOutOfRangeException(nameof(upperBound), upperBound, "upperBound must be >=lowerBound");
        }
        return RangeFromDraw(_state.Step(), lowerBound, upperBound);
    }

    /// <summary>A double in [0, 1).</summary>
    public double NextDouble() => (_state.Step() & LowBitsMask) * REAL_UNIT_INT;

    /// <summary>Fills the whole buffer, four bytes per draw, lowest byte first.</summary>
    public void NextBytes(byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        int i = 0;
        for (int whole = buffer.Length & ~3; i < whole; i += 4)
        {
            uint w = _state.Step();
            buffer[i] = (byte)w;
            buffer[i + 1] = (byte)(w >> 8);
            buffer[i + 2] = (byte)(w >> 16);
            buffer[i + 3] = (byte)(w >> 24);
        }
        if (i < buffer.Length)
        {
            uint w = _state.Step();
            for (int shift = 0; i < buffer.Length; i++, shift += 8)
            {
                buffer[i] = (byte)(w >> shift);
            }
        }
    }

    /// <summary>A whole 32-bit draw.</summary>
    public uint NextUInt() => _state.Step();

    /// <summary>An integer in [0, 2^31 - 1]; unlike <see cref="Next()"/> the top value can come out.</summary>
    public int NextInt() => (int)(_state.Step() & LowBitsMask);

    /// <summary>One bit of a buffered draw, most significant first: one draw serves 32 calls.</summary>
    public bool NextBool()
    {
        if (_bitMask == 1)
        {
            _bitBuffer = _state.Step();
            _bitMask = TopBit;
            return (_bitBuffer & _bitMask) == 0;
        }
        _bitMask >>= 1;
        return (_bitBuffer & _bitMask) == 0;
    }

    internal static int RangeFromDraw(uint w, int lowerBound, int upperBound)
    {
        int range = unchecked(upperBound - lowerBound);
        if (range >= 0)
        {
            return lowerBound + (int)((w & LowBitsMask) * REAL_UNIT_INT * range);
        }
        // The span does not fit in 31 bits: take the whole draw over the 64-bit span. The sum is made in
        // 64 bits too; a 32-bit cast of the offset alone would saturate for half of the draws.
        long span = (long)upperBound - lowerBound;
        return (int)(lowerBound + (long)(w * REAL_UNIT_UINT * span));
    }
}
