/*
 * Checks the base 32 text form of ids and the wrapper that turns a numeric id into a prefixed
 * string. The wrapper takes an id from its base generator, converts it and puts the prefix in
 * front, so a generator that always gives the same id makes the results predictable.
 */
using Corvel.Common.GUID;

namespace Keldwyn.Foundation.Tests.Guid;

public sealed class EncoderTests
{
    /// <summary>
    /// Digits run from 0 to 9 and then A to V, five bits each, so 64 bits need 13 digits. The
    /// largest long has 63 set bits: twelve full digits and three bits over, which make the leading
    /// 7. For -1 the sign fills the top digit as well.
    /// </summary>
    public static readonly TheoryData<string, long, bool, string> Cases = new()
    {
        { "zero", 0, false, "0" },
        { "thirty-two", 32, false, "10" },
        { "thirty-one padded", 31, true, "000000000000V" },
        { "largest", long.MaxValue, false, "7VVVVVVVVVVVV" },
        { "negative fills all digits", -1, false, "VVVVVVVVVVVVV" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Encode32(string name, long number, bool leadingZero, string expected)
    {
        _ = name;
        Assert.Equal(expected, Encoder.Encode32(number, leadingZero));
    }

    [Fact]
    public void WrapperPrefixesTheConvertedId()
    {
        var fixedId = new FixedIds(255);
        Assert.Equal("u_FF", new IdStringGeneratorWrapper(fixedId, IdStringGeneratorWrapper.UpperHex, "u_").GenerateId());
        // A null prefix works like an empty one. Without a converter, as in the next line, the id
        // is written in decimal.
        Assert.Equal("FF", new IdStringGeneratorWrapper(fixedId, IdStringGeneratorWrapper.UpperHex, null).GenerateId());
        Assert.Equal("p255", new IdStringGeneratorWrapper(fixedId, "p").GenerateId());
        Assert.Equal("ff", new IdStringGeneratorWrapper(fixedId, IdStringGeneratorWrapper.LowerHex, "").GenerateId());
        // 255 is 7 * 32 + 31, so it ends in 7V and is padded with zeros to 13 digits.
        Assert.Equal("000000000007V", new IdStringGeneratorWrapper(fixedId, IdStringGeneratorWrapper.Base32LeadingZero, "").GenerateId());

        Assert.Equal("base generator must be provided", Assert.Throws<ArgumentException>(() => new IdStringGeneratorWrapper(null!, "x")).Message);
        Assert.Equal("converter must be provided", Assert.Throws<ArgumentException>(() => new IdStringGeneratorWrapper(fixedId, null!, "x")).Message);
    }

    private sealed class FixedIds(long id) : IIdGenerator<long>
    {
        public long GenerateId() => id;

        /// <summary>
        /// Never ends by itself, so whoever enumerates it has to stop.
        /// </summary>
        public IEnumerator<long> GetEnumerator()
        {
            while (true)
            {
                yield return id;
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
