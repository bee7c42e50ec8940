/*
 * Checks that the key table reaches every engine key and uses no raylib key twice, and that window
 * points are flipped to a y axis that points up.
 */
using Riverhaul.Desktop;
using Riverhaul.Platform.Input;

namespace Riverhaul.Tests.Desktop;

public sealed class KeyMapTests
{
    [Fact]
    public void Pairs_CoverEveryEngineKey()
    {
        var mapped = new HashSet<Key>();
        // The set swallows repeats, so two raylib keys may share one engine key.
        foreach (var (key, _) in KeyMap.Pairs)
            mapped.Add(key);

        foreach (var key in Enum.GetValues<Key>())
        {
            // Key.None is the one value that may go without a pair.
            if (key != Key.None)
                Assert.Contains(key, mapped);
        }
    }

    [Fact]
    public void Pairs_GiveEachRaylibKeyOneMeaning()
    {
        var seen = new HashSet<Raylib_cs.KeyboardKey>();
        foreach (var (_, raylib) in KeyMap.Pairs)
            Assert.True(seen.Add(raylib), $"{raylib} is mapped twice");
    }

    [Theory]
    [InlineData(0f, 0f, 960, 0f, 960f)]
    [InlineData(100f, 960f, 960, 100f, 0f)]
    [InlineData(270f, 300f, 600, 270f, 300f)]
    public void FlipY_TopLeftWindowPoint_BecomesBottomLeftScreenPoint(float x, float y, int height, float ex, float ey)
    {
        // Only y changes, to height minus y: 960 in a window 960 high becomes 0.
        Assert.Equal(new System.Numerics.Vector2(ex, ey), InputReader.FlipY(new System.Numerics.Vector2(x, y), height));
    }
}
