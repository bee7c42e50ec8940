using Riverhaul.Game.Content;
using Riverhaul.Game.Content.Templates;
using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;

namespace Riverhaul.Game.Tests.Content;

/// <summary>
/// What the next cargo kind, add-on or screen must bring with it: each one added without its part
/// stops loudly here instead of playing on silently (a kind free and worth nothing, an add-on that
/// grows a horn, a screen the handlers never hear of).
/// </summary>
public sealed class ContentTrapTests
{
    [Fact]
    public void EveryCargoKindPastTheFree_CostsAndPaysSomething()
    {
        var game = GameHost.Boot().Game;
        Assert.Equal(game.ListAllIcons.Count, game.ListPriceItems.Count);
        for (int kind = 1; kind < game.ListPriceItems.Count; kind++)
        {
            Assert.True(game.ListPriceItems[kind] > 0, $"kind {kind} is free");
            Assert.True(game.ListItemValue[kind] > 0, $"kind {kind} pays nothing");
        }
    }

    [Fact]
    public void AKindPastTheContentsPrices_StopsTheBuildSayingWhichPriceIsMissing()
    {
        var game = new GameManager();
        int priced = 20 + EconomyContent.TopItemPrices.Length;

        EconomyContent.Apply(game, priced);
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => EconomyContent.Apply(new GameManager(), priced + 1));
        Assert.Contains(nameof(EconomyContent.TopItemPrices), error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void EveryAddOnKind_BuildsPartsOfItsOwn_AndAnUnknownOneStopsTheBuild()
    {
        var scene = new Scene();
        var kinds = Enum.GetValues<AddOnKind>();
        foreach (var kind in kinds)
        {
            var holder = scene.CreateObject("Holder" + kind);
            BoatAddOns.Build((int)kind, 0, holder);
            Assert.True(holder.Children.Count > 0, $"{kind} builds no parts");
        }
        var stray = scene.CreateObject("Stray");
        Assert.Throws<ArgumentOutOfRangeException>(() => BoatAddOns.Build(kinds.Length, 0, stray));
        Assert.Equal(SceneNames.AddOnButtons.Length, kinds.Length);
    }

    // A handler created while the game runs hears at once how every screen stands, each one of the enum.
    [Fact]
    public void AScreenHandler_CatchesUpWithEveryScreen_WhenItIsCreated()
    {
        var g = GameHost.Boot();
        g.Frames();
        var probe = g.Scene.CreateObject("Probe").AddComponent(new ScreenProbe());

        Assert.Equal(Enum.GetValues<GameScreen>(), probe.Heard.Select(h => h.Screen).ToArray());
        foreach (var (screen, shown) in probe.Heard)
            Assert.Equal(g.Game.IsShown(screen), shown);
    }

    internal sealed class ScreenProbe : ScreenHandler
    {
        public List<(GameScreen Screen, bool Shown)> Heard { get; } = [];

        protected override void OnScreen(GameScreen screen, bool shown) => Heard.Add((screen, shown));
    }
}
