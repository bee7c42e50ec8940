/*
 * Checks that the button table pairs each engine button with one raylib button of its own, and
 * that trigger readings are rescaled to run from 0 to 1.
 */
using Riverhaul.Desktop;
using EngineButton = Riverhaul.Platform.Input.GamepadButton;

namespace Riverhaul.Tests.Desktop;

public sealed class GamepadMapTests
{
    [Fact]
    public void Pairs_CoverEveryEngineButton_EachRaylibButtonOnce()
    {
        var mapped = new HashSet<EngineButton>();
        var raylib = new HashSet<Raylib_cs.GamepadButton>();
        foreach (var (button, rl) in GamepadMap.Pairs)
        {
            Assert.True(mapped.Add(button), $"{button} is mapped twice");
            Assert.True(raylib.Add(rl), $"{rl} is mapped twice");
        }
        // Add has already ruled out repeats, so equal counts mean that no engine button is
        // missing.
        Assert.Equal(Enum.GetValues<EngineButton>().Length, mapped.Count);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Trigger_FromRaylibsRestAtMinusOne_ToZeroToOne(float raylib, float expected)
    {
        // A reading of 0 is halfway between -1 and 1 and gives 0.5; one below -1 is held at 0, and
        // so is NaN.
        Assert.Equal(expected, GamepadMap.Trigger(raylib), 1e-6f);
    }
}
