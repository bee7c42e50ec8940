/*
 * Sails one whole voyage, from loading the deck through launch and steering to the end screen, and
 * writes the state at each stage to the test output. Nothing is asserted, so it fails only when a
 * step throws.
 */
using Riverhaul.Game.Tests.Support;
using Xunit.Abstractions;

namespace Riverhaul.Game.Tests.Voyage;

public sealed class ExploreTests(ITestOutputHelper output)
{
    [Fact]
    public void Explore()
    {
        var g = GameHost.Boot();
        Voyages.Load(g, Voyages.Deck(10));
        output.WriteLine($"money {g.Game.Money} items {g.Game.AllUsedBox.Count} total {g.Game.TotalPrice}");
        Voyages.Launch(g);
        output.WriteLine($"go {g.Game.isGoBoat} boat {g.Boat.Transform.Position} max {g.Game.MaxPointEachLevel}");
        for (int i = 0; i < g.Game.AllUsedBox.Count; i++) output.WriteLine($" item {g.Game.AllUsedBox[i].Transform.Position}");
        int n = 0;
        // The callback both logs and decides when to stop. It prints on calls 1, 21, 41 and so on,
        // since n is tested before it is incremented, and returns true once isGoBoat goes off.
        bool fin = Voyages.Steer(g, () => { if (n++ % 20 == 0) output.WriteLine($"t{n} boat {g.Boat.Transform.Position} v {g.Boat.rb.Velocity} e {g.Boat.Transform.EulerAngles} go {g.Game.isGoBoat} c {g.Boat.countCheckFailed} top {g.Boat.isTop} item0 {g.Game.AllUsedBox[0].Transform.Position} {g.Game.AllUsedBox[0].ActiveInHierarchy}"); return !g.Game.isGoBoat; });
        output.WriteLine($"fin {fin} boat {g.Boat.Transform.Position} retry {g.Game.ButtonRetry.ActiveInHierarchy}");
        g.Seconds(10);
        output.WriteLine($"money {g.Game.Money} level {g.Game.Level} stars {g.Boat.currentStar} value {g.Game.CurrentValue} next {g.Game.ButtonNext.ActiveInHierarchy}");
        foreach (var e in g.Host.LogLines.Entries) output.WriteLine(e.Level + " " + e.Message);
    }
}
