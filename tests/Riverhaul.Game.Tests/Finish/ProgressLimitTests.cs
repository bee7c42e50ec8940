using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Tests.Voyage;
using Riverhaul.Platform.Storage;

namespace Riverhaul.Game.Tests.Finish;

/// <summary>
/// Progress at the top of its range (a stored level or a balance as large as their numbers hold)
/// stays there: a won finish neither wraps the level round to a negative one nor the money.
/// </summary>
public sealed class ProgressLimitTests
{
    [Theory]
    [InlineData(int.MaxValue, 500L)]
    [InlineData(int.MaxValue - 1, 500L)]
    [InlineData(int.MaxValue - 1, long.MaxValue - 3)]
    public void WonFinish_AtTheTopOfTheLevelOrMoney_StaysThereAndPlaysOn(int level, long money)
    {
        var g = Voyages.BootAt(level, money);
        var store = g.Preferences;
        Voyages.Load(g, Voyages.Deck(2));
        Voyages.Launch(g);

        Assert.True(Voyages.SailToFinish(g), "the finish was not reached");

        Assert.True(g.Game.ButtonNext.ActiveInHierarchy, "the finish was not won");
        int expectedLevel = level == int.MaxValue ? int.MaxValue : level + 1;
        Assert.Equal(expectedLevel, g.Game.Level);
        Assert.Equal(expectedLevel, store.GetInt(GameManager.LevelKey));
        Assert.True(g.Game.Money >= money - 100, $"money {g.Game.Money}");
        Assert.Equal(g.Game.Money.ToString(MoneyFormat.Culture), store.GetString(GameManager.MoneyKey));

        // The next stage is reached and played as usual.
        g.Click(SceneNames.ButtonNext);
        Assert.True(g.Host.RunUntil(() => g.Game.ButtonPlay.ActiveInHierarchy, 1800), "the boat never arrived");
        g.Click(SceneNames.ButtonPlay);
        Voyages.Load(g, Voyages.Deck(2));
        Voyages.Launch(g);
        Assert.True(g.Game.isGoBoat);
    }

    [Fact]
    public void QuitDuringTheCountUp_WithMoneyAtTheTop_KeepsItAtTheTop()
    {
        var g = Voyages.BootAt(int.MaxValue - 1, long.MaxValue - 3);
        Voyages.Load(g, Voyages.Deck(4));
        Voyages.Launch(g);
        Voyages.Steer(g, () => !g.Game.isGoBoat);
        g.Seconds(3.5f);

        g.Host.Quit();

        Assert.Equal(long.MaxValue, g.Game.Money);
        Assert.Equal(long.MaxValue.ToString(MoneyFormat.Culture), g.Preferences.GetString(GameManager.MoneyKey));
    }
}
