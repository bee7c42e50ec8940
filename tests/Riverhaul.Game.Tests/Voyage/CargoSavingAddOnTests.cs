/*
 * Measures the boat twice with the same AddOnTrial call, once without add-ons and once with the
 * chosen ones at stage 5, and asserts a ratio between the two results. The bounds are relative, so
 * a change that scales both runs alike leaves them standing. Each test writes its figures before
 * asserting, so they can be read when a bound fails.
 */
using Riverhaul.Game.Voyage;
using Xunit.Abstractions;

namespace Riverhaul.Game.Tests.Voyage;

/// <summary>
/// With a river that can take cargo, the add-ons that hold the boat and its load pay for
/// themselves where a player sails hastily: measured on the real stages with the automatic players.
/// </summary>
public sealed class CargoSavingAddOnTests(ITestOutputHelper output)
{
    [Fact]
    public void RailingCraneAndMastAtTheTop_KeepAQuarterMoreCargo_ForTheHastyPlayerOverStagesTenToEighteen()
    {
        var (bare, loaded) = AddOnTrial.CargoKept(StageTrial.NoAddOns);
        var (held, _) = AddOnTrial.CargoKept(AddOnTrial.Stages(5, AddOnKind.Railing, AddOnKind.Crane, AddOnKind.Mast));
        // The loaded total printed here comes from the run without add-ons; the other run's is
        // discarded.
        output.WriteLine($"${held:N0} kept with railing, crane and mast at 5, ${bare:N0} at 0, of ${loaded:N0} loaded");
        Assert.True(held >= 1.25 * bare, $"${held} kept with the add-ons against ${bare} without");
    }

    [Fact]
    public void CabinAtTheTop_CarriesLessTurnOnAfterAHalfSecondHoldIsLetGo()
    {
        var (bare, heldBare) = AddOnTrial.TurnOfAHold(StageTrial.NoAddOns);
        var (steady, heldSteady) = AddOnTrial.TurnOfAHold(AddOnTrial.Stages(5, AddOnKind.Cabin));
        output.WriteLine($"after the release: {steady:0.00}° with the cabin at 5, {bare:0.00}° at 0 (while held {heldSteady:0.0}° and {heldBare:0.0}°)");
        // Keeps the ratio below meaningful: with hardly any turn to reduce, it would compare
        // noise.
        Assert.True(bare > 0.5f, $"the boat turned on by only {bare}° at stage 0");
        Assert.True(steady <= 0.85f * bare, $"{steady}° after the release with the cabin at the top against {bare}° without");
    }

    [Fact]
    public void MotorAtTheTop_ReachesTheFirstFinishAFifthSooner()
    {
        float slow = AddOnTrial.SecondsToFirstFinish(StageTrial.NoAddOns);
        float fast = AddOnTrial.SecondsToFirstFinish(AddOnTrial.Stages(5, AddOnKind.Motor));
        output.WriteLine($"{fast:0.00} s to the finish with the motor at 5, {slow:0.00} s at 0");
        // The ratio is of times, so 12 s without the motor demands 10 s or less with it.
        Assert.True(slow >= 1.2f * fast, $"{fast} s with the motor at the top against {slow} s without");
    }
}
