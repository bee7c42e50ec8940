using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Cargo;
using Riverhaul.Game.Tests.Support;

namespace Riverhaul.Game.Tests.Voyage;

/// <summary>
/// Closing the game in the moment between the go button and the hand-over of the boat, while the
/// load can still be taken back, gives the load back as the retry button does then; once the boat
/// is on the course the load is spent.
/// </summary>
public sealed class QuitDuringLaunchTests
{
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(1.2f, true)]
    [InlineData(2.5f, false)]
    public void Quit_AfterGo_RefundsTheLoadOnlyBeforeTheHandOver(float secondsAfterGo, bool refunded)
    {
        var g = LoadingDriver.Boot(level: 3, money: 5000);
        g.OpenLoading();
        g.Choose(2);
        for (int i = 0; i < 4; i++)
            g.PlaceAt(LoadingDriver.DeckSpots[i]);
        long before = g.Game.Money + g.Game.TotalPrice;
        Assert.True(g.Game.TotalPrice > 0);
        long afterLoading = g.Game.Money;

        g.Click(SceneNames.ButtonGo);
        g.Seconds(secondsAfterGo);
        g.Host.Quit();

        long expected = refunded ? before : afterLoading;
        Assert.Equal(expected, g.Game.Money);
        Assert.Equal(expected.ToString(MoneyFormat.Culture), g.Preferences.GetString(GameManager.MoneyKey));
        var again = GameHost.Boot(g.Preferences);
        Assert.Equal(expected, again.Game.Money);
    }
}
