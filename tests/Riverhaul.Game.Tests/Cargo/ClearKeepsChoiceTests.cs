using Riverhaul.Game.Cargo;
using Riverhaul.Game.Content;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Tests.Cargo;

/// <summary>Clearing the load leaves the catalogue as the player left it: the chosen kind, its highlighted slot, and where the row stands.</summary>
public sealed class ClearKeepsChoiceTests
{
    private static int Highlighted(GameHost g)
    {
        int found = -1;
        for (int i = 0; i < g.Game.ListAllIcons.Count; i++)
        {
            if (g.Game.ListAllIcons[i].GetComponent<Slot>()!.AlreadyChoose.ActiveSelf)
            {
                Assert.True(found < 0, $"slots {found} and {i} both look chosen");
                found = i;
            }
        }
        return found;
    }

    // The money covers two items of the kind and a half: the third tap finds it short.
    // Then the player taps the slot of kind then (its own kind again when the same).
    [Theory]
    [InlineData(9, 7, 1, 7)]
    [InlineData(9, 8, 1, 7)]
    [InlineData(9, 7, 3, 7)]
    [InlineData(9, 8, 3, 8)]
    [InlineData(9, 8, 3, 7)]
    [InlineData(6, 3, 3, 3)]
    [InlineData(6, 5, 3, 4)]
    public void AfterClear_TheHighlightedSlotIsTheChosenKind_AndATapPlacesIt(int level, int kind, int taps, int then)
    {
        int price = LoadingDriver.Boot(level, money: 0).Game.ListPriceItems[kind];
        var g = LoadingDriver.Boot(level, money: 2L * price + price / 2, weightLevel: 5);
        g.OpenLoading();
        g.Host.FingerDown(g.Host.ScreenPointOf(SceneNames.Slot(kind)));
        g.Host.FingerUp();
        Assert.Equal(kind, g.Game.CurrentBucket);
        for (int t = 0; t < taps; t++)
        {
            g.PlaceAt(LoadingDriver.DeckSpots[t]);
            g.Seconds(0.5f);
        }
        Assert.NotEmpty(g.ShownItems());

        float scroll = g.Game.ChooseItemScroll.HorizontalNormalizedPosition;
        g.Click(SceneNames.ButtonClearAll);
        g.Seconds(0.5f);

        Assert.Empty(g.ShownItems());
        Assert.Equal(scroll, g.Game.ChooseItemScroll.HorizontalNormalizedPosition, 3);
        Assert.Equal(kind, g.Game.CurrentBucket);
        Assert.Equal(kind, Highlighted(g));

        // A tap on the deck places the kind that looks chosen.
        g.PlaceAt(LoadingDriver.DeckSpots[1]);
        g.Seconds(0.5f);
        var placed = g.ShownItems();
        Assert.Single(placed);
        Assert.Equal(kind, placed[0].GetComponent<ItemDrop>()!.indexValue);

        // The slots are where they were: a tap on one chooses its kind, the one highlighted, the one placed.
        g.Host.FingerDown(g.Host.ScreenPointOf(SceneNames.Slot(then)));
        g.Host.FingerUp();
        Assert.Equal(then, g.Game.CurrentBucket);
        Assert.Equal(then, Highlighted(g));
        g.PlaceAt(LoadingDriver.DeckSpots[2]);
        g.Seconds(0.5f);
        Assert.Equal(then, g.ShownItems()[^1].GetComponent<ItemDrop>()!.indexValue);
    }
}
