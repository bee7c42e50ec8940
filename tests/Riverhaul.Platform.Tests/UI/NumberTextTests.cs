/*
 * Checks the text that SetNumber builds from a prefix and a number, and what it costs in memory.
 * The cost matters for counters that change each frame, so the tests pin string identity, the
 * version counter and the exact bytes allocated on the current thread.
 */
using System.Globalization;
using Riverhaul.Platform.UI;

namespace Riverhaul.Platform.Tests.UI;

public class NumberTextTests
{
    /// <summary>
    /// The minus sign comes after the prefix. long.MinValue has no positive counterpart in a long,
    /// so plain negation would overflow, and the 200-character prefix tries a text far longer than
    /// usual.
    /// </summary>
    public static TheoryData<long, string, string> Numbers() => new()
    {
        { 0, "$", "$0" },
        { 7, "$", "$7" },
        { 999, "$", "$999" },
        { 1000, "$", "$1,000" },
        { 1234567, "$", "$1,234,567" },
        { 2500, "+", "+2,500" },
        { 350, "Total : -$", "Total : -$350" },
        { -1234, "", "-1,234" },
        { long.MaxValue, "", "9,223,372,036,854,775,807" },
        { long.MinValue, "$", "$-9,223,372,036,854,775,808" },
        { 42, new string('#', 200), new string('#', 200) + "42" },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void SetNumber_ShowsThePrefixAndTheNumberWithGroupSeparators_WhateverTheDeviceCulture(long number, string prefix, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German formatting groups with dots, so 1000 would read 1.000 if the current culture
            // leaked in. The finally block puts the culture back for other tests on this thread.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var text = new Text();

            text.SetNumber(number, prefix);

            Assert.Equal(expected, text.Value);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void SetNumber_SameNumberAgain_KeepsTheTextAndItsVersion()
    {
        var text = new Text();
        text.SetNumber(1500, "$");
        var shown = text.Value;
        int version = text.Version;

        text.SetNumber(1500, "$");

        // Same reference, not just equal text: a repeated number must neither build a string nor
        // raise the version.
        Assert.Same(shown, text.Value);
        Assert.Equal(version, text.Version);
    }

    /// <summary>Bytes of a string of <paramref name="length"/> characters on a 64-bit runtime.</summary>
    private static long StringBytes(int length) => (22 + (2L * length) + 7) / 8 * 8;

    [Fact]
    public void CountUp_AllocatesOnlyTheNewStrings_AndGoingBackToARecentNumberAllocatesNothing()
    {
        var text = new Text();
        text.SetNumber(0, "$");
        // Summed up before measuring starts, so the strings made here stay out of the count. "$37"
        // has 3 characters and takes (22 + 6 + 7) / 8 × 8 = 32 bytes.
        long expected = 0;
        for (long money = 37; money <= 100_000; money += 37)
            expected += StringBytes(("$" + money.ToString("N0", CultureInfo.InvariantCulture)).Length);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (long money = 37; money <= 100_000; money += 37)
            text.SetNumber(money, "$");
        long countUp = GC.GetAllocatedBytesForCurrentThread() - before;

        before = GC.GetAllocatedBytesForCurrentThread();
        // Alternates between the last two numbers of the count, 2702 × 37 and 2701 × 37. Both
        // strings must still be held for the total to be zero, and the odd last step leaves 99,937
        // showing.
        for (int i = 0; i < 1000; i++)
            text.SetNumber(i % 2 == 0 ? 99_974 : 99_937, "$");
        long back = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal("$99,937", text.Value);
        Assert.Equal(expected, countUp);
        Assert.Equal(0, back);
    }
}
