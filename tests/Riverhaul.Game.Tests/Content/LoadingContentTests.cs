/*
 * Checks that the shipped content fits the code that indexes it: lists read with the same slot or
 * level number have enough entries, and objects carry the components looked up on them. The first
 * test drives the loading screen through repeated visits; the rest boot a game and read its lists
 * and objects without playing. A new cargo kind, add-on part or capacity level has to be entered
 * in all the lists compared here.
 */
using Riverhaul.Game.Cargo;
using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Cargo;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Upgrade;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform.Effects;
using Riverhaul.Platform.Input;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Rendering;

namespace Riverhaul.Game.Tests.Content;

/// <summary>The shipped content that the upgrade and loading rules index and rely on.</summary>
public sealed class LoadingContentTests
{
    [Fact]
    public void GoButton_IsShownOnEveryOpeningOfTheLoadingScreen()
    {
        var g = LoadingDriver.Boot(level: 2);
        // A button that is hidden by the launch and not brought back would still pass the first
        // visit, so the round is repeated.
        for (int visit = 0; visit < 3; visit++)
        {
            g.OpenLoading();
            Assert.True(g.Game.ButtonGo.ActiveInHierarchy, $"visit {visit}");
            g.Click(SceneNames.ButtonGo);
            Assert.False(g.Game.ButtonGo.ActiveInHierarchy);
            // The retry button belongs to the voyage, so time runs on before it is clicked; the
            // retry then makes way for the next opening.
            g.Seconds(2f);
            g.Click(SceneNames.ButtonRetryInGamePlay);
        }
    }

    [Fact]
    public void CatalogueLists_HaveOneEntryPerSlot()
    {
        var game = GameHost.Boot().Game;
        int kinds = game.ListAllIcons.Count;
        // Empty lists would satisfy the equalities below and skip the loop, so this comes first.
        Assert.True(kinds > 0);
        Assert.Equal(kinds, game.ListAllTemplates.Count);
        Assert.Equal(kinds, game.ListPriceItems.Count);
        Assert.Equal(kinds, game.ListItemValue.Count);
        // Only this list may be longer than the number of kinds; the spare entries are not
        // checked.
        Assert.True(game.ImageIcons.Count >= kinds);
        for (int i = 0; i < kinds; i++)
        {
            Assert.NotNull(game.ListAllIcons[i].GetComponent<Slot>());
            Assert.NotNull(game.ListAllIcons[i].GetComponent<PressButton>());
            // These names mark other buttons: WeightUpgrade is the capacity button and
            // CanvasUpgradeBoat the parent of the add-on buttons, as UpgradeContent asserts below.
            // A cargo slot must match neither.
            Assert.NotEqual(SceneNames.WeightUpgrade, game.ListAllIcons[i].Name);
            Assert.NotEqual(SceneNames.CanvasUpgradeBoat, game.ListAllIcons[i].Parent?.Name);
        }
    }

    [Fact]
    public void ItemTemplates_CarryWhatPlacementRemovalAndLaunchUse()
    {
        var game = GameHost.Boot().Game;
        for (int i = 0; i < game.ListAllTemplates.Count; i++)
        {
            var template = game.ListAllTemplates[i];
            var drop = template.GetComponent<ItemDrop>();
            Assert.NotNull(drop);
            // The template's own number must equal its place in the list, since the price and
            // value lists hold its entry at that same index.
            Assert.Equal(i, drop.indexValue);
            // Same compares references, so the close button must be a direct child of this very
            // template and not of one that looks alike.
            Assert.Same(template, drop.ButtonClose.Parent);
            Assert.NotNull(drop.ButtonClose.GetComponent<OnClickClose>());
            Assert.NotNull(drop.ButtonClose.GetComponent<Collider>());
            Assert.NotNull(template.GetComponent<Rigidbody>());
            Assert.NotNull(template.GetComponent<Collider>());
            Assert.NotNull(template.GetComponent<Outline>());
            Assert.NotNull(template.GetComponent<MeshRenderer>());
            Assert.NotNull(template.GetComponent<Selectable>());
            Assert.NotNull(template.GetComponent<SelectableRendererColorEdit>());
        }
        var trail = GameHost.Boot().Scene.FindComponent<DragTrailEdit>();
        Assert.NotNull(trail);
        Assert.NotNull(trail.template?.GetComponent<TrailLine>());
    }

    [Fact]
    public void UpgradeContent_HasEightAddOnsWithButtonsAndParts_AndPriceAndUnlockLaddersTheyIndex()
    {
        var g = GameHost.Boot();
        var game = g.Game;
        Assert.Equal(GameManager.AddOnCount, game.ListButtonUpgradeBoat.Count);
        Assert.Equal(GameManager.AddOnCount, g.Boat.ListAddsOnObject.Count);
        Assert.Equal(SceneNames.WeightUpgrade, game.ButtonPriceWeight.Name);
        Assert.NotNull(game.ButtonPriceWeight.GetComponent<UpgradeBoatSlot>());
        for (int i = 0; i < GameManager.AddOnCount; i++)
        {
            var button = game.ListButtonUpgradeBoat[i];
            Assert.Equal(SceneNames.CanvasUpgradeBoat, button.Parent?.Name);
            Assert.NotNull(button.GetComponent<UpgradeBoatSlot>());
            Assert.NotNull(button.GetComponent<PressButton>());
            // Counted for each add-on separately, so the price and unlock lists must cover the
            // longest ladder.
            int parts = g.Boat.ListAddsOnObject[i].Children.Count;
            Assert.True(parts >= 1);
            // An add-on at level L < parts reads the unlock level at L and the price at L + 1.
            Assert.True(game.ListPriceUpgradeBoat.Count > parts, $"add-on {i}: {parts} parts, {game.ListPriceUpgradeBoat.Count} prices");
            // Asks for one entry more than those reads use: 3 parts read indices 0 to 2, yet the
            // list needs at least 4. The climb test in EconomyClimbTests accepts 3.
            Assert.True(game.ListMinimumLevelsUpgradeBoat.Count > parts, $"add-on {i}: {parts} parts, {game.ListMinimumLevelsUpgradeBoat.Count} unlock levels");
        }
        // Starts at 1 because the first purchase reads the price at 0 + 1; entry 0 is not checked.
        for (int n = 1; n < game.ListPriceUpgradeBoat.Count; n++)
            Assert.True(game.ListPriceUpgradeBoat[n] > 0);
    }

    [Fact]
    public void CapacityLadder_PricesEveryLevelTheButtonCanOffer()
    {
        var game = GameHost.Boot().Game;
        Assert.True(game.ListWeightPrice.Count >= game.ListWeightValue.Count);
        // Level 0 is not bought: the first purchase leads to level 1 and pays entry 1. Each step
        // must also add capacity, so a player cannot pay for nothing.
        for (int w = 1; w < game.ListWeightValue.Count; w++)
        {
            Assert.True(game.ListWeightPrice[w] > 0, $"capacity level {w} is free");
            Assert.True(game.ListWeightValue[w] > game.ListWeightValue[w - 1]);
        }
    }

    [Fact]
    public void UpgradeEffects_AreThere_EachWithAParticleEffect()
    {
        var game = GameHost.Boot().Game;
        // Assert.All passes on an empty list, so the lists are first shown to hold something.
        Assert.NotEmpty(game.ListParticleBigUpgrade);
        Assert.NotEmpty(game.ListParticleUpgrade);
        Assert.All(game.ListParticleBigUpgrade, e => Assert.NotNull(e.GetComponent<ParticleEffect>()));
        Assert.All(game.ListParticleUpgrade, e => Assert.NotNull(e.GetComponent<ParticleEffect>()));
    }

    [Fact]
    public void PayoutArithmetic_StaysWithin32Bits_ForEveryItemAtTheTopCapacity()
    {
        var game = GameHost.Boot().Game;
        long topCapacity = game.ListWeightValue[^1];
        // Uses the top capacity as the number of items, as if each weighed one unit. Heavier kinds
        // fit fewer times, so this bounds the real payout from above. Since topCapacity is long,
        // the product itself cannot wrap at 32 bits.
        for (int i = 0; i < game.ListItemValue.Count; i++)
            Assert.True(game.ListItemValue[i] * topCapacity * 5 < int.MaxValue, $"item {i}: value {game.ListItemValue[i]}");
        long load = 0;
        // Finds the dearest full load of a single kind; a mixed load of as many items cannot cost
        // more.
        for (int i = 0; i < game.ListPriceItems.Count; i++)
            load = Math.Max(load, game.ListPriceItems[i] * topCapacity);
        Assert.True(load < int.MaxValue, "a full load's total fits the total caption");
    }
}
