namespace Corvel.Common.GUID;

/// <summary>Numbers in base 32 with the extended-hex alphabet of RFC 4648 (0–9 then A–V).</summary>
public static class Encoder
{
    public const string EncodingChars = "0123456789ABCDEFGHIJKLMNOPQRSTUV";

    /// <summary>13 base-32 digits hold 65 bits, enough for any 64-bit number.</summary>
    private const int MaxDigits = 13;
    private const int BitsPerDigit = 5;
    private const int DigitMask = 31;

    /// <summary>Most significant digit first; 0 gives "0". The shift keeps the sign, so a negative number
    /// never reaches 0 and fills all 13 digits.</summary>
    public static string Encode32(long number, bool withLeadingZero)
    {
        Span<char> buffer = stackalloc char[MaxDigits];
        int pos = MaxDigits - 1;
        while (true)
        {
            buffer[pos] = EncodingChars[(int)(number & DigitMask)];
            if (pos == 0)
            {
                break;
            }
            number >>= BitsPerDigit;
            if (number == 0)
            {
                break;
            }
            pos--;
        }
        string digits = new(buffer[pos..]);
        return withLeadingZero ? digits.PadLeft(MaxDigits, '0') : digits;
    }
}
