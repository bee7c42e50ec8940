/*
 * Feeds ClickLatch one frame at a time and compares the states it reports with those expected for
 * the whole journey. A click that starts and ends between two polls never shows in the polled
 * state, so the latch must use the counts to report it held for one frame and then released. Its
 * answers depend on earlier frames, so each journey gets a new latch.
 */
using Riverhaul.Desktop;

namespace Riverhaul.Tests.Desktop;

public sealed class ClickLatchTests
{
    // Each frame: (button down at the poll, presses and releases since the last poll) -> state reported.
    public static TheoryData<string, (bool Down, int Presses, int Releases)[], bool[]> Journeys => new()
    {
        { "a held click", [(false, 0, 0), (true, 1, 0), (true, 0, 0), (false, 0, 1), (false, 0, 0)], [false, true, true, false, false] },
        { "a click inside one frame", [(false, 0, 0), (false, 1, 1), (false, 0, 0)], [false, true, false] },
        { "two quick clicks in a row", [(false, 1, 1), (false, 0, 0), (false, 1, 1), (false, 0, 0)], [true, false, true, false] },
        { "quick click then a press held", [(false, 1, 1), (true, 1, 0), (true, 0, 0)], [true, false, true] },
        { "released and pressed again between two polls", [(true, 1, 0), (true, 1, 1), (true, 0, 0), (false, 0, 1)], [true, false, true, false] },
        { "nothing counted (polling only)", [(false, 0, 0), (true, 0, 0), (false, 0, 0)], [false, true, false] },
    };

    /// <summary>
    /// In "released and pressed again", frame two polls as down but must report false, or the two
    /// clicks would merge into one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Journeys), DisableDiscoveryEnumeration = true)]
    public void Next_PolledStateAndCountedClicks_EveryClickShowsHeldThenReleased(string journey, (bool Down, int Presses, int Releases)[] frames, bool[] expected)
    {
        var latch = new ClickLatch();
        var reported = new bool[frames.Length];
        for (int i = 0; i < frames.Length; i++)
            reported[i] = latch.Next(frames[i].Down, frames[i].Presses, frames[i].Releases);

        Assert.True(expected.AsSpan().SequenceEqual(reported), $"{journey}: got {string.Join(", ", reported)}");
    }
}
