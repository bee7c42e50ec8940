/*
 * Checks that counting a label from 1 to 100,000 allocates exactly the strings it shows, and that
 * setting an unchanged number allocates nothing. The expected size is worked out first, then both
 * loops are measured on this thread. The exit code is 0 only if both checks hold.
 */
using System.Diagnostics;
using System.Globalization;
using Riverhaul.Platform.UI;

namespace Riverhaul.Benchmarks.UI;

/// <summary>A money label counted up one step per frame: bytes allocated against the bytes of the strings shown (goal: equal).</summary>
public sealed class CountUpScenario : IScenario
{
    private const int Steps = 100_000;

    public string Name => "count-up";

    public string Description => "money label count-up: bytes allocated per new number against the size of its string";

    public int Run(TextWriter output)
    {
        var label = new Text();
        label.SetNumber(0, "$");
        long stringBytes = 0;
        // A 64-bit string takes 22 bytes plus 2 per character, rounded up to a multiple of 8:
        // "$1,000" gives 22 + 12 = 34, so 40. The strings built here fall before the first counter
        // reading.
        for (long money = 1; money <= Steps; money++)
            stringBytes += (22 + (2L * ("$" + money.ToString("N0", CultureInfo.InvariantCulture)).Length) + 7) / 8 * 8;

        long before = GC.GetAllocatedBytesForCurrentThread();
        long started = Stopwatch.GetTimestamp();
        for (long money = 1; money <= Steps; money++)
            label.SetNumber(money, "$");
        var elapsed = Stopwatch.GetElapsedTime(started);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        before = GC.GetAllocatedBytesForCurrentThread();
        // The label already shows Steps from the loop above, so even the first call here repeats
        // the number.
        for (int i = 0; i < Steps; i++)
            label.SetNumber(Steps, "$");
        long unchanged = GC.GetAllocatedBytesForCurrentThread() - before;

        output.WriteLine($"steps: {Steps}, last text: {label.Value}");
        output.WriteLine($"allocated: {bytes} bytes ({(double)bytes / Steps:F2} per step); the strings shown take {stringBytes} bytes");
        output.WriteLine($"same number set {Steps} times: {unchanged} bytes");
        output.WriteLine($"time per step: {elapsed.TotalNanoseconds / Steps:F1} ns");
        return bytes == stringBytes && unchanged == 0 ? 0 : 1;
    }
}
