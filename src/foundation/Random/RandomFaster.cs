using Corvel.Common;

namespace Quorlith.Utility;

/// <summary>
/// The utility library's twin of <see cref="Corvel.Common.Random"/>: the same xorshift128 state, seeding
/// and mappings, with only the draws the utility code uses. Not safe to share between threads;
/// <see cref="RandomInstance.This"/> gives each thread its own.
/// </summary>
public sealed class RandomFaster
{
    public const uint Y = XorShift128.SeedY;
    public const uint Z = XorShift128.SeedZ;
    public const uint W = XorShift128.SeedW;
    public const double REAL_UNIT_INT = Corvel.Common.Random.REAL_UNIT_INT;
    public const double REAL_UNIT_UINT = Corvel.Common.Random.REAL_UNIT_UINT;

    private const uint LowBitsMask = 0x7FFFFFFF;

    private XorShift128 _state;

    public RandomFaster(int seed) => _state = new XorShift128(seed);

    public void Reinitialise(int seed) => _state.Reseed(seed);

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
        return Corvel.Common.Random.RangeFromDraw(_state.Step(), lowerBound, upperBound);
    }

    /// <summary>A double in [0, 1).</summary>
    public double NextDouble() => (_state.Step() & LowBitsMask) * REAL_UNIT_INT;
}
