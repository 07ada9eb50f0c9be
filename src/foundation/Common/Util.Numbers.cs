using System.Globalization;
using System.Numerics;

namespace Corvel.Common;

public static partial class Util
{
    private const int DigitsPerGroup = 3;
    private const int ShownFractionDigits = 2;
    private const double FractionScale = 100.0;
    private const int FirstTwoLetterDigits = 16;
    private const int LettersInAlphabet = 26;
    private static readonly string[] SingleLetterSuffixes = [string.Empty, "K", "M", "B", "T"];

    /// <summary>The leading thousands group with two cut (not rounded) digits and a suffix for the number of
    /// groups: 1234 gives 1.23K, 10^15 gives 1AA. Numbers of up to three digits stay as they are.</summary>
    public static string ToAlphabet(this BigInteger number)
    {
        string s = number.ToString(CultureInfo.InvariantCulture);
        bool neg = number.Sign < 0;
        if ((neg && s.Length <= 4) || (number.Sign > 0 && s.Length <= DigitsPerGroup))
        {
            return s;
        }
        return Abbreviate(s, neg);
    }

    /// <summary>The same abbreviation of the integer part of a decimal text; a negative text of four digits
    /// stays as it is here ("-1234").</summary>
    public static string ToAlphabet(this string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        int dot = value.IndexOf('.', StringComparison.Ordinal);
        string integer = dot >= 0 ? value[..dot] : value;
        bool neg = integer[0] == '-';
        int digits = neg ? integer.Length - 1 : integer.Length;
        if (neg ? digits <= 4 : digits <= DigitsPerGroup)
        {
            return integer;
        }
        return Abbreviate(integer, neg);
    }

    private static string Abbreviate(string s, bool neg)
    {
        int start = neg ? 1 : 0;
        int length = s.Length - start;
        int lead = length % DigitsPerGroup == 0 ? DigitsPerGroup : length % DigitsPerGroup;
        int end = Math.Min(start + lead + ShownFractionDigits, length + start);
        // Parsed and printed with the player's number format, so the decimal separator follows the device.
        int d = int.Parse(s[start..end], NumberStyles.Integer, CultureInfo.CurrentCulture);
        string shown = (d / FractionScale).ToString(CultureInfo.CurrentCulture);
        return (neg ? "-" : string.Empty) + shown + Suffix(length);
    }

    private static string Suffix(int digits)
    {
        if (digits < FirstTwoLetterDigits)
        {
            return SingleLetterSuffixes[(digits - 1) / DigitsPerGroup];
        }
        int q = (digits - FirstTwoLetterDigits) / DigitsPerGroup;
        return new string([(char)('A' + q / LettersInAlphabet), (char)('A' + q % LettersInAlphabet)]);
    }
}
