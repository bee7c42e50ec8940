using System.Globalization;

namespace Riverhaul.Platform.UI;

/// <summary>
/// The texts of the last few numbers a label showed ("$1,234"), so that showing a number again
/// builds no string and a count-up builds exactly one string per new number. Formats on the stack.
/// </summary>
internal sealed class NumberTextCache
{
    private const int Slots = 8;
    private const int LongestPrefixOnTheStack = 96;

    private readonly long[] _numbers = new long[Slots];
    private readonly string?[] _prefixes = new string?[Slots];
    private readonly string?[] _texts = new string?[Slots];
    private int _next;

    /// <summary><paramref name="prefix"/> followed by <paramref name="number"/> in the invariant "N0" format.</summary>
    public string Get(long number, string prefix)
    {
        for (int i = 0; i < Slots; i++)
        {
            if (_texts[i] is { } cached && _numbers[i] == number && (ReferenceEquals(_prefixes[i], prefix) || _prefixes[i] == prefix))
                return cached;
        }
        string text = Format(number, prefix);
        _numbers[_next] = number;
        _prefixes[_next] = prefix;
        _texts[_next] = text;
        _next = (_next + 1) % Slots;
        return text;
    }

    private static string Format(long number, string prefix)
    {
        if (prefix.Length > LongestPrefixOnTheStack)
            return prefix + number.ToString("N0", CultureInfo.InvariantCulture);
        // 26 characters hold any long in N0 (19 digits, 6 separators, a sign).
        Span<char> buffer = stackalloc char[LongestPrefixOnTheStack + 32];
        prefix.AsSpan().CopyTo(buffer);
        number.TryFormat(buffer[prefix.Length..], out int written, "N0", CultureInfo.InvariantCulture);
        return new string(buffer[..(prefix.Length + written)]);
    }
}
