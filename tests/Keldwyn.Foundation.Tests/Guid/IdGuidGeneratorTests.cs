/*
 * Pins the exact GUID text that IdGuidGenerator builds from a clock, an identifier and a sequence
 * number, replacing Clock with a delegate so that no result depends on the real time.
 */
using Corvel.Common.GUID;

namespace Keldwyn.Foundation.Tests.Guid;

public sealed class IdGuidGeneratorTests
{
    private static readonly long UnixEpochTicks = DateTime.UnixEpoch.Ticks;

    [Fact]
    public void GuidHoldsMicrosecondsSequenceAndIdentifier()
    {
        // Ten ticks make one microsecond, so the time part of the GUID has to read back as this
        // hex number.
        long ticks = UnixEpochTicks + 0x0000_1234_5678_9ABCL * 10;
        var generator = new IdGuidGenerator(new byte[] { 1, 2, 3, 4, 5, 6 }) { Clock = () => ticks };

        Assert.Equal("00001234-5678-9abc-0605-040302010000", generator.GenerateId().ToString());
        // The clock has not moved, so only the sequence in the last two bytes grows, from 0000 to
        // 0001.
        Assert.Equal("00001234-5678-9abc-0605-040302010001", generator.GenerateId().ToString());
    }

    [Fact]
    public void ShortIdentifierIsPaddedWithZerosBeforeIt()
    {
        var generator = new IdGuidGenerator(0x0A0BL, new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc))
        {
            Clock = () => new DateTime(2000, 1, 1, 0, 0, 1, DateTimeKind.Utc).Ticks,
        };
        // One second after the custom epoch is 1,000,000 microseconds, which is 0xF4240.
        Assert.Equal("00000000-000f-4240-0000-00000a0b0000", generator.GenerateId().ToString());
    }

    [Fact]
    public void ErrorsUseTheFixedMessages()
    {
        Assert.Equal("Identifier too long", Assert.Throws<ApplicationException>(() => new IdGuidGenerator(new byte[7])).Message);

        long ticks = UnixEpochTicks + 1_000;
        var generator = new IdGuidGenerator { Clock = () => ticks };
        generator.GenerateId();
        ticks -= 100;
        Assert.Equal("Clock is running backwards", Assert.Throws<ApplicationException>(() => generator.GenerateId()).Message);
    }
}
